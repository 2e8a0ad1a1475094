namespace SqliteExtensions.SimpleOrm;

/// <summary>A one-column result, for queries that select their single value as "value".</summary>
public class PrimitiveQueryable<T>
{
    public T value { get; set; } = default!;
}
