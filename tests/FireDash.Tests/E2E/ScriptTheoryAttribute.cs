using Xunit.Abstractions;
using Xunit.Sdk;

namespace FireDash.Tests.E2E;

/// <summary>
/// A theory over the e2e scripts whose last argument is the script's skip reason: a row with a reason is
/// reported skipped with it, the others run.
/// </summary>
[XunitTestCaseDiscoverer("FireDash.Tests.E2E.ScriptTheoryDiscoverer", "FireDash.Tests")]
public sealed class ScriptTheoryAttribute : TheoryAttribute { }

public sealed class ScriptTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow)
    {
        if (dataRow.Length > 0 && dataRow[^1] is string { Length: > 0 } skip)
            return CreateTestCasesForSkippedDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow, skip);
        return base.CreateTestCasesForDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow);
    }
}
