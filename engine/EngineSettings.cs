namespace Engine;

/// <summary>What the host tells the engine: the product's names and folders and the frame and input settings.</summary>
public sealed record EngineSettings
{
    /// <summary>The folder name under the user's data folder.</summary>
    public string ProductFolder { get; init; } = "Engine";
    public string WindowTitle { get; init; } = "Engine";

    /// <summary>Overrides the persistent data folder (tests, a command-line option).</summary>
    public string? DataPath { get; init; }

    /// <summary>The read-only files; "Assets" beside the program by default.</summary>
    public string? AppFilesPath { get; init; }

    public bool IsDevelopmentEnvironment { get; init; }

    /// <summary>Replaces the running platform reported to the app (tests).</summary>
    public RuntimePlatform? RunningPlatform { get; init; }

    public float MaxDeltaTime { get; init; } = 0.1f;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Grows the window to suit a large monitor when the size was not asked for.</summary>
    public bool FitToMonitor { get; init; }
    public int MinWindowWidth { get; init; } = 640;
    public int MinWindowHeight { get; init; } = 400;
    public bool Msaa { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Opens the window on the main thread before the host goes on, instead of on a thread of its own beside the
    /// start with its GL context handed over (a display or driver where the hand-over fails). Where no hand-over is
    /// possible (Wayland, no GLX) the window opens on the main thread anyway.
    /// </summary>
    public bool OpenWindowOnMainThread { get; init; }
    public int TargetFps { get; init; } = 60;

    /// <summary>What the window shows from the moment it opens until the first frame is drawn.</summary>
    public Color WindowColor { get; init; } = Color.Black;

    /// <summary>
    /// A frame that would show what the last one showed is not drawn: the loop still reads input and runs the frame's
    /// work at the target pace, and the window keeps its picture.
    /// </summary>
    public bool DrawOnlyChangedFrames { get; init; }
    public float Dpi { get; init; } = 96f;

    /// <summary>The scroll axis per wheel notch.</summary>
    public float ScrollScale { get; init; } = 0.1f;

    /// <summary>The mouse motion axis per pixel.</summary>
    public float MotionScale { get; init; } = 0.1f;

    public bool LogToStandardError { get; init; }
    public bool LogToFile { get; init; }
}
