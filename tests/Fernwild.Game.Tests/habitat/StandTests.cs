/*
 * Checks how many spectators the stand beside a habitat shows for the upgrades bought so far. The
 * content holds one habitat with 40 purchasable steps, and the tests store its levels before Load
 * to imitate a returning player. After that they upgrade through the habitat itself and count the
 * active spectator objects. The stand fills at once at the start, but grows newcomers in after a
 * later upgrade.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.habitat;

/// <summary>The stand beside a habitat of the game scene, filling with spectators as the habitat is upgraded.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StandTests : IDisposable
{
    private const int Spectators = StandModels.Spectators;

    private readonly TestContent _content = new();
    private TestZoo _zoo = null!;

    private SceneHarness H => _zoo.H;

    public void Dispose() => _zoo?.Dispose();

    // Tables of 21, 11 and 11 steps: 40 purchasable steps in all.
    private HabitatData FortyStepData() => _content.Add("Meadow", animals: Steps(21), habitats: Steps(11), incomes: Steps(11), animal: "Otter");

    /// <summary>
    /// A table of n entries allows n - 1 purchases, since the first entry is the starting level:
    /// 21, 11 and 11 entries give 20 + 10 + 10 = 40 steps.
    /// </summary>
    private static UpgradeData[] Steps(int length) => Enumerable.Range(0, length).Select(i => new UpgradeData(10 * i, 0)).ToArray();

    /// <summary>The zoo over the content, not loaded yet; the slot of its first habitat.</summary>
    private TestSlot Zoo()
    {
        _zoo = TestZoo.Build(_content, load: false);
        return _zoo.Slot(0);
    }

    /// <summary>
    /// A spectator appears for every four steps begun, rounded up: 4 steps show 1, 5 show 2, 21
    /// show 6 and 40 show 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(20, 5)]
    [InlineData(21, 6)]
    [InlineData(40, 10)]
    public void AtStart_TheStandShowsTheSpectatorsEarnedSoFar_AtOnce(int total, int shown)
    {
        var data = FortyStepData();
        // Splits the total over the three levels in order, up to 20 animal steps, then up to 10
        // habitat steps, the rest income. A total of 21 becomes 20, 1 and 0.
        var animal = Math.Min(total, 20);
        var habitat = Math.Min(total - animal, 10);
        var slot = Zoo();
        Store(data, animal, habitat, total - animal - habitat);
        _zoo.Load();

        Assert.Equal(40, slot.Stand.MaxUpgrades);
        Assert.True(slot.Stand.IsInitialized);
        Assert.Equal(Enumerable.Range(0, Spectators).Select(i => i < shown), slot.Spectators.Select(c => c.Object.ActiveSelf));
        Assert.All(slot.Spectators.Take(shown), c =>
        {
            // Full size straight after Load, with no frame run: spectators earned earlier don't
            // grow in.
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.InRange(c.m_Animator!.GetFloat("StartTime"), 0f, 1f);
        });
    }

    [Fact]
    public void ALaterUpgrade_BringsInTheNewlyEarnedSpectator_Growing()
    {
        var data = FortyStepData();
        var slot = Zoo();
        Store(data, animal: 4);
        _zoo.Load();
        H.Tick(0.1f);
        Assert.Equal(1, Shown(slot));

        // The fifth step in all, 4 animal and 1 income, and so the first one of the second
        // spectator.
        slot.Habitat.UpgradeIncome();

        Assert.Equal(2, Shown(slot));
        Assert.True(slot.Spectators[1].Transform.LocalScale.X < 0.5f);
        H.Run(1.1f, 0.1f);
        Assert.Equal(Vector3.One, slot.Spectators[1].Transform.LocalScale);
    }

    [Fact]
    public void TheLevelAMergeAdds_IsCountedAtTheNextUpgrade()
    {
        var data = FortyStepData();
        var slot = Zoo();
        Store(data, animal: 5, habitat: 3);
        _zoo.Load();
        H.Tick(0.1f);
        Assert.Equal(2, Shown(slot));

        // Raises the total from 8 to 9 steps, which is worth a third spectator, but the level only
        // arrives with the merge and the stand isn't refreshed by it.
        slot.Habitat.UpgradeAnimal();
        H.Run(2f, 0.1f);
        Assert.Equal(6, data.AnimalLevel);
        Assert.Equal(2, Shown(slot));

        // This purchase makes 10 steps and has the stand count again, so the third spectator comes
        // in now.
        slot.Habitat.UpgradeIncome();
        Assert.Equal(3, Shown(slot));
    }

    [Fact]
    public void AStandBesideASlotWithoutData_StaysEmpty()
    {
        // Gives the first slot its data; the slot under test is the empty one added afterwards.
        FortyStepData();
        Zoo();
        var slot = _zoo.AddEmptySlot();
        _zoo.Load();
        H.Tick();

        Assert.Null(slot.Stand.HabitatData);
        Assert.False(slot.Stand.IsInitialized);
        Assert.Equal(0, Shown(slot));
    }

    private static int Shown(TestSlot slot) => slot.Spectators.Count(c => c.Object.ActiveSelf);

    /// <summary>Stores the progress of an unlocked habitat as an earlier run would have left it.</summary>
    private static void Store(HabitatData data, int animal = 0, int habitat = 0, int income = 0)
    {
        // Must run before Load, because the stand takes its first count from these levels.
        data.AnimalLevel = animal;
        data.HabitatLevel = habitat;
        data.IncomeLevel = income;
        data.IsUnlocked = true;
    }
}
