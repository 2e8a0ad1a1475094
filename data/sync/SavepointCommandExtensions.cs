using Microsoft.Data.Sqlite;

namespace SqliteExtensions.Synchronization;

internal static class SavepointCommandExtensions
{
    /// <summary>Runs a fixed statement; the same text each time keeps its prepared form.</summary>
    public static void Run(this SqliteCommand command, string text)
    {
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
