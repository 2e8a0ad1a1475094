namespace SqliteExtensions.SimpleOrm;

/// <summary>Marks the single integer key that the database assigns on insert.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class AutoIncrementPrimaryKeyAttribute : Attribute;
