using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.DataMigration;

/// <summary>The record of one applied script in table MigrationScript.</summary>
public class MigrationScript
{
    [PrimaryKey]
    public string Id { get; set; } = null!;
    public string ScriptName { get; set; } = null!;
}
