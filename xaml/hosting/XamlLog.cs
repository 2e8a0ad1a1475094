namespace Xaml.Hosting;

/// <summary>The layer's warnings and errors; the host connects them to the engine log.</summary>
public static class XamlLog
{
    /// <summary>Receives every message of every thread: (isError, text).</summary>
    public static Action<bool, string>? Sink { get; set; }

    public static void Warning(string message) => Write(false, message);

    public static void Error(string message) => Write(true, message);

    private static void Write(bool error, string message)
    {
        Dispatcher.CurrentOrNull?.OnLog(error, message);
        Sink?.Invoke(error, message);
    }
}
