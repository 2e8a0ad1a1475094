/*
 * Holds the number that MigrationScriptToRun exposes as ExecutionOrder; a script without the
 * attribute gets 1.
 */
namespace SqliteExtensions.DataMigration;

[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ScriptOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
