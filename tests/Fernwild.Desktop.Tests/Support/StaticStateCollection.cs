namespace Fernwild.Desktop.Tests.Support;

/// <summary>Every test that touches static state (stored settings, clock, random, log, ...) runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
