using com.orvik.ads;

namespace Fernwild.Game.Tests.ads;

[Collection(StaticStateCollection.Name)]
public sealed class AdmobControllerLookupTests : GameTestBase
{
    private AdsRig? _ads;

    public override void Dispose()
    {
        _ads?.Dispose();
        base.Dispose();
    }

    /// <summary>A registry of rewarded units with the given aliases, of which those at the ready indices have a video loaded.</summary>
    private AdmobRewardedVideo[] Registry(string aliases, string ready, string[]? interstitials = null, string[]? banners = null)
    {
        var names = Split(aliases);
        _ads = new AdsRig(H, AdsRig.Registry(names, interstitials, banners));
        H.Load();
        _ads.Initialize();
        foreach (var index in Split(ready).Select(int.Parse))
        {
            _ads.Load(_ads.Rewarded($"rv-{index}"));
        }

        return [.. AdmobController.Instance!.m_RewardedVideos];
    }

    private static string[] Split(string list) => list.Length == 0 ? [] : list.Split(',');

    private static int IndexOf(AdmobRewardedVideo[] units, AdmobRewardedVideo? found) => found is null ? -1 : Array.IndexOf(units, found);

    [Theory]
    [InlineData("A,B", "1", "A,B", 1)] // the first alias's unit is not ready: the second alias's unit
    [InlineData("B,A", "0", "A,B", 0)] // ... even though that unit stands first in the registry
    [InlineData("B,A", "0,1", "A,B", 1)] // both ready: the first alias wins over registry order
    [InlineData("A,B", "0,1", "B,A", 1)]
    [InlineData("A,A", "1", "A", 1)] // same alias twice: the first ready one in list order
    [InlineData("A,A", "0,1", "A", 0)]
    [InlineData("A,B", "", "A,B", -1)] // no ready unit
    [InlineData("A,B", "0,1", "", -1)] // an empty alias array
    [InlineData("A,B", "0,1", "C", -1)] // an alias that names no unit
    [InlineData("A,B", "0,1", "a", -1)] // aliases compare case-sensitively
    [InlineData("", "", "A", -1)] // an empty registry
    public void AListOfAliases_IsAListOfPreferences(string registry, string ready, string query, int expected)
    {
        var units = Registry(registry, ready);

        Assert.Equal(expected, IndexOf(units, AdmobController.GetRewardedVideo(Split(query))));
    }

    [Theory]
    [InlineData("A,B", "1", 1)]
    [InlineData("A,B", "0,1", 0)]
    [InlineData("A,B", "", -1)]
    [InlineData("", "", -1)]
    public void GetRewardedVideoWithoutArguments_FindsTheFirstReadyUnitInListOrder(string registry, string ready, int expected)
    {
        var units = Registry(registry, ready);

        Assert.Equal(expected, IndexOf(units, AdmobController.GetRewardedVideo()));
    }

    [Theory]
    [InlineData("A,B", "", "B", 1)] // found by its alias while it has no video loaded
    [InlineData("A,A", "1", "A", 0)] // the first with that alias in list order, ready or not
    [InlineData("A,B", "0,1", "a", -1)]
    [InlineData("A,B", "0,1", "", -1)]
    public void ASingleAlias_FindsItsUnit_WhetherReadyOrNot(string registry, string ready, string alias, int expected)
    {
        var units = Registry(registry, ready);

        Assert.Equal(expected, IndexOf(units, AdmobController.GetRewardedVideo(alias)));
    }

    [Fact]
    public void AUnitWhoseVideoIsOnScreenOrReloading_IsPassedOver()
    {
        var units = Registry("A,B", "0,1");

        units[0].Show(() => { });
        Assert.Same(units[1], AdmobController.GetRewardedVideo());
        Assert.Same(units[1], AdmobController.GetRewardedVideo(["A", "B"]));

        _ads!.Network.FireClosed(_ads.Rewarded("rv-0"));
        H.Tick();
        Assert.Same(units[1], AdmobController.GetRewardedVideo());

        _ads.Load(_ads.Rewarded("rv-0"));
        Assert.Same(units[0], AdmobController.GetRewardedVideo());
    }

    [Fact]
    public void InterstitialsAndBanners_AreFoundByAlias_InListOrder()
    {
        Registry("A", "0", interstitials: ["I1", "I2", "I2"], banners: ["B1", "B2"]);
        var controller = AdmobController.Instance!;

        Assert.Same(controller.m_Interstitials[1], AdmobController.GetInterstitial("I2"));
        Assert.Same(controller.m_Banners[1], AdmobController.GetBanner("B2"));
        Assert.Null(AdmobController.GetInterstitial("B1"));
        Assert.Null(AdmobController.GetBanner("i1"));
        Assert.Null(AdmobController.GetInterstitial(Array.Empty<string>()));
        Assert.Null(AdmobController.GetBanner(Array.Empty<string>()));
    }

    [Fact]
    public void EveryLookup_FindsNone_BeforeTheControllerExists()
    {
        Assert.Null(AdmobController.Instance);

        Assert.Null(AdmobController.GetRewardedVideo());
        Assert.Null(AdmobController.GetRewardedVideo("A"));
        Assert.Null(AdmobController.GetRewardedVideo(["A"]));
        Assert.Null(AdmobController.GetInterstitial());
        Assert.Null(AdmobController.GetInterstitial("A"));
        Assert.Null(AdmobController.GetInterstitial(["A"]));
        Assert.Null(AdmobController.GetBanner());
        Assert.Null(AdmobController.GetBanner("A"));
        Assert.Null(AdmobController.GetBanner(["A"]));
    }

    [Fact]
    public void LookupsThatTestReadiness_FindNoUnit_UntilTheNetworkIsInitialised()
    {
        _ads = new AdsRig(H, AdsRig.Registry(["A"]));
        H.Load();
        H.Run(1f);

        Assert.Null(AdmobController.GetRewardedVideo());
        Assert.Null(AdmobController.GetRewardedVideo(["A"]));
        Assert.NotNull(AdmobController.GetRewardedVideo("A"));
    }
}
