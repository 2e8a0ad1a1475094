namespace SqliteExtensions.Synchronization;

/// <summary>The script runs again inside every synchronisation, after the incoming entries were applied.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunMigrationScriptOnSynchronizationAttribute : Attribute;
