namespace Engine;

public static class Application
{
    public static bool IsQuitting => World.Current?.IsQuitting ?? false;

    /// <summary>Raised after every component's <c>OnQuit</c>, before the scenes are destroyed.</summary>
    public static event Action? Quitting
    {
        add => World.Require().Quitting += value;
        remove => World.Require().Quitting -= value;
    }

    /// <summary>Raises <c>OnQuit</c> on every component, then <see cref="Quitting"/>; then every scene is destroyed and the run loop returns.</summary>
    public static void Quit() => World.Require().RequestQuit();

    /// <summary>Flushes the log sinks and ends the process (headless records the code instead).</summary>
    public static void ExitProcess(int code)
    {
        Log.Flush();
        World.Require().Platform.Host.ExitProcess(code);
    }
}
