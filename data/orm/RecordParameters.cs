using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// The named parameters of one statement, added to the command once and given each record's values in turn, so a
/// statement run for many records keeps its prepared form and its parameter objects.
/// </summary>
internal sealed class RecordParameters
{
    private readonly IReadOnlyList<MappedProperty> _columns;
    private readonly SqliteParameter[] _parameters;

    public RecordParameters(SqliteCommand command, IReadOnlyList<MappedProperty> columns)
    {
        _columns = columns;
        _parameters = new SqliteParameter[columns.Count];
        for (var i = 0; i < columns.Count; i++) _parameters[i] = command.Parameters.Add(new SqliteParameter { ParameterName = columns[i].ParameterName });
    }

    public void Set(object record)
    {
        for (var i = 0; i < _parameters.Length; i++) _parameters[i].Value = _columns[i].Getter(record) ?? DBNull.Value;
    }
}
