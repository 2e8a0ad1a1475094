namespace SqliteExtensions.DataMigration;

/// <summary>Only a runner with the same tag runs a tagged script.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ScriptTagAttribute(string tag) : Attribute
{
    public string Tag { get; } = tag;
}
