/*
 * Checks the desktop program's start-up options and its test for a usable display. Most tests hand
 * an argument array to CommandLine.Parse and compare either the parsed values or the exact text of
 * the CommandLineException. Path checks that depend on the disk use a temporary folder. The
 * display test feeds DisplayCheck made-up environment variables, so it does not depend on the
 * variables of the machine running it.
 */
using Tavro.Desktop;

namespace Tavro.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = CommandLine.Parse(["--frames", "12", "--screenshot", "out/x.png", "--dev", "--show-fps", "--data-dir", "d"]);
        Assert.Equal(12, o.Frames);
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/x.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.True(o.Dev);
        Assert.True(o.ShowFps);
        Assert.False(o.Editor);
        Assert.True(CommandLine.Parse(["--editor"]).Editor);
        Assert.False(o.WindowOnMainThread);
        Assert.True(CommandLine.Parse(["--window-on-main-thread"]).WindowOnMainThread);
        // An option that was not given stays null, so callers can tell it from a given value.
        Assert.Null(o.UntilShown);
        Assert.Equal("FileBrowserView", CommandLine.Parse(["--until-shown", "FileBrowserView"]).UntilShown);
    }

    /// <summary>
    /// An option name is not taken as another option's value: "--screenshot" followed by "--frames"
    /// counts as having none. The smallest window depends on --mobile wherever it stands: 540x960
    /// fails the desktop minimum width of 640, while 359x640 is measured against 360x360 although
    /// --mobile comes after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option \"--bogus\".")]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not \"0\".")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not \"-3\".")]
    [InlineData(new[] { "--frames", "2x" }, "--frames needs a whole number of at least 1, not \"2x\".")]
    [InlineData(new[] { "--screenshot", "--frames", "1" }, "--screenshot needs a value.")]
    [InlineData(new[] { "--until-shown" }, "--until-shown needs a value.")]
    [InlineData(new[] { "--window", "1280" }, "--window needs a size such as 1280x720, not \"1280\".")]
    [InlineData(new[] { "--window", "540x960" }, "--window needs a size such as 1280x720, at least 640x400, not \"540x960\".")]
    [InlineData(new[] { "--window", "359x640", "--mobile" }, "--window needs a size of at least 360x360 with --mobile, such as 360x640 or 640x360, not \"359x640\".")]
    [InlineData(new[] { "--mobile", "--window", "640x300" }, "--window needs a size of at least 360x360 with --mobile, such as 360x640 or 640x360, not \"640x300\".")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// A value of spaces is refused like an empty one. The NUL character in "a\0b" cannot be part
    /// of a path, so it gets the other message.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a path, not an empty text.")]
    [InlineData("--screenshot", "", "--screenshot needs a path, not an empty text.")]
    [InlineData("--screenshot", "  ", "--screenshot needs a path, not an empty text.")]
    [InlineData("--data-dir", "a\0b", "--data-dir needs a usable path, not \"a\0b\".")]
    public void Empty_or_unusable_paths_are_refused_with_a_clear_message(string option, string value, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse([option, value]));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_path_with_an_overlong_name_a_file_as_the_data_folder_and_a_folder_as_the_screenshot_are_refused()
    {
        // 300 ASCII letters take 300 bytes, over the limit of 255 for one name. The extension in
        // the screenshot case makes it 304.
        string name = new('n', 300);
        Assert.Contains("longer than 255 bytes", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", name])).Message);
        Assert.Contains("longer than 255 bytes", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--screenshot", name + ".png"])).Message);
        // These two refusals depend on what is on disk, so a real folder and a real file are
        // needed.
        string folder = Directory.CreateTempSubdirectory("tavro-cli").FullName;
        try
        {
            string file = Path.Combine(folder, "settings.xml");
            File.WriteAllText(file, "x");
            Assert.Equal($"--data-dir needs a folder, not the file \"{file}\".", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", file])).Message);
            Assert.Equal($"--screenshot needs a file path, not the folder \"{folder}\".", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--screenshot", folder])).Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each side needs only 360 with --mobile, so 360x640 and 640x360 both pass, whichever option
    /// comes first. The last case has no --mobile and sits exactly on the desktop minimum, which is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("--window", "360x640", "--mobile", 360, 640)]
    [InlineData("--mobile", "--window", "640x360", 640, 360)]
    [InlineData("--window", "540x960", "--mobile", 540, 960)]
    [InlineData("--window", "640x400", "--dev", 640, 400)]
    public void A_phone_window_may_be_as_narrow_as_a_phone_either_way_round(string a, string b, string c, int width, int height)
    {
        var o = CommandLine.Parse([a, b, c]);
        Assert.Equal((width, height), (o.Width, o.Height));
    }

    /// <summary>
    /// Empty variables count the same as unset ones. A Wayland name is enough without DISPLAY,
    /// while an X display must have a valid number and a server behind it: ":x" fails the first and
    /// ":987654" the second.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":x", null, false)]
    [InlineData(":987654", null, false)]
    public void A_missing_or_dead_display_is_found_before_the_window_opens(string? display, string? wayland, bool usable)
    {
        string? reason = DisplayCheck.MissingDisplayReason(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        // A null reason means the display is usable; otherwise the text says why not.
        Assert.Equal(usable, reason == null);
    }
}
