using System.Collections.Concurrent;
using System.Text;
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// How a row record maps to its table: the table is the type's simple name, the columns its public properties
/// in declaration order, the key the auto-increment property or else every primary-key property.
/// </summary>
public sealed class MappingDescriptor
{
    // The mapping of a type never changes while the process runs, so it is built once per type.
    private static readonly ConcurrentDictionary<Type, MappingDescriptor> Cache = new();

    private readonly string _insertText;
    private readonly string _updateText;
    private readonly string _deleteText;
    private readonly MappedProperty[] _insertColumns;
    private readonly MappedProperty[] _updateColumns;
    private MappedProperty[]? _keysByName;

    private MappingDescriptor(Type type)
    {
        TableName = type.Name;
        Properties = PropertyList.Of(type);

        var autoIncrement = Properties.Where(p => p.Property.IsDefined(typeof(AutoIncrementPrimaryKeyAttribute), true)).ToArray();
        if (autoIncrement.Length == 1)
        {
            Keys = autoIncrement;
            KeyHasAutoincrement = true;
        }
        else
        {
            Keys = Properties.Where(p => p.Property.IsDefined(typeof(PrimaryKeyAttribute), true)).ToArray();
        }

        if (Keys.Count == 0)
            throw new InvalidOperationException("There is no a unique key on " + TableName);

        _insertColumns = KeyHasAutoincrement ? Properties.Where(p => !Keys.Contains(p)).ToArray() : Properties.ToArray();
        _updateColumns = Properties.Where(p => !Keys.Contains(p)).ToArray();

        _insertText = "INSERT INTO " + TableName + " (" + string.Join(", ", _insertColumns.Select(p => p.Name)) +
                      ") VALUES (" + string.Join(", ", _insertColumns.Select(p => p.ParameterName)) + ");" +
                      (KeyHasAutoincrement ? " SELECT last_insert_rowid();" : "");
        var where = KeyConditions();
        _updateText = "UPDATE " + TableName + " SET " + string.Join(", ", _updateColumns.Select(p => p.Name + " = " + p.ParameterName)) + where;
        _deleteText = "DELETE FROM " + TableName + where;
    }

    public string TableName { get; }
    public IReadOnlyList<MappedProperty> Properties { get; }
    public IReadOnlyList<MappedProperty> Keys { get; }

    /// <summary>The keys in ascending order of their names, the order of a change-log entity key.</summary>
    public IReadOnlyList<MappedProperty> KeysByName => _keysByName ??= Keys.OrderBy(k => k.Name, StringComparer.Ordinal).ToArray();
    public bool KeyHasAutoincrement { get; }

    /// <summary>True for link records whose every property is a key: an update has nothing to set.</summary>
    public bool AllPropertiesAreKeys => _updateColumns.Length == 0;

    public static MappingDescriptor For(Type type) => Cache.GetOrAdd(type, t => new MappingDescriptor(t));

    /// <summary>The columns an insert binds: all but an auto-increment key.</summary>
    internal IReadOnlyList<MappedProperty> InsertColumns => _insertColumns;

    public string GetInsertText() => _insertText;
    public string GetUpdateText() => _updateText;
    public string GetDeleteText() => _deleteText;

    public void BindInsertParameters(object record, SqliteCommand command) => Bind(record, command, _insertColumns);
    public void BindUpdateParameters(object record, SqliteCommand command) => Bind(record, command, Properties);
    public void BindDeleteParameters(object record, SqliteCommand command) => Bind(record, command, Keys);

    internal static void Bind(object record, SqliteCommand command, IReadOnlyList<MappedProperty> properties)
    {
        foreach (var p in properties)
            command.Parameters.AddWithValue(p.ParameterName, p.Getter(record) ?? DBNull.Value);
    }

    private string KeyConditions()
    {
        var sb = new StringBuilder(" WHERE ");
        for (var i = 0; i < Keys.Count; i++)
        {
            if (i > 0) sb.Append(" AND ");
            sb.Append(Keys[i].Name).Append(" = ").Append(Keys[i].ParameterName);
        }
        return sb.Append(';').ToString();
    }
}
