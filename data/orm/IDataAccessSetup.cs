using Microsoft.Data.Sqlite;

namespace Tavro.DataAccess;

/// <summary>The only way to open, migrate and close the signed-in user's database on the shared connection.</summary>
public interface IDataAccessSetup
{
    /// <summary>Raised after every successful opening and after closing, so that caches of the previous user's data are dropped.</summary>
    event Action? DatabaseChanged;

    SqliteConnection DatabaseConnection { get; }

    bool IsDatabaseSetup { get; }

    void SetupDatabaseForUser(int userId);

    void CloseDatabase();
}
