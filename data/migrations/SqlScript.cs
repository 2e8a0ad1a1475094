using Microsoft.Data.Sqlite;

namespace SqliteExtensions.DataMigration;

/// <summary>A script that runs fixed statement texts, each executed once, in order.</summary>
public abstract class SqlScript : IDataMigrationScript
{
    protected abstract IEnumerable<string> Statements { get; }

    public virtual void Migrate(SqliteCommand command)
    {
        foreach (var text in Statements)
        {
            command.CommandText = text;
            command.ExecuteNonQuery();
        }
    }
}
