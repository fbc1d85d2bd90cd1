namespace Fernwild.Services.Tests;

/// <summary>Every test that touches static state (the service hub, the engine's static state, ...) runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
