/*
 * Builds and runs the compiled functions that turn a result row into a record. ReadAll asks For
 * for the function that fits the record type and the result's column names; For takes it from the
 * shared cache or has Compile build it. Compile fixes the column positions in the code, which is
 * why the column order is part of the cache key.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// Reads result rows into row records by exact, case-sensitive column name. Each record type and column layout gets
/// one compiled reader that calls the typed getter of every matched column, so a row costs no boxing, no lookup and
/// no reflection; a NULL leaves the property as the record's constructor set it.
/// </summary>
internal static class RowReader
{
    /// <summary>
    /// Column order counts: "id, name" and "name, id" give two entries, because each reader
    /// addresses columns by position.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Layout), Delegate> Readers = new();
    private static readonly MethodInfo IsDBNull = Method(nameof(SqliteDataReader.IsDBNull));
    private static readonly MethodInfo GetInt32 = Method(nameof(SqliteDataReader.GetInt32));
    private static readonly MethodInfo GetInt64 = Method(nameof(SqliteDataReader.GetInt64));
    private static readonly MethodInfo GetDouble = Method(nameof(SqliteDataReader.GetDouble));
    private static readonly MethodInfo GetString = Method(nameof(SqliteDataReader.GetString));
    private static readonly MethodInfo GetDateTime = typeof(RowReader).GetMethod(nameof(ReadDateTime), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static List<T> ReadAll<T>(SqliteDataReader reader) where T : new()
    {
        // Chosen once before the loop, since the column names are the same for all rows of a
        // result; an empty result still gets its reader compiled.
        var read = For<T>(reader);
        var result = new List<T>();
        while (reader.Read()) result.Add(read(reader));
        return result;
    }

    private static Func<SqliteDataReader, T> For<T>(SqliteDataReader reader) where T : new()
    {
        var names = new string[reader.FieldCount];
        for (var i = 0; i < names.Length; i++) names[i] = reader.GetName(i);
        // Two threads may both compile the same layout at first use, but only one reader is kept.
        return (Func<SqliteDataReader, T>)Readers.GetOrAdd((typeof(T), string.Join('\n', names)), _ => Compile<T>(names));
    }

    private static Func<SqliteDataReader, T> Compile<T>(string[] names) where T : new()
    {
        var byName = new Dictionary<string, MappedProperty>(StringComparer.Ordinal);
        // TryAdd keeps the first property of a name, so a derived type that hides a base property
        // does not cause a duplicate-key error.
        foreach (var p in PropertyList.Of(typeof(T))) byName.TryAdd(p.Name, p);
        var reader = Expression.Parameter(typeof(SqliteDataReader), "reader");
        var record = Expression.Variable(typeof(T), "record");
        var body = new List<Expression> { Expression.Assign(record, Expression.New(typeof(T))) };
        for (var i = 0; i < names.Length; i++)
        {
            // Columns without a matching, publicly settable property are ignored, so a query may
            // select more than the record holds.
            if (!byName.TryGetValue(names[i], out var p) || p.Setter == null) continue;
            var value = Value(reader, Expression.Constant(i), p.Type);
            if (value == null) continue;
            var assign = Expression.Assign(Expression.Property(record, p.Property), value);
            // The NULL test must come before the typed getter, which fails on NULL. If a name
            // occurs twice, the later non-NULL column wins: for id, name, id with values 5, x,
            // NULL the record keeps 5.
            body.Add(Expression.IfThen(Expression.Not(Expression.Call(reader, IsDBNull, Expression.Constant(i))), assign));
        }
        // The last expression of a block is its result, so this makes the lambda return the
        // record.
        body.Add(record);
        return Expression.Lambda<Func<SqliteDataReader, T>>(Expression.Block([record], body), reader).Compile();
    }

    /// <summary>
    /// Gives the expression that reads column i as the property's type, or null for an unsupported
    /// type, whose column Compile then skips without an error.
    /// </summary>
    private static Expression? Value(ParameterExpression reader, ConstantExpression i, Type type)
    {
        if (type == typeof(int)) return Expression.Call(reader, GetInt32, i);
        if (type == typeof(int?)) return Expression.Convert(Expression.Call(reader, GetInt32, i), typeof(int?));
        if (type == typeof(string)) return Expression.Call(reader, GetString, i);
        if (type == typeof(long)) return Expression.Call(reader, GetInt64, i);
        if (type == typeof(DateTime)) return Expression.Call(GetDateTime, reader, i);
        if (type == typeof(double)) return Expression.Call(reader, GetDouble, i);
        // Read as double and narrowed, so digits beyond float precision are lost.
        if (type == typeof(float)) return Expression.Convert(Expression.Call(reader, GetDouble, i), typeof(float));
        // Stored as 1 or 0; reading the value back keeps flags that other devices and the backend rely on.
        if (type == typeof(bool)) return Expression.NotEqual(Expression.Call(reader, GetInt64, i), Expression.Constant(0L));
        return null;
    }

    private static DateTime ReadDateTime(SqliteDataReader reader, int i)
    {
        // SQLite types each value, not the column, so this is tested on every row: text is parsed
        // here, anything else goes to the provider's own conversion.
        if (reader.GetFieldType(i) == typeof(string))
        {
            var text = reader.GetString(i);
            // Text without an offset gives an unspecified kind; text with Z or an offset is
            // converted to local time.
            return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None);
        }
        return reader.GetDateTime(i);
    }

    /// <summary>
    /// The int parameter list picks the overload that takes a column ordinal.
    /// </summary>
    private static MethodInfo Method(string name) => typeof(SqliteDataReader).GetMethod(name, [typeof(int)])!;
}
