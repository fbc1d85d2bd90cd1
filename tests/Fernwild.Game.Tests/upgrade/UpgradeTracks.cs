using com.orvik.fernwild.art;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.upgrade;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.upgrade;

public enum Track
{
    Animal,
    Habitat,
    Income,
}

/// <summary>
/// The upgrade cards' side of a <see cref="TestZoo"/>: habitats of the animal "Lynx" whose steps
/// earn nothing (so only the tests move the wallet), the stored levels and video flags of the three
/// tracks, and a rewarded video on the zoo's manual network.
/// </summary>
internal static class UpgradeTracks
{
    public const string Animal = "Lynx";
    public const int Cost = 100;

    public static readonly Color HabitatColor = new(0.2f, 0.6f, 0.9f);

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>The icon the art made for the Lynx of a tier.</summary>
    public static Sprite TierIcon(int tier) => Resources.Load<Sprite>(ResourcePaths.Icon(Animal, tier))!;

    public static Sprite HabitatIcon => Resources.Load<Sprite>(ResourcePaths.HabitatIcon(Animal))!;

    /// <summary>A table of <paramref name="length"/> steps, each bought for <paramref name="cost"/>; the listed steps are paid by video.</summary>
    public static UpgradeData[] Steps(int length, int cost = Cost, params int[] videoSteps) =>
        Enumerable.Range(0, length).Select(i => new UpgradeData(i == 0 ? 0 : cost, 0, videoSteps.Contains(i))).ToArray();

    public static HabitatData NewData(this TestContent content, string name, UpgradeData[]? animal = null, UpgradeData[]? habitat = null, UpgradeData[]? income = null, int unlockCost = 0) =>
        content.Add(name, unlockCost, animal ?? Steps(11), habitat ?? Steps(6), income ?? Steps(6), Animal, color: HabitatColor);

    public static int LevelOf(HabitatData data, Track track) => track switch
    {
        Track.Animal => data.AnimalLevel,
        Track.Habitat => data.HabitatLevel,
        _ => data.IncomeLevel,
    };

    public static void SetLevel(HabitatData data, Track track, int level)
    {
        switch (track)
        {
            case Track.Animal:
                data.AnimalLevel = level;
                break;
            case Track.Habitat:
                data.HabitatLevel = level;
                break;
            default:
                data.IncomeLevel = level;
                break;
        }
    }

    public static string FlagKey(Track track) => $"LAST_UPGRADE_RV_KEY_com.orvik.fernwild.upgrade.UpgradeItem{track}";

    /// <summary>The stored flag of a kind: 1 by video, 0 by gold, -1 when never written.</summary>
    public static int Flag(Track track) => StoredSettings.GetInt(FlagKey(track), -1);

    public static UpgradeItem Item(this UpgradeBar bar, Track track) => track switch
    {
        Track.Animal => bar.Animal,
        Track.Habitat => bar.Habitat,
        _ => bar.Income,
    };

    public static void SetGold(float gold)
    {
        Wallet.AddCurrency(Currency.GOLD, gold - Gold);
    }

    /// <summary>The zoo's one rewarded video on its manual network.</summary>
    public static RewardedAd Video(this TestZoo zoo) => zoo.Ads!.Rewarded();

    /// <summary>Loads the zoo; with <paramref name="videoReady"/>, the network initialises and a rewarded video loads.</summary>
    public static void LoadWithVideo(this TestZoo zoo, bool videoReady = true)
    {
        zoo.Load();
        if (videoReady)
        {
            zoo.Ads!.Initialize();
            zoo.Ads.Load(zoo.Video());
        }
    }

    /// <summary>The player watches the video on screen to its end (or closes it early) and it reloads.</summary>
    public static void WatchVideo(this TestZoo zoo, bool earnReward = true)
    {
        var ads = zoo.Ads!;
        var video = zoo.Video();
        ads.Network.FireOpening(video);
        if (earnReward)
        {
            ads.Network.FireUserEarnedReward(video);
        }

        ads.Network.FireClosed(video);
        zoo.H.Run(1f);
        ads.Load(video);
    }

    public static void Select(this TestZoo zoo, int index)
    {
        zoo.Selector.SelectHabitat(zoo.Habitats[index]);
        zoo.H.Run(0.75f);
        Assert.Equal(index, zoo.Selector.HabitatSelectedIndex);
    }
}
