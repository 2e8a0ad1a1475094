/*
 * Writes each entry to a file with a local timestamp, its stack trace on the lines below, and
 * flushes it. The file is opened on the first write. Once it has reached the limit it is closed
 * and renamed, and the null writer makes the next write open a fresh one.
 */
using System.Text;

namespace Engine;

/// <summary>Appends to a log file; past the size limit the file moves to "NAME.1" and a new one starts.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultLimit = 10 * 1024 * 1024;
    private readonly string _path;
    private readonly long _limit;
    private StreamWriter? _writer;

    public FileLogSink(string path, long limitBytes = DefaultLimit)
    {
        _path = path;
        _limit = limitBytes;
    }

    public void Write(in LogEntry entry)
    {
        StreamWriter w = _writer ??= Open();
        w.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteLine(LogLine.Format(entry));
        if (entry.StackTrace != null) w.WriteLine(entry.StackTrace);
        w.Flush();
        // Checked after the flush, so the length includes this entry; an entry is never split and
        // the file can pass the limit by part of one.
        if (w.BaseStream.Length >= _limit) Rotate();
    }

    public void Flush() => _writer?.Flush();

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        // The writer must be closed before the move; the move replaces an older ".1", so one
        // former file is kept.
        Dispose();
        File.Move(_path, _path + ".1", overwrite: true);
    }
}
