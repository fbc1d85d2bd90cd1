using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;
using Fernwild.Services.Ads;
using static Fernwild.Game.Tests.upgrade.UpgradeRig;

namespace Fernwild.Game.Tests.upgrade;

[Collection(StaticStateCollection.Name)]
public sealed class UpgradeItemTests : GameTestBase
{
    private UpgradeRig? _rig;

    public override void Dispose()
    {
        _rig?.Dispose();
        base.Dispose();
    }

    private UpgradeRig Rig(params HabitatData[] row) => _rig = new UpgradeRig(H, row.Length == 0 ? [NewData("H0")] : row);

    private int Shows => _rig!.Ads.Count(AdNetworkCallKind.Show);

    private static void AssertGoldPrice(UpgradeItem item, bool framed)
    {
        Assert.True(item.m_CurrencyCost.ActiveSelf);
        Assert.False(item.m_RewardedVideoCost.ActiveSelf);
        Assert.Equal(framed ? HabitatColor : UpgradeItem.GreyFrame, item.m_Frame.Color);
    }

    private static void AssertVideoPrice(UpgradeItem item)
    {
        Assert.False(item.m_CurrencyCost.ActiveSelf);
        Assert.True(item.m_RewardedVideoCost.ActiveSelf);
        Assert.Equal(HabitatColor, item.m_Frame.Color);
    }

    [Theory]
    [InlineData(Track.Animal, 1)]
    [InlineData(Track.Habitat, -1)]
    [InlineData(Track.Income, 0)]
    public void A_step_costing_exactly_the_gold_held_is_paid_with_gold(Track track, int storedFlag)
    {
        if (storedFlag >= 0)
        {
            StoredSettings.SetInt(FlagKey(track), storedFlag);
        }

        var rig = Rig();
        rig.Load();
        SetGold(100);
        var item = rig.Item(track);
        AssertGoldPrice(item, framed: true);
        Assert.Equal("100", item.m_Cost.Value);

        item.Upgrade();

        Assert.Equal(0f, Gold);
        Assert.Equal(1, LevelOf(rig.Data[0], track));
        Assert.Equal(0, Flag(track));
        Assert.Equal(0, Shows);
        Assert.Equal("LEVEL 1", item.m_Level.Value);
    }

    [Theory]
    [InlineData(Track.Animal)]
    [InlineData(Track.Habitat)]
    [InlineData(Track.Income)]
    public void At_level_0_an_unaffordable_step_shows_its_gold_price_in_grey_and_a_press_does_nothing(Track track)
    {
        var rig = Rig();
        rig.Load();
        SetGold(99);
        var item = rig.Item(track);

        Assert.Equal("LEVEL 0", item.m_Level.Value);
        Assert.Equal("100", item.m_Cost.Value);
        AssertGoldPrice(item, framed: false);

        item.Upgrade();

        Assert.Equal(99f, Gold);
        Assert.Equal(0, LevelOf(rig.Data[0], track));
        Assert.Equal(0, Shows);
        Assert.Equal(-1, Flag(track));
    }

    [Theory]
    [InlineData(Track.Animal, 0)]
    [InlineData(Track.Habitat, -1)]
    [InlineData(Track.Income, 0)]
    public void Above_level_0_an_unaffordable_step_after_a_gold_upgrade_is_offered_for_a_video(Track track, int storedFlag)
    {
        if (storedFlag >= 0)
        {
            StoredSettings.SetInt(FlagKey(track), storedFlag);
        }

        var data = NewData("H0");
        SetLevel(data, track, 3);
        var rig = Rig(data);
        rig.Load();
        SetGold(99);
        var item = rig.Item(track);
        AssertVideoPrice(item);
        Assert.Equal("100", item.m_Cost.Value);

        item.Upgrade();
        Assert.Equal(1, Shows);
        Assert.Same(Scene.FindComponent<com.orvik.ads.AdmobRewardedVideo>(), item.RewardedVideo);
        Assert.Equal(3, LevelOf(data, track));

        rig.WatchVideo();

        Assert.Equal(4, LevelOf(data, track));
        Assert.Equal(1, Flag(track));
        Assert.Equal(99f, Gold);
        Assert.Equal("LEVEL 4", item.m_Level.Value);

        // The next step is unaffordable too, but the fallback is not offered twice in a row.
        AssertGoldPrice(item, framed: false);
        item.Upgrade();
        Assert.Equal(1, Shows);
        Assert.Equal(4, LevelOf(data, track));
    }

