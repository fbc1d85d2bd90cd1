namespace Fernwild.Engine.Tests;

/// <summary>Every test that touches static state (stored settings, clock, log, start-up hooks, ...) runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
