using System.Globalization;
using System.Text;

namespace Tavro.Server;

/// <summary>
/// The server's options: [--port N] [--data-dir DIR]. A data folder is checked before the server starts, so a bad one
/// ends in a message that says what is wrong rather than an exception from deep inside the start-up.
/// </summary>
public sealed record ServerArguments(int Port, string? DataDir)
{
    public const string Usage = "Usage: Tavro.Server [--port N] [--data-dir DIR]";
    private const int MaxNameBytes = 255;

    /// <summary>The options, or null with <paramref name="error"/> saying why (the usage text for a malformed line).</summary>
    public static ServerArguments? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var port = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--port" && i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535)
                port = p;
            else if (args[i] == "--data-dir" && i + 1 < args.Count)
            {
                dataDir = DataFolder(args[++i], out error);
                if (dataDir == null) return null;
            }
            else
            {
                error = Usage;
                return null;
            }
        }
        return new ServerArguments(port, dataDir);
    }

    private static string? DataFolder(string value, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("empty") : Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--data-dir needs the path of a folder, not \"{value}\".\n{Usage}";
            return null;
        }
        if (full.Split(Path.DirectorySeparatorChar).Any(part => Encoding.UTF8.GetByteCount(part) > MaxNameBytes))
        {
            error = $"--data-dir \"{value}\" has a name longer than {MaxNameBytes} bytes, which no file system takes.";
            return null;
        }
        if (File.Exists(full))
        {
            error = $"--data-dir \"{value}\" is a file, not a folder.";
            return null;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The data folder \"{full}\" cannot be made: {e.Message}";
            return null;
        }
        return full;
    }
}
