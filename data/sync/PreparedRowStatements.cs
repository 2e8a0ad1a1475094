using Microsoft.Data.Sqlite;
using SqliteExtensions.Logging;
using SqliteExtensions.SimpleOrm;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// The mini-ORM's insert, update and delete of one row record type, each prepared once on a transaction with its
/// parameters, so a long run of entries only sets values. Texts and bindings are the mini-ORM's own; a type whose
/// key the database assigns goes through the mini-ORM, which reads the key back.
/// </summary>
internal sealed class PreparedRowStatements : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;
    private readonly Type _type;
    private readonly MappingDescriptor _mapping;
    private Statement? _insert, _update, _delete;

    public PreparedRowStatements(SqliteConnection connection, SqliteTransaction transaction, Type type)
    {
        _connection = connection;
        _transaction = transaction;
        _type = type;
        _mapping = MappingDescriptor.For(type);
    }

    public void Run(LogType kind, object record, SqliteCommand fallback)
    {
        if (_mapping.KeyHasAutoincrement)
        {
            switch (kind)
            {
                case LogType.Insert: fallback.Insert(record, _type); break;
                case LogType.Update: fallback.Update(record, _type); break;
                default: fallback.Delete(record, _type); break;
            }
            return;
        }
        switch (kind)
        {
            case LogType.Insert:
                (_insert ??= new Statement(_connection, _transaction, _mapping.GetInsertText(), _mapping.Properties)).Execute(record);
                break;
            case LogType.Update:
                // A link record of keys only has nothing to set.
                if (!_mapping.AllPropertiesAreKeys)
                    (_update ??= new Statement(_connection, _transaction, _mapping.GetUpdateText(), _mapping.Properties)).Execute(record);
                break;
            default:
                (_delete ??= new Statement(_connection, _transaction, _mapping.GetDeleteText(), _mapping.Keys)).Execute(record);
                break;
        }
    }

    public void Dispose()
    {
        _insert?.Dispose();
        _update?.Dispose();
        _delete?.Dispose();
    }

    private sealed class Statement : IDisposable
    {
        private readonly SqliteCommand _command;
        private readonly IReadOnlyList<MappedProperty> _properties;
        private readonly SqliteParameter[] _parameters;

        public Statement(SqliteConnection connection, SqliteTransaction transaction, string text, IReadOnlyList<MappedProperty> properties)
        {
            _command = connection.CreateCommand();
            _command.Transaction = transaction;
            _command.CommandText = text;
            _properties = properties;
            _parameters = properties.Select(p => _command.Parameters.AddWithValue(p.ParameterName, DBNull.Value)).ToArray();
        }

        public void Execute(object record)
        {
            for (var i = 0; i < _parameters.Length; i++) _parameters[i].Value = _properties[i].Getter(record) ?? DBNull.Value;
            _command.ExecuteNonQuery();
        }

        public void Dispose() => _command.Dispose();
    }
}
