using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>Reads result rows into row records by exact, case-sensitive column name.</summary>
internal static class RowReader
{
    public static List<T> ReadAll<T>(SqliteDataReader reader) where T : new()
    {
        var result = new List<T>();
        var columns = MatchColumns(reader, typeof(T));
        while (reader.Read())
        {
            var record = new T();
            for (var i = 0; i < columns.Length; i++)
            {
                var p = columns[i];
                if (p?.Setter == null || reader.IsDBNull(i)) continue;
                var value = ReadValue(reader, i, p.Type);
                if (value != null) p.Setter(record!, value);
            }
            result.Add(record);
        }
        return result;
    }

    private static MappedProperty?[] MatchColumns(SqliteDataReader reader, Type type)
    {
        var byName = new Dictionary<string, MappedProperty>(StringComparer.Ordinal);
        foreach (var p in PropertyList.Of(type)) byName.TryAdd(p.Name, p);
        var columns = new MappedProperty?[reader.FieldCount];
        for (var i = 0; i < columns.Length; i++)
            columns[i] = byName.GetValueOrDefault(reader.GetName(i));
        return columns;
    }

    private static object? ReadValue(SqliteDataReader reader, int i, Type type)
    {
        if (type == typeof(int) || type == typeof(int?)) return reader.GetInt32(i);
        if (type == typeof(string)) return reader.GetString(i);
        if (type == typeof(long)) return reader.GetInt64(i);
        if (type == typeof(DateTime)) return ReadDateTime(reader, i);
        if (type == typeof(double)) return reader.GetDouble(i);
        if (type == typeof(float)) return (float)reader.GetDouble(i);
        // Stored as 1 or 0; reading the value back keeps flags that other devices and the backend rely on.
        if (type == typeof(bool)) return reader.GetInt64(i) != 0;
        return null;
    }

    private static DateTime ReadDateTime(SqliteDataReader reader, int i)
    {
        if (reader.GetFieldType(i) == typeof(string))
        {
            var text = reader.GetString(i);
            return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None);
        }
        return reader.GetDateTime(i);
    }
}
