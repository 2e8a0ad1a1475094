using Engine;

namespace Tavro.Desktop;

/// <summary>
/// An unhandled exception leaves a crash report (the crash-report keys, such as "user_id", and the stack trace) in the
/// data folder, and the log says where it is.
/// </summary>
public static class CrashHandler
{
    private static bool _installed;

    public static void Install(string dataFolder)
    {
        if (_installed) return;
        _installed = true;
        // The engine writes the report itself on an unhandled exception; this names it in the log.
        CrashReport.Install(dataFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, _) =>
        {
            Log.Error("Tavro stopped on an unhandled error; the crash report is " + Path.Combine(dataFolder, CrashReport.FileName));
            Log.Flush();
        };
    }

    /// <summary>Writes the report for an exception that ends the frame loop, and names it in the log.</summary>
    public static string Report(string dataFolder, Exception exception)
    {
        var path = CrashReport.Write(dataFolder, exception);
        Log.Error("Tavro stopped on an unhandled error; the crash report is " + path);
        Log.Flush();
        return path;
    }
}