    [Fact]
    public void The_video_fallback_flag_is_shared_by_every_habitat_s_button_of_the_same_kind()
    {
        var first = NewData("H0");
        var second = NewData("H1");
        foreach (var data in new[] { first, second })
        {
            data.IsUnlocked = true;
            data.HasReachedEnoughMoney = true;
            data.AnimalLevel = 3;
            data.HabitatLevel = 3;
        }

        var rig = Rig(first, second);
        rig.Load();
        rig.Select(0);
        var animal = rig.Bar.Animal;

        animal.Upgrade();
        rig.WatchVideo();
        Assert.Equal(4, first.AnimalLevel);

        rig.Select(1);
        AssertGoldPrice(animal, framed: false);
        AssertVideoPrice(rig.Bar.Habitat);
        animal.Upgrade();
        Assert.Equal(1, Shows);

        SetGold(100);
        animal.Upgrade();
        Assert.Equal(4, second.AnimalLevel);
        Assert.Equal(0, Flag(Track.Animal));

        rig.Select(0);
        AssertVideoPrice(animal);
    }

    [Fact]
    public void A_step_the_table_marks_for_video_is_paid_by_video_even_with_plenty_of_gold()
    {
        var data = NewData("H0", animal: Steps(11, 100, 4));
        data.AnimalLevel = 3;
        var rig = Rig(data);
        rig.Load();
        SetGold(10_000);
        var item = rig.Bar.Animal;
        AssertVideoPrice(item);

        item.Upgrade();
        Assert.Equal(10_000f, Gold);
        rig.WatchVideo();

        Assert.Equal(4, data.AnimalLevel);
        Assert.Equal(10_000f, Gold);
        Assert.Equal(1, Flag(Track.Animal));
    }

