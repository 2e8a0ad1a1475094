using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using Tavro.DataAccess;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>Looks into a user's database file past the repositories: counts, the change log, and a write it refuses.</summary>
public static class StoreRows
{
    public static long Count(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the database refuse the writes that <paramref name="when"/> names, as a full disk or a broken file would.</summary>
    public static void Refuse(SqliteConnection connection, string when)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TRIGGER refuse " + when + " BEGIN SELECT RAISE(ABORT, 'refused'); END;";
        command.ExecuteNonQuery();
    }

    /// <summary>Takes back the refusal of <see cref="Refuse"/>.</summary>
    public static void Allow(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DROP TRIGGER refuse";
        command.ExecuteNonQuery();
    }

    /// <summary>The change log as table and kind of each entry, in the order of writing.</summary>
    public static List<string> LogEntries(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT TableName, Type FROM Log ORDER BY OrderNumber";
        using var reader = command.ExecuteReader();
        var entries = new List<string>();
        while (reader.Read()) entries.Add(reader.GetString(0) + " " + (LogType)reader.GetInt32(1));
        return entries;
    }

    /// <summary>The files in the synchronised file store.</summary>
    public static string[] StoredFiles(ITavroApplication application)
    {
        var folder = Path.Combine(application.AppDataFolder, "files");
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }
}
