using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The change-log entries that build a new database. Every database gets the same built-in rows (levels, tags, the
/// default team and its lines) under the same keys, so a device's own start must never win over an edit made anywhere:
/// its entries carry the earliest time an exchange knows, lose every comparison with the account's log, and so never
/// travel once the account's log holds those rows. They keep the order they were written in, a millisecond apart: a
/// built-in row is written more than once while the database is built (a later script fills a column an earlier insert
/// lacked), and the last of them is the row.
/// </summary>
internal static class BuiltInRowEntries
{
    /// <summary>The lower bound of the first exchange's clamp, which leaves this time as it is.</summary>
    public static readonly DateTime Time = new(200, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void Backdate(SqliteCommand command)
    {
        command.Parameters.Clear();
        command.CommandText = "SELECT EXISTS (SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'Log')";
        if (Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return;
        command.CommandText = "UPDATE Log SET CreationDate = strftime('%Y-%m-%d %H:%M:%f', @Time, '+' || (OrderNumber * 0.001) || ' seconds')";
        command.Parameters.AddWithValue("@Time", Time);
        command.ExecuteNonQuery();
        command.Parameters.Clear();
    }
}
