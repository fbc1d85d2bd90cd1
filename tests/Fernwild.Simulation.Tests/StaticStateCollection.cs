namespace Fernwild.Simulation.Tests;

/// <summary>Every test that plays the game touches its static state (stored settings, clock, wallet, service hub, ...): they run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
