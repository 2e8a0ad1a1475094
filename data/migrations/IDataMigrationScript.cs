using Microsoft.Data.Sqlite;

namespace SqliteExtensions.DataMigration;

/// <summary>One schema or data step; it works only through the command it is given, which carries the run's transaction.</summary>
public interface IDataMigrationScript
{
    void Migrate(SqliteCommand command);
}
