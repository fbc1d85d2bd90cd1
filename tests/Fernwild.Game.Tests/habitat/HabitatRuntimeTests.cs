/*
 * Runs whole habitats in a test game scene and checks their stored state, events, looks and
 * payouts. A test adds content with Data, builds the scene with Zoo, seeds progress with Store or
 * subscribes to events, then calls Load and moves time on through H. That order matters: H works
 * only once Zoo has set _zoo, and progress must be in place before Load for a habitat to start
 * from it. Timed expectations come from counting ticks. The wallet is reached through static
 * calls, so the class sits in a shared collection, whose tests do not run in parallel with one
 * another.
 */
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.habitat;

/// <summary>One habitat of the game scene, from its stored progress through payouts, upgrades and merges.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatRuntimeTests : IDisposable
{
    private const string Otter = "Otter";
    private const string PropSpawn = "PropSpawn";

    /// <summary>
    /// Filled by Data before Zoo builds the scene over it. xUnit creates a new instance of the
    /// class for each test, so content does not carry over.
    /// </summary>
    private readonly TestContent _content = new();
    /// <summary>
    /// Null until a test calls Zoo; Dispose allows for a test that fails before that point.
    /// </summary>
    private TestZoo _zoo = null!;

    private SceneHarness H => _zoo.H;

    public void Dispose() => _zoo?.Dispose();

    [Fact]
    public void AFreeHabitat_IsUnlockedAndFlaggedAtCreation_WithoutAnimationsOrOnEnoughMoney()
    {
        var data = Data("Meadow", unlockCost: 0);
        var slot = Zoo();
        var enoughMoney = 0;
        var unlocks = 0;
        slot.Habitat.OnEnoughMoney += () => enoughMoney++;
        slot.Habitat.OnUnlock += () => unlocks++;

        _zoo.Load();
        H.Tick();
        // A wallet change far above the cost of zero: a habitat still watching the wallet would
        // raise OnEnoughMoney here.
        Wallet.AddCurrency(Currency.GOLD, 500);

        Assert.True(data.IsUnlocked);
        Assert.True(data.HasReachedEnoughMoney);
        Assert.Equal(0, enoughMoney);
        Assert.Equal(1, unlocks);
        var enclosure = Assert.Single(slot.Ground.Children);
        Assert.Same(enclosure.GetComponent<AnimalHabitat>(), slot.Habitat.AnimalHabitat);
        Assert.False(AnimatorOf(enclosure).WasTriggered("Rise"));
        Assert.Empty(slot.Locked.GetComponent<Animator>()!.Triggers);
        Assert.False(slot.Walls.GetComponent<Animator>()!.Enabled);
        Assert.False(slot.LockedGround.ActiveSelf);
        Assert.False(slot.LockedWalls.ActiveSelf);
        Assert.False(slot.Sign.Object.ActiveSelf);
        // Data makes the habitat rare, and the rare wall is the second of the four, so that entry
        // alone is on.
        Assert.Equal([false, true, false, false], slot.RarityWalls.Select(w => w.ActiveSelf));
    }

    [Fact]
    public void ALockedHabitat_ShowsItsLockedLook_AndUnlockingDuringPlayRaisesItWithAnimations()
    {
        var data = Data("Pond", unlockCost: 300);
        var slot = Zoo();
        var unlockedWhenRaised = new List<bool>();
        // The handler reads the flag and the stored value while the event is running, so the
        // single true expected below shows that Unlock saves first, then notifies, and does so
        // once.
        slot.Habitat.OnUnlock += () => unlockedWhenRaised.Add(data.IsUnlocked && H.Store.GetInt("Pond_IS_UNLOCKED", 0) == 1);
        _zoo.Load();
        H.Tick();

        Assert.True(slot.LockedGround.ActiveSelf);
        Assert.True(slot.LockedWalls.ActiveSelf);
        Assert.True(slot.Sign.Object.ActiveSelf);
        Assert.Empty(slot.Ground.Children);
        Assert.All(slot.RarityWalls, w => Assert.False(w.ActiveSelf));

        slot.Habitat.Unlock();

        Assert.Equal([true], unlockedWhenRaised);
        var enclosure = Assert.Single(slot.Ground.Children);
        Assert.True(AnimatorOf(enclosure).WasTriggered("Rise"));
        Assert.True(slot.Walls.GetComponent<Animator>()!.Enabled);
        Assert.Equal(["Hide"], slot.Locked.GetComponent<Animator>()!.Triggers);
        Assert.True(slot.RarityWalls[(int)HabitatData.AnimalRarity.Rare].ActiveSelf);

        // The locked look is left to the animations once the habitat has been created.
        Assert.True(slot.LockedGround.ActiveSelf);
        // Unlocking brings no animal with it, because the animal level is still 0.
        Assert.Empty(slot.Habitat.Animals);
    }

    [Fact]
    public void ASlotWithoutData_DisablesItself_AndIgnoresEveryOperation()
    {
        Data("Meadow");
        Zoo();
        // The empty slot joins before Load, so it goes through the same start as the slot that has
        // data.
        var slot = _zoo.AddEmptySlot();
        _zoo.Load();
        H.Run(2f);

        slot.Habitat.Unlock();
        slot.Habitat.UpgradeAnimal();
        slot.Habitat.UpgradeHabitat();
        slot.Habitat.Merge();

        Assert.False(slot.Habitat.Enabled);
        Assert.False(slot.Habitat.IsStarted);
        Assert.Empty(slot.Ground.Children);
        // Data's default income is 0, so the Meadow slot earns nothing in the two seconds either
        // and any gold would be wrong.
        Assert.Equal(0f, TestZoo.Gold);
    }

    /// <summary>
    /// A payout falls due after one second and takes one second off the counter. Twelve frames of
    /// 0.25 s make 3 s, hence three payouts of 10 and nothing left. A single frame of 2.5 s still
    /// pays once, leaving 1.5 on the counter; this row is the one that tells one payout per frame
    /// from one per elapsed second.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12, 30f, 0f)]
    [InlineData(2.5f, 1, 10f, 1.5f)]
    [InlineData(0.5f, 5, 20f, 0.5f)]
    [InlineData(0.75f, 2, 10f, 0.5f)]
    public void Income_PaysAtMostOncePerFrame_AndKeepsTheSurplus(float frame, int frames, float gold, float counter)
    {
        Data("Meadow", income: 10);
        var slot = Zoo();
        _zoo.Load();

        H.Run(frame * frames, frame);

        Assert.Equal(gold, TestZoo.Gold);
        Assert.Equal(counter, slot.Habitat.GenerationCounter, 4);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void EachPayout_PlaysACoinBurstOfIncomeLevelPlusOne(int incomeLevel, int burst)
    {
        var data = Data("Meadow", income: 5, incomeSteps: 4);
        var slot = Zoo();
        // The burst follows the stored income level, not the gold paid: the income track adds no
        // gold here and the 5 comes from the animal track. Level 2 gives 2 + 1 = 3 coins.
        Store(data, income: incomeLevel, unlocked: true);
        _zoo.Load();
        H.Tick(0.5f);
        Assert.Equal(0, slot.Coins.PlayCount);

        // The second half second brings the counter to 1, the first moment a payout is due.
        H.Tick(0.5f);

        Assert.Equal(1, slot.Coins.PlayCount);
        Assert.Equal(burst, slot.Coins.Burst);
        Assert.Equal(burst, slot.Coins.ParticleCount);
    }

    [Fact]
    public void AHabitatWithoutIncome_PaysNothing_AndItsCounterWaitsUntilIncomeComes()
    {
        // Each entry is a cost followed by its gold per payout, so the habitat earns nothing until
        // income level 1, worth 7. Both animal levels pay 0 to keep that track out of the result.
        _content.Add("Barren", animals: [new(0, 0), new(10, 0)], habitats: [new(0, 0)], incomes: [new(0, 0), new(10, 7)], animal: Otter);
        var slot = Zoo();
        _zoo.Load();

        H.Run(3f, 0.25f);
        Assert.Equal(0f, TestZoo.Gold);
        Assert.Equal(0f, slot.Habitat.GenerationCounter);

        // The upgrade goes through although it is priced at 10 and the wallet is empty, so a
        // caller cannot count on this method to refuse it.
        slot.Habitat.UpgradeIncome();
        H.Run(0.75f, 0.25f);
        Assert.Equal(0f, TestZoo.Gold);
        Assert.Equal(0.75f, slot.Habitat.GenerationCounter, 4);

        // The fourth quarter second after the upgrade completes the first full second. Had the
        // counter run during the three seconds without income, the payout would have come sooner.
        H.Tick(0.25f);
        Assert.Equal(7f, TestZoo.Gold);
    }

    [Theory]
    [InlineData("animal", "Animal Upgraded. Level 1")]
    [InlineData("habitat", "Habitat Upgraded. Level 1")]
    [InlineData("income", "Income Upgraded. Level 1")]
    public void EachUpgrade_StoresTheLevelAndLogsIt_AndRaisesOnUpgradeOnce(string track, string line)
    {
        var data = Data("Meadow");
        var slot = Zoo();
        var levelsWhenRaised = new List<int>();
        // Levels start at 0, so a sum of 1 seen inside the handler means the new level was stored
        // before the event, and the one-item list means it was raised once.
        slot.Habitat.OnUpgrade += () => levelsWhenRaised.Add(data.AnimalLevel + data.HabitatLevel + data.IncomeLevel);
        _zoo.Load();
        H.Tick();

        Upgrade(slot.Habitat, track);

        Assert.Equal([1], levelsWhenRaised);
        Assert.Contains(line, H.LogSink.Lines);
    }

    [Fact]
    public void TheFirstAnimalOfAnUnlockedHabitat_MakesItsRescueEntrance_OnSpawnPointZero()
    {
        Data("Meadow");
        var slot = Zoo();
        _zoo.Load();
        H.Tick();
        Assert.Empty(slot.Habitat.Animals);

        slot.Habitat.UpgradeAnimal();

        var animal = Assert.Single(slot.Habitat.Animals);
        Assert.Equal("Otter_merge0", animal.Name);
        Assert.Same(slot.Habitat.AnimalHabitat!.GetAnimalSpawn(0)!.Object, animal.Parent);
        // The entrance starts from nothing and has not grown yet in the frame of the upgrade.
        Assert.Equal(Vector3.Zero, animal.Transform.LocalScale);
        Assert.True(AnimalOf(animal).m_FXRescue!.ActiveSelf);
        // The entrance waits 0.5 s and grows for 1.2 s, 1.7 s in all, so 1.8 s is enough to finish
        // it with a frame to spare.
        H.Run(1.8f, 0.1f);
        Assert.Equal(Vector3.One, animal.Transform.LocalScale);
    }

    [Fact]
    public void AnimalsAndPropsStoredByAnEarlierRun_AppearAtOnce_WithRandomPhases()
    {
        var data = Data("Meadow");
        var slot = Zoo();
        // Level 8 lies past the merge from 5 to 6: level 6 shows one animal of the next tier, so
        // level 8 shows 8 - 5 = 3 of them, named with merge1.
        Store(data, animal: 8, habitat: 2, unlocked: true);
        _zoo.Load();

        Assert.Equal(3, slot.Habitat.Animals.Count);
        Assert.All(slot.Habitat.Animals, a =>
        {
            Assert.Equal("Otter_merge1", a.Name);
            Assert.Equal(Vector3.One, a.Transform.LocalScale);
            Assert.False(AnimalOf(a).m_FXRescue!.ActiveSelf);
        });
        var phases = slot.Habitat.Animals.Select(a => AnimatorOf(a).GetFloat("StartTime")).ToList();
        Assert.All(phases, p => Assert.InRange(p, 0f, 1f));
        // Separate draws keep the animals from moving in step; one phase shared by the whole group
        // would leave a single distinct value.
        Assert.Equal(3, phases.Distinct().Count());

        // The enclosure has a prop for each habitat level and may have more: the first two show.
        var props = slot.Habitat.AnimalHabitat!.m_HabitatProps.Select(p => p!.Object.ActiveSelf).ToList();
        Assert.True(props.Count >= data.HabitatMaxLevel);
        Assert.Equal(Enumerable.Range(0, props.Count).Select(p => p < 2), props);
        // Props restored at load appear without the spawn effect, which is kept for upgrades made
        // during play.
        Assert.Equal(0, RootsNamed(PropSpawn));

        // Going from level 2 to 3 shows the prop at index 2, since props count from zero, and this
        // time the effect appears as one scene root.
        slot.Habitat.UpgradeHabitat();

        Assert.True(slot.Habitat.AnimalHabitat!.GetHabitatProp(2)!.Object.ActiveSelf);
        Assert.Equal(1, RootsNamed(PropSpawn));
    }

    [Fact]
    public void TheMergeSequence_GlidesTheAnimalsTogether_AndRaisesTheTierAfterOnePointEightSeconds()
    {
        var data = Data("Meadow");
        var slot = Zoo();
        Store(data, animal: 5, unlocked: true);
        var habitat = slot.Habitat;
        var upgrades = 0;
        // Each entry records what a listener sees while OnMerge runs, which differs from the state
        // just afterwards: IsMerging is still true inside the event and false once the frame is
        // over.
        var merges = new List<(int Level, bool Merging, int Animals)>();
        habitat.OnUpgrade += () => upgrades++;
        habitat.OnMerge += () => merges.Add((data.AnimalLevel, habitat.IsMerging, habitat.Animals.Count));
        _zoo.Load();
        H.Tick(0.1f);
        // A copy, because the habitat's own list holds just the merged animal at the end while
        // these five must still be checked as destroyed.
        var shown = habitat.Animals.ToList();
        Assert.Equal(5, shown.Count);
        var target = shown[0].Transform.Position;

        habitat.UpgradeAnimal();

        // The request raises OnUpgrade straight away, yet the level stays at 5 until the sequence
        // ends. Code that listens to OnUpgrade must not expect the new level here.
        Assert.Equal(1, upgrades);
        Assert.Equal(5, data.AnimalLevel);
        Assert.True(habitat.IsMerging);

        // At 0.7 s the second animal has arrived and the fifth is still more than one unit away,
        // so the glides do not all end together.
        Frames(7);
        Assert.False(slot.MergeEffect.ActiveSelf);
        AssertNear(target, shown[1].Transform.Position);
        Assert.True(Vector3.Distance(target, shown[4].Transform.Position) > 1f);

        Frames(1);
        Assert.True(slot.MergeEffect.ActiveSelf);
        // The effect stands three units from the meeting point on the line to the camera, not at
        // the meeting point itself.
        var towardCamera = Vector3.Normalize(_zoo.CameraAt - target);
        AssertNear(target + (3 * towardCamera), slot.MergeEffect.Transform.Position);

        Frames(2);
        // One second in, a further animal upgrade is ignored: it raises no event and does not
        // queue another level.
        habitat.UpgradeAnimal();
        Assert.Equal(1, upgrades);

        // These seven frames bring the total to 17, or 1.7 s, the last moment before the tier
        // changes. The animals have met by now but the level must still be 5.
        Frames(7);
        Assert.Equal(5, data.AnimalLevel);
        Assert.Empty(merges);
        // Within float rounding: the real spawn points do not stand on whole numbers.
        Assert.All(shown, a => AssertNear(target, a.Transform.Position));

        // Frame 18, at 1.8 s, does everything at once: the level rises, the old animals are
        // destroyed, the merged one takes spawn point zero at full size without a rescue entrance,
        // and OnMerge is raised.
        Frames(1);
        Assert.Equal(6, data.AnimalLevel);
        Assert.Equal([(6, true, 1)], merges);
        Assert.False(habitat.IsMerging);
        Assert.Contains("Animals merged. Level 6", H.LogSink.Lines);
        var merged = Assert.Single(habitat.Animals);
        Assert.Equal("Otter_merge1", merged.Name);
        Assert.Same(habitat.AnimalHabitat!.GetAnimalSpawn(0)!.Object, merged.Parent);
        Assert.Equal(Vector3.One, merged.Transform.LocalScale);
        Assert.False(AnimalOf(merged).m_FXRescue!.ActiveSelf);
        Assert.All(shown, a => Assert.True(a.IsDestroyed));

        Frames(9);
        Assert.True(slot.MergeEffect.ActiveSelf);
        // The effect came on at 0.8 s and goes off at 2.8 s, one second after the merge, so it
        // outlives the sequence and IsMerging says nothing about it.
        Frames(1);
        Assert.False(slot.MergeEffect.ActiveSelf);
        Assert.Equal(1, upgrades);
    }

    [Fact]
    public void AnIncomeUpgradeDuringAMerge_AddsNoAnimal()
    {
        var data = Data("Meadow");
        var slot = Zoo();
        Store(data, animal: 5, unlocked: true);
        _zoo.Load();
        H.Tick(0.1f);

        slot.Habitat.UpgradeAnimal();
        Frames(3);
        // Income can still be upgraded while a merge runs. The level is stored at once, but the
        // five gliding animals must stay as they are until the merge replaces them.
        slot.Habitat.UpgradeIncome();

        Assert.Equal(5, slot.Habitat.Animals.Count);
        Assert.Equal(1, data.IncomeLevel);
        // Three frames before the income upgrade and fifteen after make the 18 that a merge takes,
        // so the upgrade neither delays nor restarts it.
        Frames(15);
        Assert.Single(slot.Habitat.Animals);
    }

    [Theory]
    [InlineData("animal")]
    [InlineData("habitat")]
    [InlineData("income")]
    public void ReachingTheLastMaximum_MakesTheAnimalsHappyAndShowsFireworks_AndReportsCompletionOnce(string last)
    {
        // A track's highest level is its number of steps less one: 2 for animals, 1 for the
        // others. With animals stored at 1, each track is exactly one upgrade short.
        var data = Data("Meadow", animalSteps: 3, habitatSteps: 2, incomeSteps: 2);
        var slot = Zoo();
        // The play time in the store becomes the value of the completion report, so 42 comes back
        // below.
        H.Store.SetInt(GameController.TIME_PLAYING_KEY, 42);
        Store(data, animal: 1, unlocked: true);
        _zoo.Load();
        H.Tick();

        // The other two tracks are filled first, which leaves the habitat one upgrade from
        // complete whichever track is last.
        foreach (var track in new[] { "animal", "habitat", "income" }.Where(t => t != last))
        {
            Upgrade(slot.Habitat, track);
        }

        Assert.Empty(_zoo.Events);
        Assert.False(slot.Fireworks.ActiveSelf);

        Upgrade(slot.Habitat, last);

        Assert.True(data.IsAtMaxLevel);
        var report = Assert.Single(_zoo.Events);
        Assert.Equal("CompletedHabitat:Otter", report.Name);
        Assert.Equal(42f, report.Value);
        // The log line says CompletedAnimal where the reported event says CompletedHabitat; the
        // two texts are separate and both are held here.
        Assert.Contains("[Analytics] CompletedAnimal:Otter (42)", H.LogSink.Lines);
        Assert.True(slot.Fireworks.ActiveSelf);
        Assert.Equal(2, slot.Habitat.Animals.Count);
        Assert.All(slot.Habitat.Animals, a => Assert.True(AnimatorOf(a).WasTriggered("Happy")));

        // A complete habitat is not reported again in a later run.
        _zoo.AnalyticsSink.Clear();
        _zoo.Restart();
        // The slot is fetched again after the restart, so the fireworks are checked on the
        // restarted zoo.
        var again = _zoo.Slot(0);
        H.Run(1f);
        Assert.Empty(_zoo.Events);
        Assert.True(again.Fireworks.ActiveSelf);
    }

    [Fact]
    public void AFinalMerge_CompletesTheHabitat_WithoutACompletionReport()
    {
        // One step means a highest level of 0, so habitat and income are full from the start and
        // the merge from 5 to 6 is the last thing missing.
        var data = Data("Meadow", animalSteps: 7, habitatSteps: 1, incomeSteps: 1);
        var slot = Zoo();
        Store(data, animal: 5, unlocked: true);
        _zoo.Load();
        H.Tick(0.1f);

        slot.Habitat.UpgradeAnimal();
        Frames(18);

        Assert.True(data.IsAtMaxLevel);
        Assert.True(slot.Fireworks.ActiveSelf);
        Assert.True(AnimatorOf(Assert.Single(slot.Habitat.Animals)).WasTriggered("Happy"));
        // Completion through a merge shows the fireworks and the happy animal but sends no report,
        // unlike completion through a plain upgrade.
        Assert.Empty(_zoo.Events);
    }

    /// <summary>
    /// The habitat at (4, 0, 1) plus its frame centre gives (4, 1, 2). From there the line runs
    /// against the camera's forward up to the camera's height. With forward (0, -1, 1) and height
    /// 10 it climbs 9 and goes back 9, giving z = 2 - 9 = -7. A level view, as in the last row,
    /// cannot reach that height, and the camera's own position is returned.
    /// </summary>
    [Theory]
    [InlineData(5f, 20f, 3f, 0f, -1f, 0f, 4f, 20f, 2f)]
    [InlineData(0f, 10f, -10f, 0f, -1f, 1f, 4f, 10f, -7f)]
    [InlineData(5f, 20f, 3f, 0f, 0f, 1f, 5f, 20f, 3f)]
    public void CameraPosition_LooksBackFromTheHabitatCentre_ToTheCameraPlane(
        float camX, float camY, float camZ, float fwdX, float fwdY, float fwdZ, float x, float y, float z)
    {
        Data("Meadow");
        var slot = Zoo();
        slot.Habitat.Transform.Position = new Vector3(4, 0, 1);
        slot.Frame.Center = new Vector3(0, 1, 1);
        _zoo.Load();

        // Set after the load, which frames the habitat.
        _zoo.Camera.Transform.Position = new Vector3(camX, camY, camZ);
        _zoo.Camera.Transform.Rotation = Transform.LookRotation(new Vector3(fwdX, fwdY, fwdZ), Vector3.UnitY);

        AssertNear(new Vector3(x, y, z), slot.Habitat.CameraPosition);
    }

    [Fact]
    public void TheUnlockMoneyWatch_WaitsForTheFirstWalletChange_AndAnnouncesOnce()
    {
        var data = Data("Pond", unlockCost: 100);
        var slot = Zoo();
        // Already above the cost of 100 before the load, yet neither loading nor a second of play
        // announces it; the check runs when the wallet changes.
        Wallet.AddCurrency(Currency.GOLD, 150);
        var flagWhenRaised = new List<bool>();
        slot.Habitat.OnEnoughMoney += () => flagWhenRaised.Add(data.HasReachedEnoughMoney);
        _zoo.Load();
        H.Run(1f);
        Assert.Empty(flagWhenRaised);
        Assert.False(data.HasReachedEnoughMoney);

        // Leaves 90, so the first change the habitat sees finds too little money.
        Wallet.RemoveCurrency(Currency.GOLD, 60);
        Assert.Empty(flagWhenRaised);

        // Brings the wallet to exactly 100: having the cost is enough, and more than it is not
        // needed. The announcement does not unlock the habitat.
        Wallet.AddCurrency(Currency.GOLD, 10);
        Assert.Equal([true], flagWhenRaised);
        Assert.False(data.IsUnlocked);

        Wallet.AddCurrency(Currency.GOLD, 10);
        Assert.Single(flagWhenRaised);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AHabitatUnlockedOrAlreadyAffordable_DoesNotWatchTheWallet(bool unlocked, bool reached)
    {
        var data = Data("Pond", unlockCost: 100);
        var slot = Zoo();
        Store(data, unlocked: unlocked, reachedMoney: reached);
        var raised = 0;
        slot.Habitat.OnEnoughMoney += () => raised++;
        _zoo.Load();
        H.Tick();

        // Ten times the cost, so silence can only mean that nothing is listening for money.
        Wallet.AddCurrency(Currency.GOLD, 1000);

        Assert.Equal(0, raised);
    }

    private static void Upgrade(Habitat habitat, string track)
    {
        switch (track)
        {
            case "animal":
                habitat.UpgradeAnimal();
                break;
            case "habitat":
                habitat.UpgradeHabitat();
                break;
            // A track name other than the two above ends up here, so a misspelt one upgrades
            // income without an error.
            default:
                habitat.UpgradeIncome();
                break;
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Positions are built up over many float steps, so anything within a thousandth of a unit
        // counts as equal.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Ten frames make one second, which is how the merge tests turn frame counts into
            // times.
            H.Tick(0.1f);
        }
    }

    /// <summary>Entry i is worth <paramref name="first"/> + i × <paramref name="step"/> gold per payout and costs 10 × i.</summary>
    private static UpgradeData[] Steps(int length, int first = 0, int step = 0) =>
        Enumerable.Range(0, length).Select(i => new UpgradeData(10 * i, first + (i * step))).ToArray();

    /// <summary>Stores a habitat's progress as an earlier run would have left it.</summary>
    private static void Store(HabitatData data, int animal = 0, int habitat = 0, int income = 0, bool unlocked = false, bool reachedMoney = false)
    {
        // Arguments left out are written as zero or false rather than skipped. Callers do this
        // between Zoo and Load, so the habitat meets the values when it starts.
        data.AnimalLevel = animal;
        data.HabitatLevel = habitat;
        data.IncomeLevel = income;
        data.IsUnlocked = unlocked;
        data.HasReachedEnoughMoney = reachedMoney;
    }

    private static Animal AnimalOf(SceneObject animal) => animal.GetComponent<Animal>()!;

    /// <summary>
    /// Single makes the test fail if the model has no animator or more than one.
    /// </summary>
    private static Animator AnimatorOf(SceneObject model) => model.GetComponents<Animator>().Single();

    /// <summary>A rare Otter habitat of the content, its animal track paying <paramref name="income"/> from the start.</summary>
    private HabitatData Data(string name, int unlockCost = 0, int animalSteps = 11, int habitatSteps = 5, int incomeSteps = 3, int income = 0) =>
        _content.Add(name, unlockCost, Steps(animalSteps, income), Steps(habitatSteps), Steps(incomeSteps), Otter, HabitatData.AnimalRarity.Rare);

    /// <summary>The zoo over the content, not loaded yet; the slot of its first habitat.</summary>
    private TestSlot Zoo()
    {
        // Loading is left to the test, which gives it room to store progress and attach handlers
        // first.
        _zoo = TestZoo.Build(_content, load: false);
        return _zoo.Slot(0);
    }

    private int RootsNamed(string name) => _zoo.Scene.Roots.Count(r => r.Name == name);
}
