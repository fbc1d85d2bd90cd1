/*
 * Holds the toast card's computed rectangle against the HUD as it is really laid out. The scene is
 * resized and the HUD built in it, while the card comes from the window size and line count alone.
 */
using com.orvik.fernwild.scene;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Ui;

[Collection(StaticStateCollection.Name)]
public sealed class ToastOverlayLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 8)]
    [InlineData(1080, 1920, 6)]
    [InlineData(270, 480, 8)]
    [InlineData(1280, 800, 8)]
    [InlineData(600, 2000, 3)]
    public void TheCard_LiesBelowTheGoldAndRateDisplays_AndInsideTheWindow(int width, int height, int lines)
    {
        using var h = new SceneHarness();
        h.Scene.Screen.Resize(width, height);
        Hud.Build(h.Scene);

        var card = ToastOverlay.CardFor(width, height, lines);

        // Screen rectangles have their origin at the bottom; the card's is at the top.
        foreach (var name in new[] { "GoldPill", "RatePill" })
        {
            var pill = h.Scene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Flips the pill's lower edge to a distance from the top: with a height of 960 and a Y
            // of 880 it is 80, so the card must start at 80 or lower down.
            var pillBottomFromTop = height - pill.Y;
            Assert.True(card.Y >= pillBottomFromTop, $"the card's top {card.Y} lies above the bottom {pillBottomFromTop} of {name}");
        }

        Assert.True(card.X >= 0 && card.X + card.Width <= width);
        Assert.True(card.Y + card.Height <= height);
        // More lines may never make the card shorter than a one-line card.
        Assert.True(card.Height >= ToastOverlay.CardFor(width, height, 1).Height);
    }
}
