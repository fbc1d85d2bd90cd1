using System.Numerics;
using com.orvik.fernwild.utils;

namespace Fernwild.Game.Tests.habitat;

/// <summary>The price sign takes its press through a 3D button: a drag that starts and ends on it is no press.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LockedSignDragTests : IDisposable
{
    private TestZoo _zoo = null!;

    public void Dispose() => _zoo?.Dispose();

    [Theory]
    [InlineData(0f, true)]
    [InlineData(15f, true)]
    [InlineData(60f, false)]
    public void ThePriceSign_UnlocksOnAPress_ButNotOnADragAcrossIt(float drag, bool unlocks)
    {
        _zoo = TestZoo.Build(TestContent.Row((250, 0)), gold: 1000f);
        var sign = _zoo.Slot(0).Sign;
        Assert.NotNull(sign.GetComponent<Button3D>());
        _zoo.H.Tick();
        var at = _zoo.OnScreen(sign.Transform.Position);

        // Every release lands on the sign: only the distance from the press decides.
        var edge = _zoo.OnScreen(sign.Transform.TransformPoint(new Vector3(1.5f, 0, 0)));
        Assert.True(edge.X - at.X > drag, $"the sign spans only {edge.X - at.X} px right of its centre");

        _zoo.H.Press(at);
        _zoo.H.Tick();
        _zoo.H.Release(at + new Vector2(drag, 0));
        _zoo.H.Tick();
        Assert.Equal(unlocks, _zoo.Data[0].IsUnlocked);
        Assert.Equal(unlocks ? 750f : 1000f, TestZoo.Gold);
    }
}
