using System.Reflection;
using System.Text;
using FireDash.Engine.Logging;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("FireDash.Tests.Logging.TestLogFramework", "FireDash.Tests")]

namespace FireDash.Tests.Logging;

/// <summary>
/// Keeps the game's log in each test's own output. The log does not go to standard error during the tests;
/// every line a test's code writes (on its own flow, including the tasks it starts) is kept for that test and
/// added to its output when it fails, so a passing run prints only the summary and a failing test shows the
/// log that led up to its failure. Lines written outside any test are dropped. Each test case starts in a fresh
/// run (<see cref="TestRun"/>), so tests side by side share no game state.
/// </summary>
public sealed class TestLogFramework : XunitTestFramework
{
    public TestLogFramework(IMessageSink messageSink) : base(messageSink)
    {
        // the games the tests start as processes echo every line to standard error, where the tests read them
        Environment.SetEnvironmentVariable("FIRE_DASH_VERBOSE", "1");
        // and a crash of one of them never waits for someone to close a message box
        Environment.SetEnvironmentVariable("FIRE_DASH_NO_CRASH_DIALOG", "1");
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider info, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, info, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cts)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, bus, orderer, aggregator, cts)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cts, IDictionary<Type, object> fixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, bus, orderer, aggregator, cts, fixtures)
    {
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner : XunitTestMethodRunner
    {
        private readonly IMessageSink diagnostics;
        private readonly object[] constructorArguments;

        public MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cts, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnostics, bus, aggregator, cts, constructorArguments)
        {
            this.diagnostics = diagnostics;
            this.constructorArguments = constructorArguments;
        }

        protected override async Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            var kept = new TestLog();
            TestLog.Current.Value = kept;
            // every test case plays in a run of its own, over when the test is
            TestRun.Begin(testCase.DisplayName);
            try { return await testCase.RunAsync(diagnostics, new ReplayOnFailure(MessageBus, kept), constructorArguments, new ExceptionAggregator(Aggregator), CancellationTokenSource); }
            finally { kept.EndRuns(); }
        }
    }

    /// <summary>Passes every message on; a failure gets the test's kept log lines added to its output.</summary>
    private sealed class ReplayOnFailure(IMessageBus inner, TestLog kept) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestStarting) kept.Clear();
            else if (message is ITestFailed f && kept.Text() is { Length: > 0 } log)
            {
                var output = (f.Output ?? "") + (string.IsNullOrEmpty(f.Output) ? "" : "\n") + "game log:\n" + log;
                message = new TestFailed(f.Test, f.ExecutionTime, output, f.ExceptionTypes, f.Messages, f.StackTraces, f.ExceptionParentIndices);
            }
            return inner.QueueMessage(message);
        }

        public void Dispose() { }
    }
}

/// <summary>The log lines of the running test (the newest <see cref="MaxLines"/> of them).</summary>
internal sealed class TestLog
{
    public const int MaxLines = 3000;

    public static readonly AsyncLocal<TestLog?> Current = new();

    private readonly Queue<string> lines = new();
    private int dropped;

    /// <summary>The runs the test made (see <see cref="TestRun"/>), ended with it.</summary>
    public readonly List<FireDash.Engine.GameRuntime> Runs = new();

    public void EndRuns()
    {
        foreach (var run in Runs)
        {
            try { run.End(); }
            catch (Exception ex) { Keep($"ending {run}: {ex}"); }
        }
        Runs.Clear();
    }

    // the test's own listeners (LogCapture): they hear the lines of every run the test makes
    private Action<string>[] listeners = [];

    public static void Keep(string line)
    {
        var log = Current.Value;
        if (log == null) return;
        lock (log.lines)
        {
            log.lines.Enqueue(line);
            if (log.lines.Count > MaxLines)
            {
                log.lines.Dequeue();
                log.dropped++;
            }
        }
        foreach (var listener in log.listeners) listener(line);
    }

    /// <summary>Passes every line the running test's code writes, in any of its runs, to <paramref name="listener"/>.</summary>
    public static void Listen(Action<string> listener)
    {
        if (Current.Value is not { } log) return;
        lock (log.lines) log.listeners = [.. log.listeners, listener];
    }

    public static void Unlisten(Action<string> listener)
    {
        if (Current.Value is not { } log) return;
        lock (log.lines) log.listeners = log.listeners.Where(l => l != listener).ToArray();
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
            dropped = 0;
        }
    }

    public string Text()
    {
        lock (lines)
        {
            if (lines.Count == 0) return "";
            var text = new StringBuilder();
            if (dropped > 0) text.Append("(").Append(dropped).Append(" earlier lines left out)\n");
            foreach (var line in lines) text.Append(line).Append('\n');
            return text.ToString();
        }
    }
}
