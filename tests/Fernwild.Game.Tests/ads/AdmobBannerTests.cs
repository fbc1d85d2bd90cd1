using com.orvik.ads;
using Fernwild.Services.Ads;
using AdPosition = com.orvik.ads.AdPosition;
using State = com.orvik.ads.AdmobBanner.State;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class AdmobBannerTests : GameTestBase
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames meet a whole-second wait without
    /// rounding: 16 frames make 2 s.
    /// </summary>
    private const float Frame = 0.125f;

    private AdsRig? _ads;

    public override void Dispose()
    {
        // The rig goes before the harness it was built on; it is still null if a test ends before
        // Start.
        _ads?.Dispose();
        base.Dispose();
    }

    private AdsRig Ads => _ads!;

    /// <summary>
    /// Usable only once the scene is loaded, because the controller's Instance is null until then.
    /// </summary>
    private static AdmobBanner Unit => AdmobController.Instance!.m_Banners[0];

    /// <summary>The view of the unit's latest request.</summary>
    private BannerView View => Ads.Network.BannerViews[^1];

    /// <summary>What the unit told the network to do with its views, in order.</summary>
    private IReadOnlyList<AdNetworkCallKind> Told => Ads.Network.Calls
        .Where(c => c.Ad is BannerView && c.Kind is AdNetworkCallKind.Show or AdNetworkCallKind.Hide)
        .Select(c => c.Kind)
        .ToList();

    /// <summary>
    /// A state change is logged even while nothing has loaded, so these lines show changes that
    /// Told cannot.
    /// </summary>
    private IReadOnlyList<string> ChangeLines => LogSink.Lines.Where(l => l.StartsWith("[AdmobBanner]", StringComparison.Ordinal)).ToList();

    /// <summary>The scene is loaded with the banner authored as given; the network is not initialised yet.</summary>
    private void Start(State initial = State.Visible, AdPosition position = AdPosition.Bottom, AdmobConfig? config = null, bool developmentBuild = false)
    {
        _ads = new AdsRig(H, config: config, developmentBuild: developmentBuild);
        H.Load();

        // Read only when the first request is made, after the network's initialisation.
        Unit.m_InitialState = initial;
        Unit.m_BannerPosition = position;
    }

    /// <summary>
    /// The tick is needed because the unit takes in the network's event on the next frame, not when
    /// it fires.
    /// </summary>
    private void Load()
    {
        Ads.Network.FireLoaded(View);
        H.Tick(Frame);
    }

    [Theory]
    [InlineData(State.Visible)]
    [InlineData(State.Hidden)]
    public void ALoadedBanner_TakesItsInitialState(State initial)
    {
        Start(initial);
        Ads.Initialize();
        Ads.Network.FireLoaded(View);
        Assert.False(Unit.IsReady);

        H.Tick(Frame);

        var visible = initial == State.Visible;
        Assert.True(Unit.IsReady);
        Assert.Equal(visible, Unit.IsShowing);
        Assert.Equal(visible, View.IsVisible);
        // A hidden start is an explicit Hide to the network, not the mere absence of a Show.
        Assert.Equal([visible ? AdNetworkCallKind.Show : AdNetworkCallKind.Hide], Told);
        Assert.Equal([$"[AdmobBanner] Change State: {initial}"], ChangeLines);
        Assert.Same(Unit, AdmobController.GetBanner());
    }

    [Fact]
    public void AHiddenBanner_ShowsOnceItsStateChangesToVisible()
    {
        Start(State.Hidden);
        Ads.Initialize();
        Load();

        // Once the banner is loaded a change acts at once, so no tick follows.
        Unit.ChangeState(State.Visible);

        Assert.True(Unit.IsShowing);
        Assert.True(View.IsVisible);
        Assert.Equal("[AdmobBanner] Change State: Visible", ChangeLines[^1]);
    }

    [Theory]
    [InlineData(AdPosition.Top)]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.TopLeft)]
    [InlineData(AdPosition.TopRight)]
    [InlineData(AdPosition.BottomLeft)]
    [InlineData(AdPosition.BottomRight)]
    [InlineData(AdPosition.Center)]
    public void TheView_IsAStandardBannerAtTheAuthoredPlace(AdPosition position)
    {
        Start(position: position);
        Ads.Initialize();

        // The unit's position enum and the network's are separate types; number and name must both
        // agree, or a banner would land in another place.
        Assert.Equal((int)position, (int)View.Position);
        Assert.Equal(position.ToString(), View.Position.ToString());
        Assert.Equal(AdSize.Banner, View.Size);
        Assert.Equal("sample-android-banner-0001", View.AdUnitId);
        Assert.Single(Ads.Network.Calls, c => c.Kind == AdNetworkCallKind.LoadAd && c.Ad == View);
    }

    /// <summary>
    /// Either switch is enough on its own to replace the configured id.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithTestAdsOrInADevelopmentBuild_TheDefaultBannerIdIsLoaded(bool useTestAds, bool developmentBuild)
    {
        Start(config: new AdmobConfig("AdmobConfig", useTestAds: useTestAds), developmentBuild: developmentBuild);
        Ads.Initialize();

        Assert.Equal("test-banner", View.AdUnitId);
    }

    [Fact]
    public void AHiddenStateAskedForBeforeTheFirstLoad_AppliesAsItLoads()
    {
        Start(State.Visible);
        Ads.Initialize();

        Unit.ChangeState(State.Hidden);
        Assert.Equal(["[AdmobBanner] Change State: Hidden"], ChangeLines);
        // Before the load the new state is only remembered; the view hears of it when the banner
        // arrives.
        Assert.Empty(Told);

        Load();

        Assert.Equal([AdNetworkCallKind.Hide], Told);
        Assert.True(Unit.IsReady);
        Assert.False(Unit.IsShowing);
        Assert.False(View.IsVisible);
    }

    [Fact]
    public void AFailedLoad_IsRetriedSilentlyWithANewViewWhoseRequestResetsTheState()
    {
        Start(State.Visible);
        Unit.m_TimeToTryAgain = 2f;
        Ads.Initialize();
        var failed = View;
        // Emptied so that the later check covers the whole log, which proves that the failure and
        // the retry write nothing.
        LogSink.Clear();

        Ads.Network.FireFailedToLoad(failed, "No fill");
        H.Tick(Frame);
        Unit.ChangeState(State.Hidden);
        Assert.False(Unit.IsReady);

        // The tick above delivers the failure and the wait counts from there: 1.875 s later the
        // old view still stands, and one more frame reaches 2 s.
        H.Run(2f - Frame, Frame);
        Assert.Same(failed, View);
        H.Tick(Frame);

        Assert.NotSame(failed, View);
        Assert.True(failed.IsDestroyed);
        Assert.Equal(["[AdmobBanner] Change State: Hidden"], LogSink.Lines);

        // The retry's request put the state back to the initial one, which applies at the load.
        Load();
        Assert.True(Unit.IsShowing);
        Assert.Equal([AdNetworkCallKind.Show], Told);
        Assert.Equal("[AdmobBanner] Change State: Visible", ChangeLines[^1]);
    }

    [Fact]
    public void ShowBeforeTheLoad_TellsTheNetworkButIsNotShowingUntilTheLoad()
    {
        Start(State.Hidden);
        // With no view requested yet, both calls pass without effect.
        Unit.Show();
        Unit.Hide();
        Assert.Empty(Told);

        Ads.Initialize();
        Unit.Show();

        Assert.Equal([AdNetworkCallKind.Show], Told);
        Assert.True(View.IsVisible);
        Assert.False(Unit.IsShowing);

        Load();
        // The load applies the initial Hidden state, which overrides the earlier Show.
        Assert.False(Unit.IsShowing);
        Assert.Equal([AdNetworkCallKind.Show, AdNetworkCallKind.Hide], Told);

        Unit.Show();
        Assert.True(Unit.IsShowing);
        Unit.Hide();
        Assert.False(Unit.IsShowing);
        // Direct Show and Hide calls log no state change; the one line comes from the load.
        Assert.Equal("[AdmobBanner] Change State: Hidden", Assert.Single(ChangeLines));
    }

    [Fact]
    public void ABannerBehaviourThatStartsBeforeAnyBannerLoaded_ChangesNothing()
    {
        // Created before the scene loads, so it starts while no banner is ready, and it does not
        // try again later.
        H.Create("Banner").AddComponent(new BannerBehaviour { m_NewState = State.Hidden });
        Start(State.Visible);
        Ads.Initialize();
        Load();

        Assert.True(Unit.IsShowing);
        Assert.Equal(["[AdmobBanner] Change State: Visible"], ChangeLines);
    }

    [Fact]
    public void ABannerBehaviourThatStartsOnceABannerIsReady_SetsItsState()
    {
        Start(State.Visible);
        Ads.Initialize();
        Load();

        H.Create("Late banner").AddComponent(new BannerBehaviour { m_NewState = State.Hidden });
        // Gives the new component the frame in which it starts.
        H.Tick(Frame);

        Assert.False(Unit.IsShowing);
        Assert.False(View.IsVisible);
    }

    [Fact]
    public void ADestroyedUnit_DestroysItsView_AndHearsNothingMore()
    {
        Start();
        Ads.Initialize();
        // Held in a local because View follows the latest request, and a wrongly made retry would
        // move it.
        var view = View;
        Scene.Destroy(Unit.Object);
        H.Tick(Frame);

        Ads.Network.FireFailedToLoad(view, "late");
        // Leaves time for a retry, which would show as a second banner view.
        H.Run(10f, Frame);

        Assert.True(view.IsDestroyed);
        Assert.Single(Ads.Network.BannerViews);
        Assert.False(Unit.IsReady);
    }
}
