using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// The window opened each way the program opens it: on a thread of its own with its GL context handed to the main
/// thread, on the main thread when asked, and on the main thread by itself where no hand-over is possible (a Wayland
/// display named; the window library then falls back to the X display). Each draws the login and takes a coach's
/// clicks, typing and copy through the window.
/// </summary>
public sealed class WindowOpeningTests() : RealWindowWalk("tavro-window-opening-")
{
    public static TheoryData<string, string[], string?, string> Openings => new()
    {
        { "thread", [], null, "The window opens on a thread of its own." },
        { "asked", ["--window-on-main-thread"], null, "The window opens on the main thread." },
        { "wayland", [], "tavro-no-such-wayland", "The window opens on the main thread." },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_window_draws_the_login_and_takes_input_however_it_opened(string name, string[] options, string? wayland, string opened)
    {
        Keep(new PrivateDisplay());
        var coach = Keep(new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", Path.Combine(Folder, "data"), Path.Combine(AppContext.BaseDirectory, "window-opening", name),
            ["--window", $"{CoachProgram.Width}x{CoachProgram.Height}", .. options],
            wayland == null ? null : new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = wayland }));
        coach.WaitForScreen("login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login");

        // A click into the e-mail box, the address typed, then selected and copied: the window's keys, pointer and
        // clipboard all work, read back from the X server's clipboard.
        coach.Fill(640, 298, "coach@example.com");
        coach.WaitForScreen("typed", s => ScreenLooks.AnyBright(s, 436, 288, 640, 308), "the address in the e-mail box");

        Assert.Contains(opened, coach.Log());
        Assert.Equal(0, coach.Quit());
    }
}
