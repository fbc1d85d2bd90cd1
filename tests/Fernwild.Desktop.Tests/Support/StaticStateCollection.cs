namespace Fernwild.Desktop.Tests.Support;

/// <summary>Tests that touch the engine's static state (stored settings, clock, random, log) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
