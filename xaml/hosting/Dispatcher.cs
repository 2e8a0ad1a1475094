using System.Collections.Concurrent;

namespace Xaml.Hosting;

/// <summary>
/// The UI thread's queue: <see cref="Post"/> is the one entry point from other threads, and the posted action runs in the
/// next pump. Exceptions of app code run by the pump arrive at <see cref="UnhandledException"/>.
/// </summary>
public sealed class Dispatcher
{
    [ThreadStatic] private static Dispatcher? _current;
    private static volatile Dispatcher? _main;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<string> _log = new();

    private Dispatcher() => ThreadId = Environment.CurrentManagedThreadId;

    public int ThreadId { get; }

    /// <summary>The dispatcher of the most recently started host: the app's main thread.</summary>
    public static Dispatcher? Main => _main;

    public static Dispatcher CurrentThread => _current ??= new Dispatcher();

    internal static Dispatcher? CurrentOrNull => _current;

    public event EventHandler<DispatcherUnhandledExceptionEventArgs>? UnhandledException;

    /// <summary>Runs the action on the main thread in its next pump.</summary>
    public static void Post(Action action)
    {
        var main = _main ?? throw new InvalidOperationException("No UI host is running to post to.");
        main.Enqueue(action);
    }

    public void Enqueue(Action action) => _posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public bool CheckAccess() => Environment.CurrentManagedThreadId == ThreadId;

    internal void VerifyThread()
    {
        if (!CheckAccess()) throw new InvalidOperationException("The UI may only be pumped on the thread that created it.");
    }

    /// <summary>The warnings and errors logged on this thread, newest last.</summary>
    public IReadOnlyList<string> Log => _log;

    private long _logged;

    /// <summary>How many lines this thread has logged so far, for <see cref="LogSince"/>.</summary>
    public long LogMark
    {
        get { lock (_log) return _logged; }
    }

    /// <summary>The lines logged on this thread after <paramref name="mark"/> and still kept.</summary>
    public IReadOnlyList<string> LogSince(long mark)
    {
        lock (_log)
        {
            int newer = (int)Math.Min(_log.Count, Math.Max(0, _logged - mark));
            return _log.GetRange(_log.Count - newer, newer);
        }
    }

    internal Exception? FirstUnhandled { get; private set; }

    internal void MakeMain() => _main = this;

    internal void RunPosted()
    {
        int n = _posted.Count;
        while (n-- > 0 && _posted.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { ReportUnhandled(ex); }
        }
    }

    internal void ReportUnhandled(Exception ex)
    {
        FirstUnhandled ??= ex;
        XamlLog.Error($"Unhandled exception in UI code: {ex}");
        UnhandledException?.Invoke(this, new DispatcherUnhandledExceptionEventArgs(ex));
    }

    internal Exception? TakeUnhandled()
    {
        var e = FirstUnhandled;
        FirstUnhandled = null;
        return e;
    }

    internal void OnLog(bool error, string message)
    {
        lock (_log)
        {
            if (_log.Count > 1000) _log.RemoveRange(0, 500);
            _log.Add((error ? "error: " : "warning: ") + message);
            _logged++;
        }
    }
}
