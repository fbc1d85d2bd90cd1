/*
 * Presses the upgrade cards and checks the price they show, what is paid, and the level, flag and
 * saves that result. Each test adds its habitats to the content, builds the zoo unloaded through
 * Zoo, writes levels or flags, and only then loads it and sets the gold. A gold step is applied by
 * Upgrade itself, while a video step takes two calls: Upgrade shows the ad, and WatchVideo brings
 * the reward that raises the level. A flag for each kind of card links the cases: it becomes 0
 * after a gold step and 1 after a video step, and at 1 the video is not offered as a fallback.
 */
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.art;
using com.orvik.fernwild.upgrade;
using Fernwild.Services.Ads;
using static Fernwild.Game.Tests.upgrade.UpgradeTracks;

namespace Fernwild.Game.Tests.upgrade;

/// <summary>The three upgrade cards of the game scene, paid with gold or with a rewarded video.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class UpgradeItemTests : IDisposable
{
    /// <summary>
    /// Balances are compared exactly even after frames have run, so the content must not pay out
    /// gold by itself.
    /// </summary>
    private readonly TestContent _content = TestContent.WithoutPayouts();
    private TestZoo? _zoo;

    /// <summary>
    /// Counts all Show calls since the ads were set up, so an ignored second press is seen as the
    /// count staying at 1.
    /// </summary>
    private int Shows => _zoo!.Ads!.Count(AdNetworkCallKind.Show);

    public void Dispose() => _zoo?.Dispose();

    /// <summary>The zoo over the habitats added so far (one, "H0", when none was), the first <paramref name="unlocked"/> of them unlocked; not loaded yet.</summary>
    private TestZoo Zoo(int unlocked = 0)
    {
        // Adds the default habitat only when the test has added none, so a test needing its own
        // steps or levels must call NewData before this method.
        if (_content.Habitats.Count == 0)
        {
            _content.NewData("H0");
        }

        // Returned unloaded so that levels and flags can be written before the cards first read
        // them.
        return _zoo = TestZoo.Build(_content, unlocked, load: false);
    }

    /// <summary>
    /// The frame takes the habitat's colour when framed is true and grey otherwise. The video price
    /// must be hidden in both cases.
    /// </summary>
    private static void AssertGoldPrice(UpgradeItem item, bool framed)
    {
        Assert.True(item.m_CurrencyCost.ActiveSelf);
        Assert.False(item.m_RewardedVideoCost.ActiveSelf);
        Assert.Equal(framed ? HabitatColor : UpgradeItem.GreyFrame, item.m_Frame.Color);
    }

    /// <summary>
    /// A video offer always has the coloured frame, since it can be pressed without enough gold.
    /// </summary>
    private static void AssertVideoPrice(UpgradeItem item)
    {
        Assert.False(item.m_CurrencyCost.ActiveSelf);
        Assert.True(item.m_RewardedVideoCost.ActiveSelf);
        Assert.Equal(HabitatColor, item.m_Frame.Color);
    }

    /// <summary>
    /// The stored flags 1, absent and 0 show that an affordable step is paid with gold whatever
    /// came before, and that paying always leaves the flag at 0.
    /// </summary>
    [Theory]
    [InlineData(Track.Animal, 1)]
    [InlineData(Track.Habitat, -1)]
    [InlineData(Track.Income, 0)]
    public void AStepCostingExactlyTheGoldHeld_IsPaidWithGold(Track track, int storedFlag)
    {
        var zoo = Zoo();
        // A negative value means the key is left unwritten, which is also how Flag reports a
        // missing key.
        if (storedFlag >= 0)
        {
            StoredSettings.SetInt(FlagKey(track), storedFlag);
        }

        zoo.LoadWithVideo();
        // Exactly the price of 100: the comparison must include equality, and the purchase must
        // leave 0.
        SetGold(100);
        var item = zoo.Bar.Item(track);
        AssertGoldPrice(item, framed: true);
        Assert.Equal("100", item.m_Cost.Value);

        item.Upgrade();

        Assert.Equal(0f, Gold);
        Assert.Equal(1, LevelOf(zoo.Data[0], track));
        Assert.Equal(0, Flag(track));
        Assert.Equal(0, Shows);
        Assert.Equal("LEVEL 1", item.m_Level.Value);
    }

    [Theory]
    [InlineData(Track.Animal)]
    [InlineData(Track.Habitat)]
    [InlineData(Track.Income)]
    public void AnUnaffordableStepAtLevel0_ShowsItsGoldPriceInGrey_AndAPressDoesNothing(Track track)
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        // One short of the price. At level 0 a step the table does not mark for video has no video
        // fallback, so the press has nothing to do and writes no flag.
        SetGold(99);
        var item = zoo.Bar.Item(track);

        Assert.Equal("LEVEL 0", item.m_Level.Value);
        Assert.Equal("100", item.m_Cost.Value);
        AssertGoldPrice(item, framed: false);

        item.Upgrade();

        Assert.Equal(99f, Gold);
        Assert.Equal(0, LevelOf(zoo.Data[0], track));
        Assert.Equal(0, Shows);
        Assert.Equal(-1, Flag(track));
    }

    [Theory]
    [InlineData(Track.Animal, "H0_ANIMAL_LEVEL")]
    [InlineData(Track.Habitat, "H0_HABITAT_LEVEL")]
    [InlineData(Track.Income, "H0_INCOME_LEVEL")]
    public void AGoldUpgrade_SavesItsPriceItsLevelAndItsFlag_InOneSave(Track track, string levelKey)
    {
        var zoo = Zoo();
        zoo.LoadWithVideo();
        SetGold(150);
        // Taken after the gold is set, so only saves made by the upgrade are counted.
        var saves = zoo.H.Store.SaveCount;

        zoo.Bar.Item(track).Upgrade();

        // One save: a session that ends at any moment keeps both the price and the step, or neither.
        Assert.Equal(saves + 1, zoo.H.Store.SaveCount);
        // Reads back what was stored, not what is in memory, as a new session would. Of the 150
        // gold, 50 must remain after the price of 100.
        var next = zoo.H.Store.Reopen();
        Assert.Equal(50f, next.GetFloat("Wallet.GOLD", -1f));
        Assert.Equal(1, next.GetInt(levelKey, 0));
        Assert.Equal(0, next.GetInt(FlagKey(track), -1));
    }

    [Fact]
    public void ARewardedUpgrade_SavesItsLevelAndItsFlag_InOneSave()
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        // Above level 0 and with no gold given, the step is unaffordable, so the press below goes
        // to the video.
        data.IncomeLevel = 3;
        zoo.LoadWithVideo();
        zoo.Bar.Income.Upgrade();
        // Installed after the press, so it records only what the reward causes to be saved.
        var recorder = SaveRecorder.Install();

        zoo.WatchVideo();

        // Exactly one save may touch either key, and the next check requires that it holds both.
        // Two separate saves could be cut apart, leaving a level without its flag.
        var save = Assert.Single(recorder.SavesOf("H0_INCOME_LEVEL", FlagKey(Track.Income)));
        Assert.True(save.Contains("H0_INCOME_LEVEL") && save.Contains(FlagKey(Track.Income)), $"the save holds only {string.Join(", ", save)}");
        var next = zoo.H.Store.Reopen();
        Assert.Equal(4, next.GetInt("H0_INCOME_LEVEL", 0));
        Assert.Equal(1, next.GetInt(FlagKey(Track.Income), -1));
    }

    [Fact]
    public void AMergePaidForAndCutShortByTheEndOfTheSession_IsFinishedAtTheNextStart()
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        data.AnimalLevel = 5;
        zoo.LoadWithVideo();
        SetGold(1_000);
        zoo.Bar.Animal.Upgrade();
        zoo.H.Run(0.5f);
        // Guards the test itself: if the merge were already over, the restart would interrupt
        // nothing.
        Assert.True(zoo.Habitats[0].IsMerging);

        zoo.Restart(load: false);
        // Checked before loading: the price of 100 was stored when the merge began, so the player
        // has paid for a step not yet received.
        Assert.Equal(900f, Gold);
        zoo.Load();

        // Loading alone raises the level from 5 to 6 and clears the pending mark, at no further
        // cost.
        Assert.Equal(6, data.AnimalLevel);
        Assert.False(data.IsMergePending);
        Assert.Equal("LEVEL 6", zoo.Bar.Animal.m_Level.Value);
        Assert.Contains("Animals merged. Level 6", zoo.LogSink.Lines);
    }

    /// <summary>
    /// A flag of 0 and a missing flag both allow the fallback; only 1 holds it back.
    /// </summary>
    [Theory]
    [InlineData(Track.Animal, 0)]
    [InlineData(Track.Habitat, -1)]
    [InlineData(Track.Income, 0)]
    public void AnUnaffordableStepAboveLevel0_AfterAGoldUpgrade_IsOfferedForAVideo(Track track, int storedFlag)
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        if (storedFlag >= 0)
        {
            StoredSettings.SetInt(FlagKey(track), storedFlag);
        }

        SetLevel(data, track, 3);
        zoo.LoadWithVideo();
        SetGold(99);
        var item = zoo.Bar.Item(track);
        AssertVideoPrice(item);
        // The gold price text is still filled in, although the object showing it is hidden behind
        // the video offer.
        Assert.Equal("100", item.m_Cost.Value);

        item.Upgrade();
        Assert.Equal(1, Shows);
        Assert.Same(zoo.Scene.FindComponent<com.orvik.ads.AdmobRewardedVideo>(), item.RewardedVideo);
        // Showing the ad changes nothing yet; the level rises only when the reward arrives.
        Assert.Equal(3, LevelOf(data, track));

        zoo.WatchVideo();

        Assert.Equal(4, LevelOf(data, track));
        Assert.Equal(1, Flag(track));
        Assert.Equal(99f, Gold);
        Assert.Equal("LEVEL 4", item.m_Level.Value);

        // The next step is unaffordable too, but the fallback is not offered twice in a row.
        AssertGoldPrice(item, framed: false);
        // With the flag now at 1 the card is back to a grey gold price, so this press neither
        // shows an ad nor raises the level.
        item.Upgrade();
        Assert.Equal(1, Shows);
        Assert.Equal(4, LevelOf(data, track));
    }

    [Fact]
    public void TheVideoFallbackFlag_IsSharedByEveryHabitatsButtonOfTheSameKind()
    {
        var first = _content.NewData("H0");
        var second = _content.NewData("H1");
        var zoo = Zoo(unlocked: 2);
        // Both tracks of both habitats stand above level 0, so without a flag each would be
        // offered for a video.
        foreach (var data in new[] { first, second })
        {
            data.AnimalLevel = 3;
            data.HabitatLevel = 3;
        }

        zoo.LoadWithVideo();
        zoo.Select(0);
        var animal = zoo.Bar.Animal;

        animal.Upgrade();
        zoo.WatchVideo();
        Assert.Equal(4, first.AnimalLevel);

        zoo.Select(1);
        // This habitat never used a video, yet its animal card is held back by the one watched in
        // the first. The habitat card has its own flag and keeps its offer.
        AssertGoldPrice(animal, framed: false);
        AssertVideoPrice(zoo.Bar.Habitat);
        animal.Upgrade();
        Assert.Equal(1, Shows);

        // Buying with gold resets the shared flag to 0 and spends the whole 100, so the first
        // habitat's next step is unaffordable and offered by video again.
        SetGold(100);
        animal.Upgrade();
        Assert.Equal(4, second.AnimalLevel);
        Assert.Equal(0, Flag(Track.Animal));

        zoo.Select(0);
        AssertVideoPrice(animal);
    }

    [Fact]
    public void AStepTheTableMarksForVideo_IsPaidByVideo_EvenWithPlentyOfGold()
    {
        // The last argument marks the step that reaches level 4, so the test starts at level 3.
        var data = _content.NewData("H0", animal: Steps(11, 100, 4));
        var zoo = Zoo();
        data.AnimalLevel = 3;
        zoo.LoadWithVideo();
        SetGold(10_000);
        var item = zoo.Bar.Animal;
        AssertVideoPrice(item);

        item.Upgrade();
        Assert.Equal(10_000f, Gold);
        zoo.WatchVideo();

        Assert.Equal(4, data.AnimalLevel);
        Assert.Equal(10_000f, Gold);
        // A video the table asks for sets the flag just as a fallback video does.
        Assert.Equal(1, Flag(Track.Animal));
    }

    [Fact]
    public void AVideoPressWithoutAReadyVideo_DoesNothing_AndTakesNoGold()
    {
        // Marks the very first step, so even at level 0 the card asks for a video and the gold
        // held cannot pay for it.
        var data = _content.NewData("H0", income: Steps(6, 100, 1));
        var zoo = Zoo();
        zoo.LoadWithVideo(videoReady: false);
        SetGold(10_000);

        zoo.Bar.Income.Upgrade();

        // The press leaves no video remembered on the card, and the missing ad is not replaced by
        // a gold purchase.
        Assert.Null(zoo.Bar.Income.RewardedVideo);
        Assert.Equal(0, Shows);
        Assert.Equal(10_000f, Gold);
        Assert.Equal(0, data.IncomeLevel);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AVideoPressWithNoVideoReady_SaysSoInAToast_ThatFadesAfterTwoSeconds(bool videoReady, bool toasted)
    {
        _content.NewData("H0", income: Steps(6, 100, 1));
        var zoo = Zoo();
        zoo.LoadWithVideo(videoReady);
        var toast = zoo.Bar.Income.m_Toast!;

        zoo.Bar.Income.Upgrade();

        Assert.Equal(toasted, toast.IsShown);
        Assert.Equal(toasted ? UpgradeItem.NO_VIDEO_MESSAGE : string.Empty, toast.Message);
        Assert.Equal(videoReady ? 1 : 0, Shows);
        // The two runs bracket the toast's end: still shown at 1.9 s, gone at 2.1 s. In the case
        // with a video ready it stays hidden throughout.
        zoo.H.Run(1.9f, 0.1f);
        Assert.Equal(toasted, toast.IsShown);
        zoo.H.Run(0.2f, 0.1f);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void AVideoClosedBeforeItsReward_ChangesNothing()
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        data.HabitatLevel = 2;
        zoo.LoadWithVideo();

        zoo.Bar.Habitat.Upgrade();
        zoo.WatchVideo(earnReward: false);

        Assert.Equal(2, data.HabitatLevel);
        // The flag stays unwritten, so the fallback is not used up and the card goes on offering
        // the video.
        Assert.Equal(-1, Flag(Track.Habitat));
        Assert.DoesNotContain("Do Upgrade", zoo.LogSink.Lines);
        AssertVideoPrice(zoo.Bar.Habitat);
    }

    [Fact]
    public void ACompleteTrack_ShowsMaxAndTheStar_AndAPressOnlyPlaysTapStar()
    {
        // Three entries cover levels 0 to 2, so level 2 is the end of the track.
        var data = _content.NewData("H0", habitat: Steps(3));
        var zoo = Zoo();
        data.HabitatLevel = 2;
        zoo.LoadWithVideo();
        SetGold(1_000);
        var item = zoo.Bar.Habitat;

        Assert.Equal("LEVEL MAX", item.m_Level.Value);
        Assert.Equal("---", item.m_Cost.Value);
        AssertGoldPrice(item, framed: true);
        Assert.True(item.m_Star.ActiveSelf);
        Assert.True(item.m_CompleteGlow.ActiveSelf);

        item.Upgrade();

        // Compares the whole list, so it also shows that the gold given above caused no wiggle: a
        // complete track has no step to come within reach.
        Assert.Equal(["tap_star"], item.m_Animator.Triggers);
        Assert.Equal(1_000f, Gold);
        Assert.Equal(2, data.HabitatLevel);
        Assert.Equal(0, Shows);
        Assert.DoesNotContain("Do Upgrade", zoo.LogSink.Lines);
    }

    [Fact]
    public void CompletingATrack_PlaysComplete_AndTheGlowFollowsAtTheNextRebuild()
    {
        var data = _content.NewData("H0", income: Steps(3));
        var zoo = Zoo();
        // One step below the maximum, so a single purchase of 100 completes the track.
        data.IncomeLevel = 1;
        zoo.LoadWithVideo();
        SetGold(100);
        var item = zoo.Bar.Income;
        Assert.False(item.m_Star.ActiveSelf);

        // The gold just given made the step affordable, which the card answered with its wiggle.
        var before = item.m_Animator.Triggers.Count;
        item.Upgrade();

        Assert.Equal(["tap", "complete"], item.m_Animator.Triggers.Skip(before));
        Assert.True(item.m_Star.ActiveSelf);
        // The star appears at once but the glow does not, leaving the complete animation to play
        // first.
        Assert.False(item.m_CompleteGlow.ActiveSelf);
        Assert.Equal("LEVEL MAX", item.m_Level.Value);

        // Selecting the habitat again rebuilds the card, which turns on the glow without repeating
        // the animation.
        zoo.Select(0);
        Assert.True(item.m_CompleteGlow.ActiveSelf);
        Assert.Equal(["tap", "complete"], item.m_Animator.Triggers.Skip(before));
    }

    [Fact]
    public void FiveAnimals_ShowTheMergeView_AndPressesDuringTheMergeLeaveTheAnimalTrackAlone()
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        // At level 5 the next step merges the animals, so the card shows the icons of tiers 0 and
        // 1 in place of its usual one.
        data.AnimalLevel = 5;
        zoo.LoadWithVideo();
        SetGold(1_000);
        var animal = zoo.Bar.Animal;

        Assert.True(animal.m_MergeContent.ActiveSelf);
        Assert.False(animal.m_Icon.Object.ActiveSelf);
        Assert.Same(TierIcon(0), animal.m_MergeIconFrom.Sprite);
        Assert.Same(TierIcon(1), animal.m_MergeIconTo.Sprite);

        animal.Upgrade();
        Assert.True(zoo.Habitats[0].IsMerging);
        Assert.Equal(900f, Gold);

        // Pressed again at once and once more half a second in: the merge must ignore both, or the
        // price would be taken twice.
        animal.Upgrade();
        zoo.H.Run(0.5f);
        animal.Upgrade();
        Assert.Equal(900f, Gold);
        // Checked before the other two cards are pressed, because their upgrades write the same
        // line.
        Assert.Single(zoo.LogSink.Lines, l => l == "Do Upgrade");

        zoo.Bar.Habitat.Upgrade();
        zoo.Bar.Income.Upgrade();
        // The merge blocks only the animal card. The other two steps cost 100 each, taking 900
        // down to 700.
        Assert.Equal(700f, Gold);
        Assert.Equal(1, data.HabitatLevel);
        Assert.Equal(1, data.IncomeLevel);

        // The level is raised only when the merge ends, so it is checked after this wait, as is
        // the return of the single icon, now of tier 1.
        zoo.H.Run(2f);

        Assert.False(zoo.Habitats[0].IsMerging);
        Assert.Equal(6, data.AnimalLevel);
        Assert.False(animal.m_MergeContent.ActiveSelf);
        Assert.True(animal.m_Icon.Object.ActiveSelf);
        Assert.Same(TierIcon(1), animal.m_Icon.Sprite);
        Assert.Equal("LEVEL 6", animal.m_Level.Value);
    }

    [Theory]
    [InlineData(Track.Animal, "Animal-Lynx02")]
    [InlineData(Track.Habitat, "Habitat-Lynx02")]
    [InlineData(Track.Income, "Income-Lynx02")]
    public void AnUpgrade_ReportsTheLevelBeforeItsStep_AndPlaysItsEffects(Track track, string upgrade)
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        // Starting at 2 gives the expected event names their ending 02: the report carries the
        // level before the step, although the level is 3 afterwards.
        SetLevel(data, track, 2);
        zoo.LoadWithVideo();
        SetGold(100);
        var item = zoo.Bar.Item(track);
        zoo.Analytics.Initialize();
        // Cleared after loading so that the first line belongs to the upgrade.
        zoo.LogSink.Clear();
        // Giving the gold may already have triggered a wiggle, so only triggers added after this
        // point are compared.
        var before = item.m_Animator.Triggers.Count;

        item.Upgrade();

        Assert.Equal(3, LevelOf(data, track));
        Assert.Equal(["Upgrade:ByType:" + upgrade, "Upgrade:ByOrder:Order00:" + upgrade], zoo.AnalyticsSink.Events.Select(e => e.Name));
        Assert.Equal("Do Upgrade", zoo.LogSink.Lines[0]);
        Assert.Equal(["tap"], item.m_Animator.Triggers.Skip(before));
        var burst = Assert.Single(item.UpgradeParticles);
        Assert.Equal(1, burst.PlayCount);
        Assert.True(burst.ParticleCount > 0);
    }

    [Fact]
    public void EveryWalletChange_RefreshesThePriceAndFrame()
    {
        var data = _content.NewData("H0");
        var zoo = Zoo();
        // With the flag at 1 no video is offered at level 3, so the card can only switch between
        // the coloured and the grey gold price.
        StoredSettings.SetInt(FlagKey(Track.Habitat), 1);
        data.HabitatLevel = 3;
        zoo.LoadWithVideo();
        var item = zoo.Bar.Habitat;
        AssertGoldPrice(item, framed: false);

        // The wallet is changed directly and no frame is run, so the card must answer the change
        // itself: 100 is enough, and 99 after the removal is not.
        Wallet.AddCurrency(Currency.GOLD, 100);
        AssertGoldPrice(item, framed: true);

        Wallet.RemoveCurrency(Currency.GOLD, 1);
        AssertGoldPrice(item, framed: false);
    }

    [Fact]
    public void ALockedHabitat_ShowsDashes_AndItsUnlockRevealsTheTrack()
    {
        _content.NewData("H0");
        _content.NewData("H1", unlockCost: 50);
        var zoo = Zoo();
        zoo.LoadWithVideo();
        zoo.Select(1);
        // A separate set of the bar's art, so its icons are compared by key and not by reference.
        var art = new UpgradeBarArt();

        foreach (var item in new UpgradeItem[] { zoo.Bar.Animal, zoo.Bar.Habitat, zoo.Bar.Income })
        {
            Assert.Equal("---", item.m_Level.Value);
            Assert.Equal("---", item.m_Cost.Value);
            AssertGoldPrice(item, framed: false);
            // Pressed on each card while locked; the gold and level checks below show that nothing
            // happened.
            item.Upgrade();
        }

        Assert.Equal(art.HiddenIcon.Key, zoo.Bar.Animal.m_Icon.Sprite!.Key);
        Assert.Equal(0f, Gold);
        Assert.Equal(0, zoo.Data[1].AnimalLevel + zoo.Data[1].HabitatLevel + zoo.Data[1].IncomeLevel);

        SetGold(50);
        // No Select or frame follows, so the unlock itself must refresh the cards from dashes to
        // their first step.
        zoo.Habitats[1].Unlock();

        Assert.Equal("LEVEL 0", zoo.Bar.Income.m_Level.Value);
        Assert.Equal("100", zoo.Bar.Income.m_Cost.Value);
        Assert.Same(TierIcon(0), zoo.Bar.Animal.m_Icon.Sprite);
        Assert.Same(HabitatIcon, zoo.Bar.Habitat.m_Icon.Sprite);
        Assert.Equal(art.IncomeIcon.Key, zoo.Bar.Income.m_Icon.Sprite!.Key);
    }

    [Fact]
    public void AnIconTheResourcesLack_ShowsNothingInItsPlace()
    {
        var data = _content.Add("H0", 0, Steps(11), Steps(6), Steps(6), "Ghost", color: HabitatColor);
        var zoo = Zoo();

        // The scene registers icons for every habitat of its content: put something that is no sprite in their place.
        var notASprite = new object();
        Resources.Register(ResourcePaths.HabitatIcon("Ghost"), notASprite);
        // Runs up to and including the top tier, so no animal icon is left that the card could
        // find.
        for (var tier = 0; tier <= ZooArt.TopTier(data); tier++)
        {
            Resources.Register(ResourcePaths.Icon("Ghost", tier), notASprite);
        }

        zoo.LoadWithVideo();

        // An entry that is no sprite is treated as missing: the image is emptied and switched off
        // instead of failing. The income icon does not depend on the habitat and stays on.
        Assert.Null(zoo.Bar.Habitat.m_Icon.Sprite);
        Assert.False(zoo.Bar.Habitat.m_Icon.Enabled);
        Assert.False(zoo.Bar.Animal.m_Icon.Enabled);
        Assert.True(zoo.Bar.Income.m_Icon.Enabled);
    }

    [Fact]
    public void ARewardForATrackAlreadyAtItsMaximum_IsNotApplied()
    {
        var pressed = _content.NewData("H0");
        // Two entries cover levels 0 and 1, so this track is already complete at level 1.
        var complete = _content.NewData("H1", animal: Steps(2));
        var zoo = Zoo();
        pressed.AnimalLevel = 3;
        complete.IsUnlocked = true;
        complete.AnimalLevel = 1;
        zoo.LoadWithVideo();
        zoo.Select(0);

        zoo.Bar.Animal.Upgrade();
        // The habitat is changed between the press and the reward, so the same card now stands for
        // the complete track.
        zoo.Select(1);
        zoo.WatchVideo();

        // The reward goes to neither habitat: the selected one has no step left, and the pressed
        // one stays at 3. The flag remains unwritten, and a warning records the skip.
        Assert.Equal(1, complete.AnimalLevel);
        Assert.Equal(3, pressed.AnimalLevel);
        Assert.Equal(-1, Flag(Track.Animal));
        Assert.Contains(zoo.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Rewarded upgrade skipped", StringComparison.Ordinal));
    }
}
