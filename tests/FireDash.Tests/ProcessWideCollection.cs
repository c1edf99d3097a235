namespace FireDash.Tests;

/// <summary>
/// Tests that change what belongs to the whole process (standard error, the drawing library's message hook)
/// join this collection; it never runs alongside any other test. Everything else runs in parallel, each test in a
/// run of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "ProcessWide";
}
