using System.Globalization;
using Microsoft.Data.Sqlite;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>
/// The database of an earlier account of the same coach on this device (the server forgot that account and gave the
/// coach a new id), and the way to make it the signed-in user's. Files are kept by content id in one folder for every
/// user, so the database is all that moves.
/// </summary>
public sealed class EarlierAccountDatabase(ITavroApplication application, IDataAccessSetup setup, IUSerSettings userSettings)
{
    public const string PartialSuffix = ".taking";

    public static string FileFor(string folder, int userId) =>
        Path.Combine(folder, "config_" + userId.ToString(CultureInfo.InvariantCulture) + ".db");

    /// <summary>The user id of an earlier account with this user's e-mail address whose database is still here, or 0.</summary>
    public int Find()
    {
        var userId = userSettings.UserId;
        if (userId == 0 || string.IsNullOrWhiteSpace(userSettings.Email)) return 0;
        return userSettings.UserIdsWithEmail(userSettings.Email)
            .Where(id => id != userId && File.Exists(FileFor(application.AppDataFolder, id)))
            .DefaultIfEmpty(0)
            .Max();
    }

    /// <summary>
    /// Whether the signed-in user's open database holds a change of the coach's own, which taking the earlier database
    /// in its place would lose; the built-in rows every database starts with carry a time before the year 201.
    /// </summary>
    public bool HoldsOwnChanges()
    {
        using var command = setup.DatabaseConnection.CreateCommand();
        // The column's numeric affinity would turn a bare text bound into a number; the year is compared as text.
        command.CommandText = "SELECT EXISTS (SELECT 1 FROM Log WHERE typeof(CreationDate) <> 'text' OR substr(CreationDate, 1, 4) > '0200')";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
    }

    /// <summary>
    /// Makes the earlier database the signed-in user's and opens it. The whole copy is written beside the user's file
    /// first; only once it is complete does it take that file's place, and only then does the earlier file go.
    /// </summary>
    public void Adopt(int earlierUserId)
    {
        var userId = userSettings.UserId;
        if (earlierUserId == 0 || earlierUserId == userId) throw new ArgumentException(null, nameof(earlierUserId));
        var folder = application.AppDataFolder;
        var earlier = FileFor(folder, earlierUserId);
        var target = FileFor(folder, userId);
        var partial = target + PartialSuffix;

        setup.CloseDatabase();
        try
        {
            File.Delete(partial);
            // The backup reads a consistent picture of the file together with any journal it still has.
            using (var source = Open(earlier, SqliteOpenMode.ReadOnly))
            using (var copy = Open(partial, SqliteOpenMode.ReadWriteCreate))
            {
                source.BackupDatabase(copy);
            }

            // The user's own journal files belong to the database being replaced and must not be read into the copy.
            foreach (var journal in new[] { "-wal", "-shm", "-journal" }) File.Delete(target + journal);
            File.Move(partial, target, overwrite: true);
        }
        catch
        {
            File.Delete(partial);
            setup.SetupDatabaseForUser(userId);
            throw;
        }

        setup.SetupDatabaseForUser(userId);
        foreach (var journal in new[] { "", "-wal", "-shm", "-journal" }) File.Delete(earlier + journal);
    }

    private static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
