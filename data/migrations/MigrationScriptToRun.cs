/*
 * Reads a script's tag, GUID and order from its class attributes by reflection, once, at
 * construction, and keeps them beside the instance and its Migrate delegate. A class without a
 * GUID does not fail here: Id becomes Guid.Empty, and the exception comes when CheckForErrors is
 * called.
 */
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.DataMigration;

/// <summary>One script of the chain with the facts its marks give.</summary>
public sealed class MigrationScriptToRun
{
    /// <summary>
    /// Needs a public parameterless constructor; a script that takes a folder, such as
    /// AddFileContentTable, has to be built by the caller and passed in as an instance.
    /// </summary>
    public MigrationScriptToRun(Type scriptType) : this(Activator.CreateInstance(scriptType)) { }

    public MigrationScriptToRun(object? instance)
    {
        // A null instance fails this type test too and raises the same exception.
        if (instance is not IDataMigrationScript script)
            throw new ArgumentException("The script must impement interface IDataMigrationScript");
        var scriptType = instance.GetType();
        MigrationScript = script;
        Name = scriptType.Name;
        Tag = scriptType.GetCustomAttribute<ScriptTagAttribute>(true)?.Tag;
        Id = scriptType.GetCustomAttribute<ScriptIdAttribute>(true)?.Id ?? Guid.Empty;
        ExecutionOrder = scriptType.GetCustomAttribute<ScriptOrderAttribute>(true)?.Order ?? 1;
        Migrate = script.Migrate;
    }

    public IDataMigrationScript MigrationScript { get; }
    public string Name { get; }
    public string? Tag { get; }
    public Guid Id { get; }
    public int ExecutionOrder { get; }
    public Action<SqliteCommand> Migrate { get; }

    /// <summary>The GUID as MigrationScript stores it: lower case, hyphens, no braces.</summary>
    public string IdText => Id.ToString("D");

    public void CheckForErrors()
    {
        if (Id == Guid.Empty)
            throw new ArgumentException("The attribute ScriptIdAttribute is mandatory on data migration scripts");
    }
}
