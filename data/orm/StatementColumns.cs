using System.Runtime.InteropServices;
using System.Text;
using SQLitePCL;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// The values of the current row of a statement, taken from SQLite's own library without the wrapper's handle checks
/// and without the switch between managed and native code: a read of many thousand rows makes a dozen such calls per
/// row, and these few functions neither block nor call back. The caller keeps the statement open while it reads.
/// </summary>
internal readonly unsafe struct StatementColumns(sqlite3_stmt statement)
{
    private const string Library = "e_sqlite3";
    private readonly IntPtr _statement = statement.DangerousGetHandle();

    public long Int64(int column) => sqlite3_column_int64(_statement, column);

    public int Int32(int column) => (int)sqlite3_column_int64(_statement, column);

    /// <summary>The text up to its first NUL as the wrapper hands it out; null for NULL.</summary>
    public string? Text(int column)
    {
        var text = sqlite3_column_text(_statement, column);
        return text == null ? null : Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text));
    }

    /// <summary>The text up to its first NUL, empty for NULL; valid until the statement moves on.</summary>
    public ReadOnlySpan<byte> Utf8(int column)
    {
        var text = sqlite3_column_text(_statement, column);
        return text == null ? default : MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text);
    }

    /// <summary>All the bytes of the text, NULs included, empty for NULL; valid until the statement moves on.</summary>
    public ReadOnlySpan<byte> Bytes(int column)
    {
        var text = sqlite3_column_text(_statement, column);
        return text == null ? default : new ReadOnlySpan<byte>(text, sqlite3_column_bytes(_statement, column));
    }

    [DllImport(Library, ExactSpelling = true), SuppressGCTransition]
    private static extern long sqlite3_column_int64(IntPtr statement, int column);

    [DllImport(Library, ExactSpelling = true), SuppressGCTransition]
    private static extern byte* sqlite3_column_text(IntPtr statement, int column);

    [DllImport(Library, ExactSpelling = true), SuppressGCTransition]
    private static extern int sqlite3_column_bytes(IntPtr statement, int column);
}
