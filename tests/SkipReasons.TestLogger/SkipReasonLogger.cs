using Microsoft.VisualStudio.TestPlatform.ObjectModel;
using Microsoft.VisualStudio.TestPlatform.ObjectModel.Client;
using Microsoft.VisualStudio.TestPlatform.ObjectModel.Logging;

namespace SkipReasons.TestLogger;

/// <summary>
/// Prints every skipped test with its reason. The console logger's default level names a skipped test but not why,
/// and the level that says why also lists every passed test.
/// </summary>
[FriendlyName(Name)]
[ExtensionUri(Uri)]
public sealed class SkipReasonLogger : ITestLogger
{
    public const string Name = "skipreasons";
    public const string Uri = "logger://RampRush/SkipReasons";

    public void Initialize(TestLoggerEvents events, string testRunDirectory) => events.TestResult += OnTestResult;

    private static void OnTestResult(object? sender, TestResultEventArgs e)
    {
        if (e.Result.Outcome != TestOutcome.Skipped) return;
        string reason = string.IsNullOrWhiteSpace(e.Result.ErrorMessage) ? "(no reason given)" : e.Result.ErrorMessage.Trim();
        Console.WriteLine($"  Skipped {e.Result.TestCase.FullyQualifiedName}, because: {reason}");
    }
}
