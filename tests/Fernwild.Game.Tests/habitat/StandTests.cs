using System.Numerics;
using com.orvik.fernwild.habitat;

namespace Fernwild.Game.Tests.habitat;

[Collection(StaticStateCollection.Name)]
public sealed class StandTests : IDisposable
{
    private const int Spectators = 10;

    private readonly HabitatFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Tables of 21, 11 and 11 steps: 40 purchasable steps in all.
    private HabitatData FortyStepData() => _f.Data("Meadow", animalSteps: 21, habitatSteps: 11, incomeSteps: 11);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(20, 5)]
    [InlineData(21, 6)]
    [InlineData(40, 10)]
    public void At_start_the_stand_shows_the_spectators_earned_so_far_at_once(int total, int shown)
    {
        var data = FortyStepData();
        var animal = Math.Min(total, 20);
        var habitat = Math.Min(total - animal, 10);
        HabitatFixture.Store(data, animal, habitat, total - animal - habitat, unlocked: true);
        var slot = _f.AddSlot(data, Spectators);
        _f.H.Load();

        Assert.Equal(40, slot.Stand.MaxUpgrades);
        Assert.True(slot.Stand.IsInitialized);
        Assert.Equal(Enumerable.Range(0, Spectators).Select(i => i < shown), slot.Spectators.Select(c => c.Object.ActiveSelf));
        Assert.All(slot.Spectators.Take(shown), c =>
        {
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.InRange(c.m_Animator!.GetFloat("StartTime"), 0f, 1f);
        });
    }

    [Fact]
    public void A_later_upgrade_brings_in_the_newly_earned_spectator_growing()
    {
        var data = FortyStepData();
        HabitatFixture.Store(data, animal: 4, unlocked: true);
        var slot = _f.AddSlot(data, Spectators);
        _f.H.Load();
        _f.H.Tick(0.1f);
        Assert.Equal(1, Shown(slot));

        slot.Habitat.UpgradeIncome();

        Assert.Equal(2, Shown(slot));
        Assert.True(slot.Spectators[1].Transform.LocalScale.X < 0.5f);
        _f.H.Run(1.1f, 0.1f);
        Assert.Equal(Vector3.One, slot.Spectators[1].Transform.LocalScale);
    }

    [Fact]
    public void The_level_a_merge_adds_is_counted_at_the_next_upgrade()
    {
        var data = FortyStepData();
        HabitatFixture.Store(data, animal: 5, habitat: 3, unlocked: true);
        var slot = _f.AddSlot(data, Spectators);
        _f.H.Load();
        _f.H.Tick(0.1f);
        Assert.Equal(2, Shown(slot));

        slot.Habitat.UpgradeAnimal();
        _f.H.Run(2f, 0.1f);
        Assert.Equal(6, data.AnimalLevel);
        Assert.Equal(2, Shown(slot));

        slot.Habitat.UpgradeIncome();
        Assert.Equal(3, Shown(slot));
    }

    [Fact]
    public void A_stand_beside_a_slot_without_data_stays_empty()
    {
        var slot = _f.AddSlot(null, Spectators);
        _f.H.Load();
        _f.H.Tick();

        Assert.Null(slot.Stand.HabitatData);
        Assert.False(slot.Stand.IsInitialized);
        Assert.Equal(0, Shown(slot));
    }

    private static int Shown(HabitatSlot slot) => slot.Spectators.Count(c => c.Object.ActiveSelf);
}
