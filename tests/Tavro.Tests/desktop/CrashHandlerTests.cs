/*
 * Checks that CrashHandler.Report writes a crash to a file in the data folder and logs where it
 * is. The test sets a metadata key, reports a thrown exception, then reads the file back. Log
 * sinks and crash metadata are shared by the whole process, so both are put back afterwards.
 */
using Engine;
using Tavro.Desktop;
using Tavro.Tests.App;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public sealed class CrashHandlerTests
{
    [Fact]
    public void A_crash_leaves_the_report_keys_and_the_stack_trace_in_the_data_folder_and_the_log_names_the_file()
    {
        using var data = new TempFolder();
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            CrashReport.SetMetadata("user_id", "5");
            // The exception has to be really thrown: one that is only constructed carries no stack
            // trace, and the search for Explode below would fail.
            var crash = Assert.Throws<InvalidOperationException>(Explode);

            var path = CrashHandler.Report(data.Path, crash);

            Assert.Equal(Path.Combine(data.Path, CrashReport.FileName), path);
            var text = File.ReadAllText(path);
            Assert.Contains("user_id: 5\n", text, StringComparison.Ordinal);
            Assert.Contains("System.InvalidOperationException: the frame loop broke", text, StringComparison.Ordinal);
            Assert.Contains(nameof(Explode), text, StringComparison.Ordinal);
            Assert.True(log.Contains(LogType.Error, path));
        }
        finally
        {
            Log.RemoveSink(log);
            CrashReport.SetMetadata("user_id", "");
        }
    }

    private static void Explode() => throw new InvalidOperationException("the frame loop broke");
}
