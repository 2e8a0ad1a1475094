using SQLitePCL;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// The values of the current row of a statement, read through the wrapper's own calls as
/// <see cref="StatementRowReader"/> reads them: a text is handed out as its UTF-8 bytes, so a caller that parses
/// a number or looks a name up makes no string. The caller keeps the statement open while it reads.
/// </summary>
internal readonly struct StatementColumns(sqlite3_stmt statement)
{
    public long Int64(int column) => raw.sqlite3_column_int64(statement, column);

    public int Int32(int column) => (int)raw.sqlite3_column_int64(statement, column);

    /// <summary>The whole text; null for NULL.</summary>
    public string? Text(int column) => raw.sqlite3_column_text(statement, column).utf8_to_string();

    /// <summary>All the bytes of the text, empty for NULL; valid until the statement moves on.</summary>
    // SQLite hands a text out as a blob unchanged, in the database's encoding, which is UTF-8 here.
    public ReadOnlySpan<byte> Utf8(int column) => raw.sqlite3_column_blob(statement, column);
}
