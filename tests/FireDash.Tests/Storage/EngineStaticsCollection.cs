namespace FireDash.Tests.Storage;

/// <summary>
/// Tests that change process-wide engine state (the log's file sink, the clock, the Prefs store)
/// join this collection; it never runs in parallel with any other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "EngineStatics";
}
