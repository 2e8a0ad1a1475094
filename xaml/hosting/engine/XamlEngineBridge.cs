using Engine;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>Connects the layer's process-wide seams to the engine: its log, its on-screen keyboard and its clipboard.</summary>
public static class XamlEngineBridge
{
    private static readonly Action<bool, string> ToEngineLog = static (error, message) => Log.Write(error ? LogType.Error : LogType.Warning, message);

    /// <summary>Safe to call again; the engine's log takes writes from any thread.</summary>
    public static void Connect()
    {
        XamlLog.Sink = ToEngineLog;
        SoftwareKeyboard.Device ??= new EngineTouchKeyboard();
        Clipboard.Device ??= new EngineClipboard();
    }

    public static bool IsConnected => XamlLog.Sink == ToEngineLog;
}
