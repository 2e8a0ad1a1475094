namespace SqliteExtensions.SimpleOrm;

/// <summary>Marks a property as part of the row's key; several marks form a composite key in declaration order.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class PrimaryKeyAttribute : Attribute;
