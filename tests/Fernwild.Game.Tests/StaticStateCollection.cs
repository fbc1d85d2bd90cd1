namespace Fernwild.Game.Tests;

/// <summary>Every test that touches static state (stored settings, clock, wallet, service hub, ...) runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
