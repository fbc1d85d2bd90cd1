using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.upgrade;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.ads;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.upgrade;

public enum Track
{
    Animal,
    Habitat,
    Income,
}

/// <summary>
/// A row of real habitats with the selector and camera focus, the upgrade bar on a HUD canvas,
/// and the advertising layer on a manual ad network. Habitats earn nothing, so only the tests
/// move the wallet. Icons are registered for the animal "Lynx".
/// </summary>
internal sealed class UpgradeRig : IDisposable
{
    public const string Animal = "Lynx";
    public const int Cost = 100;

    public static readonly Color HabitatColor = new(0.2f, 0.6f, 0.9f);
    public static readonly Sprite[] TierIcons = [new("Icon/Lynx_merge0"), new("Icon/Lynx_merge1"), new("Icon/Lynx_merge2")];
    public static readonly Sprite HabitatIcon = new("Icon/Lynx_habitat");

    public UpgradeRig(SceneHarness h, params HabitatData[] row)
    {
        H = h;
        Ads = new AdsRig(h);
        for (var tier = 0; tier < TierIcons.Length; tier++)
        {
            Resources.Register($"Icon/{Animal}_merge{tier}", TierIcons[tier]);
        }

        Resources.Register($"Icon/{Animal}_habitat", HabitatIcon);

        var config = new GameConfig("GameConfig", generationInterval: 1e6f);
        var focus = h.Create("Main Camera").AddComponent(new FocusCamera { m_Duration = 0.5f, m_Curve = AnimationCurve.Linear() });
        var swipe = h.Create("Swipe").AddComponent(new SwipeDetector { alwaysCheckInput = true });
        Data = row;
        Habitats = row.Select((data, i) => h.Create($"Habitat {i}").AddComponent(new Habitat { m_Data = data })).ToArray();
        Selector = h.Create("Selector").AddComponent(new HabitatSelector { m_SwipeDetector = swipe, m_Habitats = Habitats });
        h.Scene.Container.Bind(config);
        h.Scene.Container.Bind(focus);
        h.Scene.Container.Bind(Selector);

        var hud = h.Create("HUD");
        hud.AddComponent<Canvas>();
        Bar = UpgradeItemView.Build(hud);
    }

    public SceneHarness H { get; }

    public AdsRig Ads { get; }

    public HabitatData[] Data { get; }

    public Habitat[] Habitats { get; }

    public HabitatSelector Selector { get; }

    public UpgradeBar Bar { get; }

    public RewardedAd Video => Ads.Rewarded();

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>A table of <paramref name="length"/> steps, each bought for <paramref name="cost"/>; the listed steps are paid by video.</summary>
    public static UpgradeData[] Steps(int length, int cost = Cost, params int[] videoSteps) =>
        Enumerable.Range(0, length).Select(i => new UpgradeData(i == 0 ? 0 : cost, 0, videoSteps.Contains(i))).ToArray();

    public static HabitatData NewData(string name, UpgradeData[]? animal = null, UpgradeData[]? habitat = null, UpgradeData[]? income = null, int unlockCost = 0) =>
        new(name, Animal, HabitatData.AnimalRarity.Common, HabitatColor, unlockCost, animal ?? Steps(11), habitat ?? Steps(6), income ?? Steps(6), new FloatVariable("double", 1f));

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

    public UpgradeItem Item(Track track) => track switch
    {
        Track.Animal => Bar.Animal,
        Track.Habitat => Bar.Habitat,
        _ => Bar.Income,
    };

    /// <summary>Loads the scene; with <paramref name="videoReady"/>, the network initialises and a rewarded video loads.</summary>
    public void Load(bool videoReady = true)
    {
        H.Load();
        if (videoReady)
        {
            Ads.Initialize();
            Ads.Load(Video);
        }
    }

    public static void SetGold(float gold)
    {
        Wallet.AddCurrency(Currency.GOLD, gold - Gold);
    }

    /// <summary>The player watches the video on screen to its end (or closes it early) and it reloads.</summary>
    public void WatchVideo(bool earnReward = true)
    {
        Ads.Network.FireOpening(Video);
        if (earnReward)
        {
            Ads.Network.FireUserEarnedReward(Video);
        }

        Ads.Network.FireClosed(Video);
        H.Run(1f);
        Ads.Load(Video);
    }

    public void Select(int index)
    {
        Selector.SelectHabitat(Habitats[index]);
        H.Run(0.75f);
        Assert.Equal(index, Selector.HabitatSelectedIndex);
    }

    public void Dispose() => Ads.Dispose();
}
