using System.Numerics;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.ui;

/// <summary>The offers' area, where a badge is placed in screen pixels from the area's centre.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScreenPixelAreaTests : IDisposable
{
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    [Fact]
    public void HalfTheScreenFromTheCentre_ReachesTheAreasCorner_AfterEveryResizeOrInsetChange()
    {
        var zoo = _zoo = TestZoo.Build(TestContent.Row((0, 10)));
        var badge = zoo.CoinOffer.Object.RequireComponent<RectTransform>();
        var area = zoo.CoinOffer.Object.Parent!.RequireComponent<RectTransform>();
        (int Width, int Height, float Top, float Bottom)[] windows =
            [(1080, 1920, 0, 0), (540, 960, 0, 0), (1600, 1900, 0, 0), (1600, 1900, 120, 150), (1080, 1920, 120, 150), (1080, 1920, 0, 0)];

        foreach (var (width, height, top, bottom) in windows)
        {
            zoo.Scene.Screen.Resize(width, height);
            zoo.Scene.Screen.SetInsets(top, bottom);
            zoo.H.Tick();
            badge.Transform.LocalPosition = new Vector3(width / 2f, height / 2f, 0);

            // The area's own rectangle is scaled to screen pixels, so its corner is read from its size on the canvas.
            var corner = area.ScreenFrame.Offset + (area.Size * area.Canvas!.ScaleFactor / 2);
            var centre = badge.ScreenRect.Center;
            var where = $"{width}×{height}, insets {top}/{bottom}";
            Assert.True(Vector2.Distance(corner, centre) < 0.5f, $"{where}: the badge's centre at {centre}, the area's corner at {corner}");

            // The badge itself keeps the canvas's scale.
            var scale = area.Canvas.ScaleFactor;
            Assert.True(MathF.Abs(badge.ScreenRect.Width - (badge.Size.X * scale)) < 0.5f, $"{where}: badge {badge.ScreenRect.Width} wide");
        }
    }
}
