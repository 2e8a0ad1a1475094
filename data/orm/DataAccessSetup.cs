using System.Data;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SqliteExtensions.DataMigration;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>Points the shared connection at "config_" + user id + ".db", configures it and brings its schema up to date.</summary>
public class DataAccessSetup(SqliteConnection databaseConnection, ITavroApplication application, IDataMigrator dataMigrator) : IDataAccessSetup
{
    public event Action? DatabaseChanged;

    public SqliteConnection DatabaseConnection { get; } = databaseConnection;

    public bool IsDatabaseSetup => DatabaseConnection.State == ConnectionState.Open;

    public void SetupDatabaseForUser(int userId)
    {
        if (userId == 0) throw new ArgumentException(null, nameof(userId));
        var folder = application.AppDataFolder;
        var legacyPath = Path.Combine(folder, "config.db");
        var userPath = Path.Combine(folder, "config_" + userId.ToString(CultureInfo.InvariantCulture) + ".db");

        if (File.Exists(legacyPath) && !File.Exists(userPath)) File.Copy(legacyPath, userPath, overwrite: false);

        DatabaseConnection.Close();
        DatabaseConnection.ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = userPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The one connection lives for the whole process; a pooled handle would keep a user's file open after closing.
            Pooling = false,
        }.ToString();
        DatabaseConnection.Open();

        using (var command = DatabaseConnection.CreateCommand())
        {
            // A library of many thousand drills with their tag links outgrows the default 2 MB page cache, and every
            // browse would read its pages again from the file.
            command.CommandText = "PRAGMA foreign_keys = OFF; PRAGMA cache_size = -16384;";
            command.ExecuteNonQuery();
            if (application.Platform == Platform.Android)
            {
                // A PRAGMA cannot take a parameter: the folder goes in as a quoted SQL string.
                command.CommandText = "PRAGMA temp_store_directory = '" + application.TemporaryFolderPath.Replace("'", "''", StringComparison.Ordinal) + "'";
                command.ExecuteNonQuery();
            }
            if (File.Exists(legacyPath))
            {
                command.CommandText = "VACUUM;";
                command.ExecuteNonQuery();
            }
        }

        dataMigrator.Run();

        if (File.Exists(legacyPath)) File.Delete(legacyPath);
        DatabaseChanged?.Invoke();
    }

    public void CloseDatabase()
    {
        DatabaseConnection.Close();
        DatabaseChanged?.Invoke();
    }
}
