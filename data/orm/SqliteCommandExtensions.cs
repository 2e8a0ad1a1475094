/*
 * Runs row records through SQL texts cached in MappingDescriptor. The single-record and generic
 * forms all lead to InsertMany, UpdateMany or DeleteMany, which set the text, add the parameters
 * once and then change only their values for each record. Those three empty the command's
 * parameter list when done, while the Query methods leave it alone. No method opens a transaction,
 * so after a failure halfway the earlier records stay written unless the caller rolls back.
 */
using Microsoft.Data.Sqlite;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// Insert, update, delete and query of row records on a caller's command, so the caller's transaction applies.
/// Statement texts come only from the record type; every value is bound as a named parameter.
/// </summary>
public static class SqliteCommandExtensions
{
    /// <summary>
    /// The command should come without parameters of its own: they would be sent along with the
    /// insert and are cleared at the end. An empty sequence runs no statement.
    /// </summary>
    public static void InsertMany(this SqliteCommand command, IEnumerable<object> records, Type recordType)
    {
        var d = MappingDescriptor.For(recordType);
        command.CommandText = d.GetInsertText();
        // Non-null only when the database assigns the key, which then has to be written back into
        // each record.
        var key = d.KeyHasAutoincrement ? d.Keys[0] : null;
        var values = new RecordParameters(command, d.InsertColumns);
        try
        {
            foreach (var record in records)
            {
                values.Set(record);
                if (key != null)
                {
                    // The insert text ends with SELECT last_insert_rowid(), so one call both
                    // inserts the row and returns its new id.
                    var id = Convert.ToInt64(command.ExecuteScalar() ?? throw new InvalidOperationException("The insert returned no row id."));
                    // The setter unboxes to the exact property type, so the id is boxed as long or
                    // int to match. For an int key an id above 2147483647 wraps: 4294967297
                    // becomes 1.
                    key.Setter?.Invoke(record, key.Type == typeof(long) ? id : (object)unchecked((int)id));
                }
                else
                {
                    command.ExecuteNonQuery();
                }
            }
        }
        finally
        {
            // Also runs after a failure, so the next statement on this command does not meet
            // parameters of the same names.
            command.Parameters.Clear();
        }
    }

    public static void Insert(this SqliteCommand command, object record, Type recordType) => command.InsertMany([record], recordType);
    /// <summary>
    /// The class constraint lets the sequence pass as IEnumerable&lt;object&gt;. The mapping
    /// follows the static type T, not each record's runtime type, so T must be the row type itself.
    /// </summary>
    public static void InsertMany<T>(this SqliteCommand command, IEnumerable<T> records) where T : class => command.InsertMany(records, typeof(T));
    public static void Insert<T>(this SqliteCommand command, T record) where T : class => command.InsertMany([record], typeof(T));

    public static void UpdateMany(this SqliteCommand command, IEnumerable<object> records, Type recordType)
    {
        var d = MappingDescriptor.For(recordType);
        // A link record such as SceneTag has no column to set, and its UPDATE text would be
        // invalid SQL.
        if (d.AllPropertiesAreKeys) return;
        // Binds all properties, because the SET part needs the other columns and the WHERE part
        // the keys. The record must still carry its stored key values.
        Run(command, records, d.GetUpdateText(), d.Properties);
    }

    public static void Update(this SqliteCommand command, object record, Type recordType) => command.UpdateMany([record], recordType);
    public static void UpdateMany<T>(this SqliteCommand command, IEnumerable<T> records) where T : class => command.UpdateMany(records, typeof(T));
    public static void Update<T>(this SqliteCommand command, T record) where T : class => command.UpdateMany([record], typeof(T));

    public static void DeleteMany(this SqliteCommand command, IEnumerable<object> records, Type recordType)
    {
        var d = MappingDescriptor.For(recordType);
        // Only the key properties are read, so a record with just its keys filled is enough to
        // delete a row.
        Run(command, records, d.GetDeleteText(), d.Keys);
    }

    public static void Delete(this SqliteCommand command, object record, Type recordType) => command.DeleteMany([record], recordType);
    public static void DeleteMany<T>(this SqliteCommand command, IEnumerable<T> records) where T : class => command.DeleteMany(records, typeof(T));
    public static void Delete<T>(this SqliteCommand command, T record) where T : class => command.DeleteMany([record], typeof(T));

    /// <summary>Runs the text unchanged; the command's parameter list is left as it is.</summary>
    public static List<T> Query<T>(this SqliteCommand command, string sql) where T : new()
    {
        // The result is read completely into the list before the reader is disposed, so the
        // command is free for its next statement on return.
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        return RowReader.ReadAll<T>(reader);
    }

    /// <summary>Binds every public property of <paramref name="parameters"/> as "@" + its name.</summary>
    public static List<T> Query<T>(this SqliteCommand command, string sql, object parameters) where T : new()
    {
        // The parameters stay on the command after the query; clear them before calling this again
        // on the same command.
        MappingDescriptor.Bind(parameters, command, PropertyList.Of(parameters.GetType()));
        return command.Query<T>(sql);
    }

    /// <summary>
    /// Shared loop of update and delete, with the columns that the text names. The count of changed
    /// rows is not looked at, so a key that matches no row passes without an error.
    /// </summary>
    private static void Run(SqliteCommand command, IEnumerable<object> records, string text, IReadOnlyList<MappedProperty> columns)
    {
        command.CommandText = text;
        var values = new RecordParameters(command, columns);
        try
        {
            foreach (var record in records)
            {
                values.Set(record);
                command.ExecuteNonQuery();
            }
        }
        finally
        {
            command.Parameters.Clear();
        }
    }
}
