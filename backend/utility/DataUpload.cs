using System.Collections.Concurrent;
using Engine;
using Tavro.Hosting;
using Tavro.Http;

namespace Tavro.DataAccess;

/// <summary>
/// The data-export scene: when it starts it writes an archive of all local data to the desktop and shows the
/// export's log lines in the scene's text element.
/// </summary>
public sealed class DataUpload : Behaviour
{
    private const string ProgressPrefix = "[Progress] ";

    /// <summary>The scene's text element that shows the lines.</summary>
    public TextMeshRenderer? text;

    public readonly List<string> lines = [];

    public string? ProgressMessage;

    // The archive is written on pool threads; its lines wait here for the main thread.
    private readonly ConcurrentQueue<(string Message, string Level)> _pending = new();

    /// <summary>Where the archive goes; the user's desktop unless set.</summary>
    internal string? DesktopFolder { get; set; }

    internal TimeSpan StartDelay { get; set; } = TimeSpan.FromMilliseconds(5000);

    /// <summary>The running export, once the component has started.</summary>
    internal Task? Export { get; private set; }

    protected override void OnStart() => Export = RunExport();

    protected override void OnUpdate()
    {
        while (_pending.TryDequeue(out var line))
            LogMessage(line.Message, line.Level);
    }

    public void LogMessage(string message, string level)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A progress line replaces the one before it, so a long run shows one line that counts up.
        if (message.StartsWith(ProgressPrefix, StringComparison.Ordinal) && lines.Count > 0
            && lines[^1].StartsWith(ProgressPrefix, StringComparison.Ordinal))
            lines[^1] = message;
        else
            lines.Add(message);
        if (text != null)
            text.Text = string.Join(Environment.NewLine, lines.Select(l => "  >  [" + level + "] "
                + (l.StartsWith(ProgressPrefix, StringComparison.Ordinal) ? l[ProgressPrefix.Length..] : l)));
        if (level == "Error") Log.Error(message);
        else Log.Info(message);
    }

    private async Task RunExport()
    {
        // The ZIP library's default code page 0 is its built-in UTF-8 here, so nothing is set.
        try
        {
            // The export sends no request; the address only satisfies the facts' check.
            var application = new TavroApplication(new EnginePlatformServices(), "http://127.0.0.1", "0.0.0", 0, false);
            using var transport = new HttpTransport(_ => { });
            var service = new UtilityService(null, application, transport);
            if (DesktopFolder != null) service.DesktopFolder = DesktopFolder;
            Post("Application data is located at " + application.AppDataFolder + ".", "Info");
            Post("Preparing data.", "Info");
            await Task.Delay(StartDelay).ConfigureAwait(false);
            await service.ArchiveAllData(line => Post(line, "Info"), skipFilesFolder: true).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Post(e.Message, "Error");
        }
    }

    private void Post(string message, string level) => _pending.Enqueue((message, level));
}