    [Fact]
    public void Without_a_ready_video_a_video_press_does_nothing_and_takes_no_gold()
    {
        var data = NewData("H0", income: Steps(6, 100, 1));
        var rig = Rig(data);
        rig.Load(videoReady: false);
        SetGold(10_000);

        rig.Bar.Income.Upgrade();

        Assert.Null(rig.Bar.Income.RewardedVideo);
        Assert.Equal(0, Shows);
        Assert.Equal(10_000f, Gold);
        Assert.Equal(0, data.IncomeLevel);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_video_press_with_no_video_ready_says_so_in_a_toast_that_fades_after_two_seconds(bool videoReady, bool toasted)
    {
        var data = NewData("H0", income: Steps(6, 100, 1));
        var rig = Rig(data);
        var toast = UiKit.Toast(UiKit.Canvas(Scene, "Toasts", sortOrder: 20), "Toast", 480);
        rig.Bar.Income.m_Toast = toast;
        rig.Load(videoReady);

        rig.Bar.Income.Upgrade();

        Assert.Equal(toasted, toast.IsShown);
        Assert.Equal(toasted ? UpgradeItem.NO_VIDEO_MESSAGE : string.Empty, toast.Message);
        Assert.Equal(videoReady ? 1 : 0, Shows);
        H.Run(1.9f, 0.1f);
        Assert.Equal(toasted, toast.IsShown);
        H.Run(0.2f, 0.1f);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing()
    {
        var data = NewData("H0");
        data.HabitatLevel = 2;
        var rig = Rig(data);
        rig.Load();

        rig.Bar.Habitat.Upgrade();
        rig.WatchVideo(earnReward: false);

        Assert.Equal(2, data.HabitatLevel);
        Assert.Equal(-1, Flag(Track.Habitat));
        Assert.DoesNotContain("Do Upgrade", LogSink.Lines);
        AssertVideoPrice(rig.Bar.Habitat);
    }

    [Fact]
    public void A_complete_track_shows_max_and_the_star_and_a_press_only_plays_tap_star()
    {
        var data = NewData("H0", habitat: Steps(3));
        data.HabitatLevel = 2;
        var rig = Rig(data);
        rig.Load();
        SetGold(1_000);
        var item = rig.Bar.Habitat;

        Assert.Equal("LEVEL MAX", item.m_Level.Value);
        Assert.Equal("---", item.m_Cost.Value);
        AssertGoldPrice(item, framed: true);
        Assert.True(item.m_Star.ActiveSelf);
        Assert.True(item.m_CompleteGlow.ActiveSelf);

        item.Upgrade();

        Assert.Equal(["tap_star"], item.m_Animator.Triggers);
        Assert.Equal(1_000f, Gold);
        Assert.Equal(2, data.HabitatLevel);
        Assert.Equal(0, Shows);
        Assert.DoesNotContain("Do Upgrade", LogSink.Lines);
    }

    [Fact]
    public void Completing_a_track_plays_complete_and_the_glow_follows_at_the_next_rebuild()
    {
        var data = NewData("H0", income: Steps(3));
        data.IncomeLevel = 1;
        var rig = Rig(data);
        rig.Load();
        SetGold(100);
        var item = rig.Bar.Income;
        Assert.False(item.m_Star.ActiveSelf);

        item.Upgrade();

        Assert.Equal(["tap", "complete"], item.m_Animator.Triggers);
        Assert.True(item.m_Star.ActiveSelf);
        Assert.False(item.m_CompleteGlow.ActiveSelf);
        Assert.Equal("LEVEL MAX", item.m_Level.Value);

        rig.Select(0);
        Assert.True(item.m_CompleteGlow.ActiveSelf);
        Assert.Equal(["tap", "complete"], item.m_Animator.Triggers);
    }

    [Fact]
    public void Five_animals_show_the_merge_view_and_presses_during_the_merge_leave_the_animal_track_alone()
    {
        var data = NewData("H0");
        data.AnimalLevel = 5;
        var rig = Rig(data);
        rig.Load();
        SetGold(1_000);
        var animal = rig.Bar.Animal;

        Assert.True(animal.m_MergeContent.ActiveSelf);
        Assert.False(animal.m_Icon.Object.ActiveSelf);
        Assert.Same(TierIcons[0], animal.m_MergeIconFrom.Sprite);
        Assert.Same(TierIcons[1], animal.m_MergeIconTo.Sprite);

        animal.Upgrade();
        Assert.True(rig.Habitats[0].IsMerging);
        Assert.Equal(900f, Gold);

        animal.Upgrade();
        H.Run(0.5f);
        animal.Upgrade();
        Assert.Equal(900f, Gold);
        Assert.Single(LogSink.Lines, l => l == "Do Upgrade");

        rig.Bar.Habitat.Upgrade();
        rig.Bar.Income.Upgrade();
        Assert.Equal(700f, Gold);
        Assert.Equal(1, data.HabitatLevel);
        Assert.Equal(1, data.IncomeLevel);

        H.Run(2f);

        Assert.False(rig.Habitats[0].IsMerging);
        Assert.Equal(6, data.AnimalLevel);
        Assert.False(animal.m_MergeContent.ActiveSelf);
        Assert.True(animal.m_Icon.Object.ActiveSelf);
        Assert.Same(TierIcons[1], animal.m_Icon.Sprite);
        Assert.Equal("LEVEL 6", animal.m_Level.Value);
    }

    [Theory]
    [InlineData(Track.Animal, "Animal-Lynx02")]
    [InlineData(Track.Habitat, "Habitat-Lynx02")]
    [InlineData(Track.Income, "Income-Lynx02")]
    public void An_upgrade_reports_the_level_before_its_step_and_plays_its_effects(Track track, string upgrade)
    {
        var data = NewData("H0");
        SetLevel(data, track, 2);
        var rig = Rig(data);
        rig.Load();
        SetGold(100);
        var item = rig.Item(track);
        Analytics.Initialize();
        LogSink.Clear();

        item.Upgrade();

        Assert.Equal(3, LevelOf(data, track));
        Assert.Equal(["Upgrade:ByType:" + upgrade, "Upgrade:ByOrder:Order00:" + upgrade], AnalyticsSink.Events.Select(e => e.Name));
        Assert.Equal("Do Upgrade", LogSink.Lines[0]);
        Assert.Equal(["tap"], item.m_Animator.Triggers);
        var burst = Assert.Single(item.UpgradeParticles);
        Assert.Equal(1, burst.PlayCount);
        Assert.True(burst.ParticleCount > 0);
    }

    [Fact]
    public void Every_wallet_change_refreshes_the_price_and_frame()
    {
        StoredSettings.SetInt(FlagKey(Track.Habitat), 1);
        var data = NewData("H0");
        data.HabitatLevel = 3;
        var rig = Rig(data);
        rig.Load();
        var item = rig.Bar.Habitat;
        AssertGoldPrice(item, framed: false);

        Wallet.AddCurrency(Currency.GOLD, 100);
        AssertGoldPrice(item, framed: true);

        Wallet.RemoveCurrency(Currency.GOLD, 1);
        AssertGoldPrice(item, framed: false);
    }

    [Fact]
    public void A_locked_habitat_shows_dashes_and_its_unlock_reveals_the_track()
    {
        var rig = Rig(NewData("H0"), NewData("H1", unlockCost: 50));
        rig.Load();
        rig.Select(1);
        var art = new UpgradeBarArt();

        foreach (var item in new UpgradeItem[] { rig.Bar.Animal, rig.Bar.Habitat, rig.Bar.Income })
        {
            Assert.Equal("---", item.m_Level.Value);
            Assert.Equal("---", item.m_Cost.Value);
            AssertGoldPrice(item, framed: false);
            item.Upgrade();
        }

        Assert.Equal(art.HiddenIcon.Key, rig.Bar.Animal.m_Icon.Sprite!.Key);
        Assert.Equal(0f, Gold);
        Assert.Equal(0, rig.Data[1].AnimalLevel + rig.Data[1].HabitatLevel + rig.Data[1].IncomeLevel);

        SetGold(50);
        rig.Habitats[1].Unlock();

        Assert.Equal("LEVEL 0", rig.Bar.Income.m_Level.Value);
        Assert.Equal("100", rig.Bar.Income.m_Cost.Value);
        Assert.Same(TierIcons[0], rig.Bar.Animal.m_Icon.Sprite);
        Assert.Same(HabitatIcon, rig.Bar.Habitat.m_Icon.Sprite);
        Assert.Equal(art.IncomeIcon.Key, rig.Bar.Income.m_Icon.Sprite!.Key);
    }

    [Fact]
    public void An_icon_the_resources_lack_shows_nothing_in_its_place()
    {
        var data = new HabitatData("H0", "Ghost", HabitatData.AnimalRarity.Common, HabitatColor, 0, Steps(11), Steps(6), Steps(6), new com.orvik.fernwild.data.FloatVariable("double", 1f));
        var rig = Rig(data);
        rig.Load();

        Assert.Null(rig.Bar.Habitat.m_Icon.Sprite);
        Assert.False(rig.Bar.Habitat.m_Icon.Enabled);
        Assert.False(rig.Bar.Animal.m_Icon.Enabled);
        Assert.True(rig.Bar.Income.m_Icon.Enabled);
    }

    [Fact]
    public void A_reward_that_arrives_for_a_track_already_at_its_maximum_is_not_applied()
    {
        var pressed = NewData("H0");
        pressed.AnimalLevel = 3;
        var complete = NewData("H1", animal: Steps(2));
        complete.IsUnlocked = true;
        complete.AnimalLevel = 1;
        var rig = Rig(pressed, complete);
        rig.Load();
        rig.Select(0);

        rig.Bar.Animal.Upgrade();
        rig.Select(1);
        rig.WatchVideo();

        Assert.Equal(1, complete.AnimalLevel);
        Assert.Equal(3, pressed.AnimalLevel);
        Assert.Equal(-1, Flag(Track.Animal));
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Rewarded upgrade skipped", StringComparison.Ordinal));
    }
}
