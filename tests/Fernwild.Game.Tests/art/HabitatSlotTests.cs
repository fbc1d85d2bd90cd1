/*
 * Drives the habitat slots of a game scene built by TestZoo through locking, unlocking, upgrading
 * and merging. Most tests call Slot first, which writes the wanted progress into the habitat's
 * data, then load the zoo, act, and run the clock before asserting on objects and animator
 * triggers. That order matters because the slot takes its look from the stored progress when the
 * scene loads. The spectator and sign tests build a single model into the same scene instead. Run
 * times are matched to the animations, so changing an animation's length may need a change here
 * too.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;

namespace Fernwild.Game.Tests.art;

/// <summary>The habitat slots of the shipped game scene, driven through their states.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatSlotTests : IDisposable
{
    /// <summary>
    /// Left unloaded so that each test can store progress or add objects first and call Load
    /// itself.
    /// </summary>
    private readonly TestZoo _zoo = TestZoo.Build(load: false);

    [Fact]
    public void Slot_WiresEveryAuthoredReferenceOfTheHabitat()
    {
        // No Load follows in this test, so the references must already be set by the build and not
        // by a start-up hook.
        var habitat = Slot("Penguin", PreviewState.Locked);

        Assert.NotNull(habitat.m_Data);
        Assert.NotNull(habitat.m_GroundParent);
        Assert.NotNull(habitat.m_LockedGround);
        Assert.NotNull(habitat.m_LockedWalls);
        Assert.NotNull(habitat.m_LockedSign);
        Assert.NotNull(habitat.m_CoinGenerationParticle);
        Assert.NotNull(habitat.m_MergeParticle);
        Assert.NotNull(habitat.m_FireworksParticle);
        Assert.NotNull(habitat.m_WallAnimator);
        Assert.NotNull(habitat.m_HabitatAnimator);
        Assert.Equal(Enum.GetValues<HabitatData.AnimalRarity>().Length, habitat.m_RarityWalls.Length);
        foreach (var rarity in Enum.GetValues<HabitatData.AnimalRarity>())
        {
            // The wall array is indexed by the numeric value of the rarity, so its order must
            // follow the enum; a swapped pair would raise the wrong wall without any error.
            Assert.Equal($"Wall_{rarity}", habitat.m_RarityWalls[(int)rarity]!.Name);
        }

        Assert.False(habitat.m_WallAnimator.Enabled);
        Assert.True(habitat.m_HabitatAnimator.HasClip("Hide"));
        Assert.NotNull(habitat.GetComponent<BoxCollider>());
        Assert.Equal(StandModels.Spectators, habitat.GetComponentInChildren<Stand>(includeInactive: true)!.m_Cheerers.Length);
    }

    [Fact]
    public void LockedSlot_ShowsTheLockedLookAndThePriceWithItsCoin()
    {
        var habitat = Slot("Penguin", PreviewState.Locked);
        var data = habitat.Data!;

        _zoo.Load();
        _zoo.H.Tick();

        var sign = habitat.m_LockedSign!;
        Assert.True(habitat.m_LockedGround!.ActiveInHierarchy);
        Assert.True(habitat.m_LockedWalls!.ActiveInHierarchy);
        Assert.True(sign.Object.ActiveInHierarchy);
        Assert.True(sign.m_Currency!.ActiveInHierarchy);
        // Both sides use the invariant culture, so the price reads the same on a machine with
        // other number formats.
        Assert.Equal(data.UnlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture), sign.m_Cost!.Text);
        Assert.All(habitat.m_RarityWalls, wall => Assert.False(wall!.ActiveInHierarchy));
        Assert.Null(habitat.AnimalHabitat);
    }

    [Theory]
    [InlineData("Penguin", HabitatData.AnimalRarity.Common)]
    [InlineData("Panda", HabitatData.AnimalRarity.Rare)]
    [InlineData("Lion", HabitatData.AnimalRarity.Legendary)]
    [InlineData("Unicorn", HabitatData.AnimalRarity.Mythic)]
    public void PressingTheSignWithEnoughGold_RaisesTheEnclosureAndItsRarityWall(string animal, HabitatData.AnimalRarity rarity)
    {
        // Starts locked, so the unlocking checked below can only come from the tap.
        var habitat = Slot(animal, PreviewState.Locked);
        var data = habitat.Data!;

        // A returning player who has seen every price before: no habitat-unlocked popup covers the sign.
        foreach (var other in _zoo.Data)
        {
            other.HasReachedEnoughMoney = true;
        }

        _zoo.Load();
        // The habitat is selected and given a second to settle before the tap, because OnScreen
        // turns the sign's position into a screen point at the moment it is called.
        _zoo.Selector.SelectHabitat(habitat);
        _zoo.H.Run(1f);
        // Adds the full price on top of whatever the wallet holds, so the balance covers it
        // whatever the starting gold is.
        Wallet.AddCurrency(Currency.GOLD, data.UnlockCost);

        // The frame collider lies under the floating sign, so a tap on the sign reaches the sign.
        _zoo.H.Tap(_zoo.OnScreen(habitat.m_LockedSign!.Transform.Position));

        Assert.True(data.IsUnlocked);
        Assert.Equal(rarity, data.Rarity);
        Assert.True(habitat.m_RarityWalls[(int)rarity]!.ActiveSelf);
        // Counts the walls as well as checking the right one, since a second wall left active
        // would pass the line above.
        Assert.Equal(1, habitat.m_RarityWalls.Count(w => w!.ActiveSelf));
        Assert.True(habitat.m_HabitatAnimator!.WasTriggered("Hide"));
        Assert.True(habitat.m_WallAnimator!.WasTriggered("Rise"));
        // The sign, the wall and the enclosure each have their own animator, so one trigger proves
        // nothing about the other two.
        Assert.True(habitat.AnimalHabitat!.Object.RequireComponent<Animator>().WasTriggered("Rise"));

        // By now the animations have played out: the sign is switched off, and the enclosure and
        // wall rest at local zero, with no offset left over from rising.
        _zoo.H.Run(2.5f);
        Assert.False(habitat.m_LockedSign!.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, habitat.AnimalHabitat.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, habitat.m_WallAnimator.Transform.LocalPosition);
    }

    [Fact]
    public void CompleteSlot_ShowsFiveHappyAnimalsEveryPropFireworksAndAFullStand()
    {
        var habitat = Slot("Giraffe", PreviewState.Complete);
        var data = habitat.Data!;

        _zoo.Load();
        _zoo.H.Run(1f);

        Assert.Equal(HabitatData.c_MaxAnimals, habitat.Animals.Count);
        Assert.All(habitat.Animals, a => Assert.True(a.RequireComponent<Animator>().WasTriggered("Happy")));
        // Happy animals of a lower tier would pass the checks above, so the tier is read from each
        // one's name.
        Assert.All(habitat.Animals, a => Assert.Equal(ZooArt.TopTier(data), TierOf(a)));
        var props = habitat.AnimalHabitat!.m_HabitatProps;
        // Compares with the number of levels and not the array's length, as an enclosure may hold
        // more props than its track has levels.
        Assert.Equal(data.HabitatMaxLevel, props.Count(p => p!.Object.ActiveSelf));
        Assert.True(habitat.m_FireworksParticle!.ActiveInHierarchy);
        // An active object does not prove that anything played, so the play counts of the particle
        // systems below it are added up.
        Assert.True(habitat.m_FireworksParticle.GetComponentsInChildren<ParticleSystem>().Sum(p => p.PlayCount) > 0);
        var stand = habitat.GetComponentInChildren<Stand>(includeInactive: true)!;
        Assert.All(stand.m_Cheerers, c => Assert.True(c!.Object.ActiveSelf));
    }

    [Fact]
    public void AnUpgradedProp_ReplacesTheStartingDecorationItStandsFor()
    {
        var habitat = Slot("Rabbit", PreviewState.Fresh);
        _zoo.Load();
        // AnimalHabitat exists only once the scene has loaded an unlocked slot, so it is read
        // after Load.
        var enclosure = habitat.AnimalHabitat!.Object;
        var sapling = enclosure.Find(Biomes.Sapling)!;
        Assert.True(sapling.ActiveSelf);

        habitat.UpgradeHabitat();
        _zoo.H.Run(0.5f);

        Assert.False(sapling.ActiveSelf);
        // The first habitat upgrade shows prop 0: the prop's index is one below the level reached.
        Assert.True(habitat.AnimalHabitat.GetHabitatProp(0)!.Object.ActiveSelf);

        // The prop's puff is a copy outside the habitat that removes itself once its particles are gone.
        Assert.NotNull(_zoo.Scene.FindObject("PropSpawn"));
        _zoo.H.Run(3f);
        Assert.Null(_zoo.Scene.FindObject("PropSpawn"));
    }

    [Fact]
    public void Merge_ShowsTheCloudAtItsFullestWhenTheAnimalsAreSwapped()
    {
        var habitat = Slot("Fox", PreviewState.Fresh);
        // Set after Slot, which would overwrite it, and before Load, which reads it. A pen holding
        // the most animals makes the next upgrade a merge.
        habitat.Data!.AnimalLevel = HabitatData.c_MaxAnimals;
        _zoo.Load();
        var cloud = habitat.m_MergeParticle!.Find("Cloud")!;

        habitat.UpgradeAnimal();
        // The swap is expected between 1.75 and 1.85 seconds after the upgrade. The cloud is
        // measured just before it, when it has to be large enough to hide the change.
        _zoo.H.Run(1.75f);
        var beforeSwap = cloud.Transform.LocalScale.X;
        _zoo.H.Run(0.1f);

        Assert.True(beforeSwap > 1f, $"cloud scale {beforeSwap} just before the swap");
        Assert.Single(habitat.Animals);
        // Five animals of tier 0 have become one of tier 1.
        Assert.Equal(1, TierOf(habitat.Animals[0]));
        _zoo.H.Run(1.2f);
        // Checked 3.05 seconds after the upgrade, when the merge effect has to be switched off
        // again.
        Assert.False(habitat.m_MergeParticle.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void ASpectatorToldToStop_SwapsItsCheeringBounceForACalmSway(float chanceToCheer, bool calm)
    {
        var stand = _zoo.Scene.CreateObject("Stand");
        var cheerer = StandModels.Spectator(stand, 0);
        cheerer.m_ChanceToCheer = chanceToCheer;
        var animator = cheerer.m_Animator!;
        // Keeps the idle motion from before the spawn, so that a replacement shows as a different
        // reference.
        var cheering = animator.Idle;
        _zoo.Load();

        cheerer.Spawn(animate: false);
        _zoo.H.Tick();

        Assert.Equal(calm, animator.WasTriggered("Stop"));
        Assert.Equal(calm, !ReferenceEquals(cheering, animator.Idle));
        // The comparison binds tighter than the equality: a calm spectator must bob less than
        // 0.05, and a cheering one at least that much.
        Assert.True(animator.Idle!.BobHeight < 0.05f == calm);
    }

    /// <summary>
    /// A price of three characters and one of nine, so the board has to follow the text and no
    /// fixed width can pass.
    /// </summary>
    [Theory]
    [InlineData(640)]
    [InlineData(116000000)]
    public void TheSign_FitsItsBoardAndColliderAroundThePrice(int price)
    {
        var sign = SignModels.Build(_zoo.Scene.CreateObject("Sign"));
        var layout = sign.GetComponent<SignLayout>()!;
        _zoo.Load();
        // Changed after Load, so the layout has to react to the new text on the next tick.
        sign.m_Cost!.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);

        _zoo.H.Tick();

        // Width is estimated as characters times glyph width times text size, so at equal size the
        // nine-digit price comes out three times as wide as 640.
        var textWidth = sign.m_Cost.Text.Length * SignLayout.GlyphWidth * sign.m_Cost.Size;
        var board = layout.m_Board!.Transform.LocalScale.X;
        Assert.True(board >= textWidth + layout.m_CoinWidth, $"board {board} for text {textWidth}");
        Assert.Equal(board, sign.GetComponent<BoxCollider>()!.Size.X);
        // Positions are centres, so half a width is added for the coin's right edge and taken off
        // for the text's left edge.
        var coinRight = layout.m_Coin!.Transform.LocalPosition.X + (layout.m_CoinWidth / 2);
        var textLeft = sign.m_Cost.Transform.LocalPosition.X - (textWidth / 2);
        Assert.True(coinRight <= textLeft, $"coin ends at {coinRight}, text starts at {textLeft}");
        Assert.True(MathF.Abs(textLeft - coinRight - layout.m_Gap) < 1e-3f);
    }

    public void Dispose() => _zoo.Dispose();

    /// <summary>The slot of the shipped habitat of an animal, its progress stored as the state has it.</summary>
    private Habitat Slot(string animal, PreviewState state)
    {
        var habitat = _zoo.Habitats.Single(h => h.Data!.AnimalName == animal);
        ArtPreviewScene.Apply(habitat.Data!, state);
        return habitat;
    }

    /// <summary>
    /// Reads the number after the last "merge" in the name: in "Fox_merge1" the word starts at 4,
    /// the digits at 4 + 5 = 9, and the result is 1. Anything after the digits makes the parse
    /// throw, so copies must keep the plain model name.
    /// </summary>
    private static int TierOf(SceneObject animal) =>
        int.Parse(animal.Name[(animal.Name.LastIndexOf("merge", StringComparison.Ordinal) + 5)..], System.Globalization.CultureInfo.InvariantCulture);
}
