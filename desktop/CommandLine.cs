/*
 * Turns the program's argument list into one immutable record, or throws a CommandLineException
 * whose message names what was wrong. Parse walks the list once, and options that take a value
 * fetch it through Value, which moves the shared index past it. Path options also go through
 * FilePath or FolderPath, both built on FullPath, so the record holds absolute paths. The window
 * size is judged only after the walk, because its minimum depends on another option.
 */
namespace Tavro.Desktop;

/// <summary>The desktop program's options. Unknown or malformed options are errors, never ignored.</summary>
public sealed record CommandLine(int? Frames, string? ScreenshotPath, string? DataDir, bool Dev, bool ShowFps, bool MobileLayout = false, int? Width = null, int? Height = null, bool Editor = false, string? UntilShown = null, bool WindowOnMainThread = false)
{
    /// <summary>
    /// Parse does not read this text, so a new option has to be added both here and in the switch.
    /// </summary>
    public const string Usage =
        "Usage: Tavro [--frames N] [--screenshot FILE] [--data-dir DIR] [--dev] [--editor] [--show-fps] [--mobile] [--window WxH] [--window-on-main-thread] [--until-shown SCREEN]";

    /// <summary>The shortest side of a phone window, in portrait or landscape.</summary>
    public const int PhoneMinimum = 360;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // Null means the option was not given, which the record passes on to its reader.
        int? frames = null;
        string? screenshot = null, dataDir = null;
        bool dev = false, showFps = false, mobile = false, editor = false, windowOnMainThread = false;
        int? width = null, height = null;
        string? untilShown = null, windowText = null;
        // A repeated option overwrites its earlier value, but a malformed earlier one still
        // throws.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--frames":
                    string n = Value(args, ref i, arg);
                    // NumberStyles.None takes digits only, so "+5", "-1", " 5" and "1,000" are
                    // refused, as is a number too large for an int.
                    if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) || f < 1)
                        throw new CommandLineException($"--frames needs a whole number of at least 1, not \"{n}\".");
                    frames = f;
                    break;
                case "--screenshot":
                    screenshot = FilePath(Value(args, ref i, arg), arg);
                    break;
                case "--data-dir":
                    dataDir = FolderPath(Value(args, ref i, arg), arg);
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--editor":
                    editor = true;
                    break;
                case "--show-fps":
                    showFps = true;
                    break;
                case "--mobile":
                    mobile = true;
                    break;
                case "--window":
                    string size = Value(args, ref i, arg);
                    // The split is case-sensitive: "1280X720" gives one part and "1280x720x2"
                    // three, and both are refused.
                    string[] parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h))
                        throw new CommandLineException($"--window needs a size such as 1280x720, not \"{size}\".");
                    (width, height) = (w, h);
                    windowText = size;
                    break;
                case "--window-on-main-thread":
                    windowOnMainThread = true;
                    break;
                case "--until-shown":
                    // Any text is accepted here; it is not compared with a list of screens.
                    untilShown = Value(args, ref i, arg);
                    break;
                default:
                    throw new CommandLineException($"Unknown option \"{arg}\".");
            }
        }
        // A phone is held either way and is narrower than any computer window: its layout takes 360 on either side.
        var (minWidth, minHeight) = mobile ? (PhoneMinimum, PhoneMinimum) : (640, 400);
        // Checked after the loop so that "--window 360x640 --mobile" and the reverse order give
        // the same result. Without --window both sides are null, the comparisons are false and
        // nothing is thrown.
        if (width < minWidth || height < minHeight)
            throw new CommandLineException(mobile
                ? $"--window needs a size of at least {PhoneMinimum}x{PhoneMinimum} with --mobile, such as 360x640 or 640x360, not \"{windowText}\"."
                : $"--window needs a size such as 1280x720, at least 640x400, not \"{windowText}\".");
        // The arguments are positional and several neighbours are bools, so two swapped ones would
        // still compile.
        return new CommandLine(frames, screenshot, dataDir, dev, showFps, mobile, width, height, editor, untilShown, windowOnMainThread);
    }

    // A path the system cannot take (empty, a bad character, a name too long) is refused here rather than where it is first used.
    private static string FullPath(string value, string option)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a path, not an empty text.");
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option} needs a usable path, not \"{value}\".");
        }
        // The limit applies to each name in the path, counted in UTF-8 bytes, not characters: 128
        // letters "é" make 256 bytes and are refused.
        if (full.Contains('\0') || full.Split(Path.DirectorySeparatorChar).Any(part => System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes))
            throw new CommandLineException($"{option} needs a usable path, not \"{value}\": a name in it is longer than {MaxNameBytes} bytes.");
        return full;
    }

    private static string FilePath(string value, string option)
    {
        string full = FullPath(value, option);
        // A trailing separator marks a folder even if none exists there. A file that does not
        // exist yet is accepted.
        if (Directory.Exists(full) || value.EndsWith(Path.DirectorySeparatorChar) || value.EndsWith(Path.AltDirectorySeparatorChar))
            throw new CommandLineException($"{option} needs a file path, not the folder \"{value}\".");
        return full;
    }

    private static string FolderPath(string value, string option)
    {
        string full = FullPath(value, option);
        // A missing folder passes, and is not created here.
        if (File.Exists(full)) throw new CommandLineException($"{option} needs a folder, not the file \"{value}\".");
        return full;
    }

    private const int MaxNameBytes = 255;

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // The next option is not swallowed as a value: "--screenshot --dev" fails instead of
        // naming a file "--dev". The bounds test must come first to protect the index.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value.");
        // Advancing the caller's index makes the loop skip the value: with "--frames 3 --dev", i
        // goes from 0 to 1 here, and the loop continues at 2.
        return args[++i];
    }
}

public sealed class CommandLineException(string message) : Exception(message);
