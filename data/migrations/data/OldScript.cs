namespace Assets.Manager.Data_migration;

/// <summary>What the older migration scheme's script stands for in MigrationScript.</summary>
public sealed record OldScript(Guid Id, string ScriptName);
