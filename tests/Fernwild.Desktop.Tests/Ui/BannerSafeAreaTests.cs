using System.Numerics;
using com.orvik.fernwild.core;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Engine.Testing;
using Fernwild.Services.Ads;
using Raylib_cs;
using static Fernwild.Desktop.Tests.Support.WindowRects;

namespace Fernwild.Desktop.Tests.Ui;

/// <summary>
/// The shipped HUD under banners, laid out as the host gives it the banners' insets: the gold
/// display and the upgrade cards move into what the banners leave, and a press finds them there.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class BannerSafeAreaTests
{
    private static readonly string[] s_topBand = ["GoldPill", "RatePill"];
    private static readonly string[] s_cards = ["UpgradeAnimal", "UpgradeHabitat", "UpgradeIncome"];

    // The game's toast (a video that is not ready, the locked swipe) stands above the cards.
    private static readonly string[] s_bottomBand = [.. s_cards, "Toast"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(720, 1600)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void WithBannersAtTheTopAndTheBottom_TheGoldAndTheCardsAreClearOfThem_InsideTheWindow(int width, int height)
    {
        using var harness = new SceneHarness();
        using var banners = new ShownBanners(AdPosition.Top, AdPosition.Bottom);
        var strips = banners.At(width, height);
        var scene = RealGame.Build(width, height);
        var free = Rects(scene, height);

        scene.Screen.SetInsets(strips.TopInset, strips.BottomInset);

        Assert.Equal(2, strips.Strips.Count);
        var window = new Rectangle(0, 0, width, height);
        foreach (var (name, rect) in Rects(scene, height))
        {
            AssertInside(window, rect, name);
            foreach (var strip in strips.Strips)
            {
                Assert.False(Overlap(rect, strip), $"{name} ({rect.X}, {rect.Y}, {rect.Width}×{rect.Height}) is under the banner at y {strip.Y}");
            }

            // Moved by the banner on its side, no more: the bands keep their own layout.
            var shift = s_topBand.Contains(name) ? strips.TopInset : -strips.BottomInset;
            Assert.Equal(free[name].Y + shift, rect.Y, 2);
            Assert.Equal(free[name].Width, rect.Width, 2);
        }

        var toast = WindowRect(scene.FindObject("Toast")!, height);
        foreach (var card in s_cards)
        {
            Assert.False(Overlap(toast, WindowRect(scene.FindObject(card)!, height)), $"the toast covers {card}");
        }
    }

    [Theory]
    [InlineData(AdPosition.Top, true, false)]
    [InlineData(AdPosition.TopRight, true, false)]
    [InlineData(AdPosition.Bottom, false, true)]
    [InlineData(AdPosition.BottomLeft, false, true)]
    [InlineData(AdPosition.Center, false, false)]
    public void ABanner_InsetsTheEdgeItStandsOn_AndACentredOneNone(AdPosition position, bool top, bool bottom)
    {
        using var banners = new ShownBanners(position);

        var strips = banners.At(540, 960);

        var strip = Assert.Single(strips.Strips);
        Assert.Equal(top ? strip.Height : 0, strips.TopInset, 3);
        Assert.Equal(bottom ? strip.Height : 0, strips.BottomInset, 3);
    }

    [Fact]
    public void AHiddenOrUnloadedBanner_TakesNoRoom()
    {
        using var banners = new ShownBanners(AdPosition.Bottom);
        var loading = banners.Network.CreateBannerView("test-banner", AdSize.Banner, AdPosition.Top);
        loading.LoadAd(new AdRequest.Builder().Build());
        loading.Show();
        banners.Network.BannerViews[0].Hide();

        var strips = banners.At(540, 960);

        Assert.Empty(strips.Strips);
        Assert.Equal((0f, 0f), (strips.TopInset, strips.BottomInset));
    }

    [Fact]
    public void ACardAboveTheBottomBanner_BuysWhereItIsDrawn_AndAPressOnEitherBannerReachesNothing()
    {
        const int width = 540;
        const int height = 960;
        using var harness = new SceneHarness();
        harness.Store.SetFloat("Wallet.GOLD", 5000f);
        harness.Store.SetInt("FIRST_PLAY_KEY", 1);

        // The next habitat counts as announced, so its popup does not come up over the zoo.
        harness.Store.SetInt("Penguin_HAS_REACHED_MONEY_KEY", 1);
        using var banners = new ShownBanners(AdPosition.Top, AdPosition.Bottom);
        var strips = banners.At(width, height);
        var scene = RealGame.Build(width, height);
        scene.Load();
        var taps = 0;
        scene.FindComponent<PlayerCoinGeneration>()!.OnGenerate += () => taps++;
        var input = new HostInput();
        void Frame(float x, float y, bool down)
        {
            scene.Screen.SetInsets(strips.TopInset, strips.BottomInset);
            scene.Input.BeginFrame();
            input.Route(RawInput.Mouse(x, y, down), scene.Input, scene.Screen, null, default, strips);
            scene.Tick(1f / 60f);
        }

        void Click(Vector2 at)
        {
            Frame(at.X, at.Y, down: true);
            Frame(at.X, at.Y, down: false);
            Frame(at.X, at.Y, down: false);
        }

        Frame(-1, -1, down: false);
        Frame(-1, -1, down: false);
        var topStrip = strips.Strips.Single(s => s.Y == 0);
        var bottomStrip = strips.Strips.Single(s => s.Y > 0);

        // The top banner stands in the counted area: a press there is no tap on the zoo.
        Click(Centre(topStrip));
        Click(Centre(bottomStrip));
        Assert.Equal(0, taps);
        Assert.Equal(0, harness.Store.GetInt("Rabbit_HABITAT_LEVEL", 0));

        // The habitat card's level line, where it is drawn now, is a press on the card.
        var level = WindowRect(scene.FindObject("UpgradeHabitat")!.Children.Single(c => c.Name == "Level"), height);
        Click(Centre(level));
        Assert.Equal(1, harness.Store.GetInt("Rabbit_HABITAT_LEVEL", 0));

        // And the zoo still counts a tap beside the banner.
        Click(new Vector2(width / 2f, height / 2f));
        Assert.Equal(1, taps);
    }

    private static Dictionary<string, Rectangle> Rects(Scene scene, int height)
    {
        var rects = new Dictionary<string, Rectangle>();
        foreach (var name in s_topBand.Concat(s_bottomBand))
        {
            rects[name] = WindowRect(scene.FindObject(name)!, height);
        }

        return rects;
    }

    private static Rectangle WindowRect(SceneObject node, int height) =>
        UiRenderer.ToWindow(node.GetComponent<RectTransform>()!.ScreenRect, height);

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
