using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A session that ends (or `kill`, or Ctrl+C in the terminal that started it) sends the program SIGTERM or SIGINT: it
/// quits as when its window is closed, with its settings written and every process it started ended.
/// </summary>
public sealed class QuitSignalTests() : RealWindowWalk("tavro-signal-")
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_quit_signal_ends_the_program_as_closing_its_window_does(string signal)
    {
        Keep(new PrivateDisplay());
        // Without a backend of its own the program starts the local server as its child.
        var coach = Keep(new CoachProgram("", "", Path.Combine(Folder, "data"), Path.Combine(AppContext.BaseDirectory, "quit-signal-" + signal)));
        coach.WaitForScreen("login", s => ScreenLooks.Accent(s, 480, 385), "the login");

        Tools.Run("kill", ["-" + signal, coach.Process.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        Assert.True(coach.Process.Process.WaitForExit(60_000), "the program to end after SIG" + signal);
        Assert.Equal(0, coach.Process.Process.ExitCode);
        Patience.Until(() => !coach.Process.AnyRunning, "every process the program started to end", TimeSpan.FromSeconds(20));
        Assert.True(File.Exists(coach.DataFile("settings.xml")));
    }
}
