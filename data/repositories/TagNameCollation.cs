using Microsoft.Data.Sqlite;

namespace Tavro.DataAccess;

/// <summary>
/// A collation that compares tag names as the library's filter always has: ordinal, ignoring case in every script
/// (the link table's NOCASE folds ASCII letters only, so "Č" and "č" or "Ж" and "ж" would differ there).
/// </summary>
internal static class TagNameCollation
{
    public const string Name = "TAG_IGNORE_CASE";

    /// <summary>Kept by the connection across closing and opening, so registering once when it is made is enough.</summary>
    public static SqliteConnection Register(SqliteConnection connection)
    {
        connection.CreateCollation(Name, (x, y) => string.Compare(x, y, StringComparison.OrdinalIgnoreCase));
        return connection;
    }
}
