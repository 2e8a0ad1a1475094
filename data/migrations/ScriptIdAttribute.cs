namespace SqliteExtensions.DataMigration;

/// <summary>The script's identity, recorded in MigrationScript once the script has run.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ScriptIdAttribute(string id) : Attribute
{
    public Guid Id { get; } = Guid.Parse(id);
}
