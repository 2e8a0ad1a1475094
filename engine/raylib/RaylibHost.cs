using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the window and runs the engine's frame loop on a real clock. The caller checks for a display first:
/// raylib ends the process without one.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly List<ILogSink> _sinks = [];
    private readonly WindowContext _window;
    private readonly RaylibRenderBackend _render;
    private readonly RaylibAudioOutput _audio;
    private readonly RaylibInputSource _input;
    private readonly QuitSignals _signals = new();

    public RaylibHost(EngineSettings settings, bool showFps = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.LogToStandardError) AddSink(new StandardErrorLogSink());
        // The window opens on its own thread where it can (see WindowContext): until the main thread first uses it,
        // the main thread builds the scene and runs the start meanwhile. Everything of the window and its GL below
        // reaches it through that one owner.
        _window = new WindowContext(() => OpenWindow(settings), settings.OpenWindowOnMainThread);
        _render = new RaylibRenderBackend(settings.TargetFps) { ShowFps = showFps };
        _input = new RaylibInputSource(_window);
        World = new World(settings, new WindowRenderBackend(_window, _render), _input,
            new RaylibWindow(_window, settings.ScreenWidth, settings.ScreenHeight), new DesktopPlatformHost(new RaylibClipboard(_window)));
        _audio = RaylibAudioOutput.Open();
        World.AudioOutput = _audio;
        string data = Platform.PersistentDataPath;
        if (settings.LogToFile) AddSink(new FileLogSink(Path.Combine(data, "engine.log")));
        Log.Info(_window.OnOwnThread ? "The window opens on a thread of its own." : "The window opens on the main thread.");
        CrashReport.Install(data);
    }

    public World World { get; }

    private static void OpenWindow(EngineSettings settings)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        // Anti-aliasing is for a GPU: drawn in software it costs several times the picture itself.
        if (settings.Msaa && !SoftwareGl.Expected()) flags |= ConfigFlags.Msaa4xHint;
        else if (settings.Msaa) Log.Info("The window's GL draws in software: the window goes without anti-aliasing.");
        SetConfigFlags(flags);
        InitWindow(settings.ScreenWidth, settings.ScreenHeight, settings.WindowTitle);
        SetWindowMinSize(settings.MinWindowWidth, settings.MinWindowHeight);
        if (settings.FitToMonitor) FitWindowToMonitor(settings);
        SetTargetFPS(settings.TargetFps);
        SetExitKey(KeyboardKey.Null); // Escape belongs to the app
        // The start-up runs inside the first frame; until it ends the window shows this, not whatever the system gives.
        BeginDrawing();
        ClearBackground(RaylibColor.From(settings.WindowColor));
        EndDrawing();
    }

    private static void FitWindowToMonitor(EngineSettings settings)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        var (w, h) = WindowStartSize.Fit(settings.ScreenWidth, settings.ScreenHeight, mw, mh);
        if (w == settings.ScreenWidth && h == settings.ScreenHeight) return;
        SetWindowSize(w, h);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    private void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        Log.AddSink(sink);
    }

    /// <summary>
    /// Runs frames until the window closes, the app quits or <paramref name="maxFrames"/> have run;
    /// <paramref name="beforeFrame"/> gets each frame's number first. Answers the frames run.
    /// </summary>
    public int Run(int? maxFrames = null, Action<int>? beforeFrame = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!World.HasQuit)
        {
            if (World.Window.CloseRequested || _signals.Requested)
            {
                Application.Quit();
                break;
            }
            double now = clock.Elapsed.TotalSeconds;
            beforeFrame?.Invoke(frames + 1);
            if (World.HasQuit) break; // the callback may end the run: no frame after the quit
            World.RunFrame(now - last);
            last = now;
            frames++;
            if (maxFrames is int n && frames >= n) break;
        }
        return frames;
    }

    public void Dispose()
    {
        if (!World.HasQuit && !Application.IsQuitting) Application.Quit();
        World.Dispose();
        // The GL objects go only with the context current; a window that could not be handed over still closes.
        if (_window.TryTake()) _render.Dispose();
        _audio.Dispose();
        _input.Dispose();
        _signals.Dispose();
        CloseWindow();
        Log.Flush();
        foreach (ILogSink s in _sinks)
        {
            Log.RemoveSink(s);
            (s as IDisposable)?.Dispose();
        }
    }
}
