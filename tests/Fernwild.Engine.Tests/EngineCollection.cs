namespace Fernwild.Engine.Tests;

/// <summary>Tests that touch static state (stored settings, clock, log, start-up hooks) run one at a time.</summary>
[CollectionDefinition("static state", DisableParallelization = true)]
public sealed class StaticStateCollection;
