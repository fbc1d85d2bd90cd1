/*
 * Checks the geometry of the full-screen ad card and the banner strips, and the wording of the
 * countdown. The card tests compute a layout for a window size and compare its rectangles with
 * each other, with the window and with points tried on the close button. The banner tests compare
 * strips with worked positions, then with the proportions and window bounds that hold at other
 * shapes. No window is opened, as the layout and text methods are called directly with plain
 * numbers.
 */
using System.Numerics;
using Fernwild.Desktop.Ui;
using Fernwild.Services.Ads;
using Raylib_cs;
using static Fernwild.Desktop.Tests.Support.WindowRects;

namespace Fernwild.Desktop.Tests.Ui;

/// <summary>
/// Expected values follow from a 1080-wide reference window, so a 540-wide one halves them.
/// </summary>
public sealed class AdOverlayLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(1280, 800)]
    [InlineData(600, 2000)]
    public void EveryPartOfTheCard_LiesInsideTheCard_AndTheCardInsideTheWindow(int width, int height)
    {
        var layout = AdOverlayLayout.Compute(width, height);

        AssertInside(new Rectangle(0, 0, width, height), layout.Card, "card");
        foreach (var (name, part) in Parts(layout))
        {
            AssertInside(layout.Card, part, name);
        }

        // The button is a circle, so its bounding square stands in for it in the containment
        // check.
        var close = new Rectangle(layout.CloseCentre.X - layout.CloseRadius, layout.CloseCentre.Y - layout.CloseRadius, layout.CloseRadius * 2, layout.CloseRadius * 2);
        AssertInside(layout.Card, close, "close button");

        // From the top down, nothing overlaps the next part.
        var stack = Parts(layout).Where(p => p.Name != "tag").Select(p => p.Rect).ToList();
        // Each part is compared only with the one before it, so this relies on Parts listing them
        // from top to bottom. The 0.01 px slack lets neighbours touch despite float rounding.
        for (var i = 1; i < stack.Count; i++)
        {
            Assert.True(stack[i].Y >= stack[i - 1].Y + stack[i - 1].Height - 0.01f, $"part {i} overlaps the one above it");
        }

        // The close button sits in the card's top-right corner, clear of the tag and above the picture.
        Assert.True(layout.CloseCentre.X > layout.Card.X + (layout.Card.Width * 0.85f));
        Assert.True(layout.CloseCentre.Y < layout.Art.Y);
        Assert.True(layout.CloseCentre.X - layout.CloseRadius > layout.Tag.X + layout.Tag.Width);
    }

    /// <summary>
    /// The radius follows the window: 46 px at 1080 wide becomes 23 px at 540.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 23)]
    [InlineData(1080, 1920, 46)]
    public void TheCloseButton_IsHitOnItAndJustAroundIt_NotElsewhere(int width, int height, float radius)
    {
        var layout = AdOverlayLayout.Compute(width, height);
        var c = layout.CloseCentre;

        Assert.Equal(radius, layout.CloseRadius, 3);
        Assert.True(layout.HitsClose(c));
        Assert.True(layout.HitsClose(c + new Vector2(radius, 0)));
        // The hit area reaches past the drawn circle by CloseSlop scaled with the layout's unit.
        // Probing half a pixel either side of that limit pins it without depending on rounding
        // exactly at the edge.
        Assert.True(layout.HitsClose(c + new Vector2(0, radius + (AdOverlayLayout.CloseSlop * layout.Unit) - 0.5f)));
        Assert.False(layout.HitsClose(c + new Vector2(0, radius + (AdOverlayLayout.CloseSlop * layout.Unit) + 0.5f)));
        // The middle of the card and the tag must not close the ad, however generous the slop is.
        Assert.False(layout.HitsClose(new Vector2(layout.Card.X + (layout.Card.Width / 2), layout.Card.Y + (layout.Card.Height / 2))));
        Assert.False(layout.HitsClose(new Vector2(layout.Tag.X + 4, layout.Tag.Y + 4)));
    }

    [Fact]
    public void APoppingCard_IsSmallerAroundTheSameCentre_AndItsCloseButtonMovesWithIt()
    {
        var settled = AdOverlayLayout.Compute(540, 960);
        var popping = AdOverlayLayout.Compute(540, 960, scale: 0.9f);

        Assert.Equal(settled.Card.Width * 0.9f, popping.Card.Width, 3);
        // The middle is compared rather than the corner, because a card shrinking about its centre
        // moves its X and Y inwards.
        Assert.Equal(settled.Card.X + (settled.Card.Width / 2), popping.Card.X + (popping.Card.Width / 2), 3);
        Assert.Equal(settled.Card.Y + (settled.Card.Height / 2), popping.Card.Y + (popping.Card.Height / 2), 3);
        Assert.True(popping.HitsClose(popping.CloseCentre));
        // The button sits away from the card's centre, so scaling the card must draw it inwards
        // too.
        Assert.NotEqual(settled.CloseCentre, popping.CloseCentre);
    }

    /// <summary>
    /// At 540 wide the scale is 0.5 and the strip is 480×75: centred it starts at (540 - 480) / 2 =
    /// 30, on the right at 60, and at the bottom at 960 - 75 = 885. At 1080×1920 it is 960×150, so
    /// the centred one also starts at (1920 - 150) / 2 = 885.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 540, 960, 30, 0)]
    [InlineData(AdPosition.Bottom, 540, 960, 30, 885)]
    [InlineData(AdPosition.TopLeft, 540, 960, 0, 0)]
    [InlineData(AdPosition.TopRight, 540, 960, 60, 0)]
    [InlineData(AdPosition.BottomLeft, 540, 960, 0, 885)]
    [InlineData(AdPosition.BottomRight, 1080, 1920, 120, 1770)]
    [InlineData(AdPosition.Center, 1080, 1920, 60, 885)]
    public void AStandardBanner_Is320By50DpAtTheWindowsScale_AtItsEdgeOrCorner(AdPosition position, int width, int height, float left, float top)
    {
        var strip = AdOverlayLayout.Banner(width, height, AdSize.Banner, position);

        // Width alone gives the scale here because these windows are all 9:16.
        var scale = width / 1080f;
        Assert.Equal(new Rectangle(left, top, 960 * scale, 150 * scale), strip);
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(1280, 800)]
    [InlineData(600, 2000)]
    [InlineData(1920, 1080)]
    public void ABanner_KeepsTheStandardProportions_InsideAnyWindow(int width, int height)
    {
        // Going through the enum's values brings a newly added position under this test as well.
        foreach (var position in Enum.GetValues<AdPosition>())
        {
            var strip = AdOverlayLayout.Banner(width, height, AdSize.Banner, position);

            // The ratio is 6.4 whatever the scale, so a strip squeezed on one axis to fit the
            // window would fail.
            Assert.Equal(320f / 50f, strip.Width / strip.Height, 3);
            AssertInside(new Rectangle(0, 0, width, height), strip, $"{position} banner");
        }
    }

    [Theory]
    [InlineData(true, 5.0, "Reward in 5 s", AdOverlay.NoRewardText)]
    [InlineData(true, 2.1, "Reward in 3 s", AdOverlay.NoRewardText)]
    [InlineData(true, 0.2, "Reward in 1 s", AdOverlay.NoRewardText)]
    [InlineData(true, 0.0, "Reward earned ✓", AdOverlay.DoneText)]
    [InlineData(false, 2.0, "Close in 2 s", AdOverlay.WaitText)]
    [InlineData(false, 1.5, "Close in 2 s", AdOverlay.WaitText)]
    [InlineData(false, 0.0, "Thanks for watching!", AdOverlay.DoneText)]
    public void TheCountdownLines_RoundTheSecondsLeftUp(bool rewarded, double remaining, string countdown, string note)
    {
        // Rounding up turns 2.1 s into 3 and 0.2 s into 1, so the finished lines appear only once
        // nothing is left.
        var seconds = AdOverlay.SecondsLeft(TimeSpan.FromSeconds(remaining));

        Assert.Equal((countdown, note), AdOverlay.Lines(rewarded, seconds));
    }

    /// <summary>
    /// Keep this list in top-to-bottom order after the tag; the stacking check compares neighbours,
    /// and the names end up in failure messages.
    /// </summary>
    private static IEnumerable<(string Name, Rectangle Rect)> Parts(AdOverlayLayout layout) =>
    [
        ("tag", layout.Tag),
        ("art", layout.Art),
        ("title", layout.Title),
        ("subtitle", layout.Subtitle),
        ("progress", layout.Progress),
        ("countdown", layout.Countdown),
        ("note", layout.Note),
    ];
}
