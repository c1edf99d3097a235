namespace FireDash.Tests;

/// <summary>The engine is process-wide state: tests that use it run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
