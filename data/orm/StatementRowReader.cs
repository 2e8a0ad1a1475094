using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace SqliteExtensions.SimpleOrm;

/// <summary>
/// Reads the rows of one statement into row records straight from the SQLite statement, as <see cref="RowReader"/>
/// does through the data reader, for reads of thousands of rows: a text or a whole number whose NULL the record's
/// own default stands for costs one call into SQLite instead of three (the reader checks for NULL before every get,
/// and again inside it). Every value is bound as a parameter; the statement text is the caller's.
/// </summary>
internal static class StatementRowReader
{
    private static readonly ConcurrentDictionary<(Type Type, string Layout), Delegate> Readers = new();

    public static List<T> Query<T>(SqliteConnection connection, string sql, IEnumerable<(string Name, object Value)> parameters) where T : new()
    {
        using var statement = Prepare(connection, sql, parameters);
        var read = For<T>(statement);
        var rows = new List<T>();
        while (Step(statement)) rows.Add(read(statement));
        return rows;
    }

    /// <summary>The statement with its parameters bound, for a caller that reads its columns itself.</summary>
    public static sqlite3_stmt Prepare(SqliteConnection connection, string sql, IEnumerable<(string Name, object Value)> parameters)
    {
        var db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var statement));
        try
        {
            foreach (var (name, value) in parameters) Bind(db, statement, name, value);
        }
        catch
        {
            statement.Dispose();
            throw;
        }
        return statement;
    }

    /// <summary>True while the statement has a row; a failure throws.</summary>
    public static bool Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc != raw.SQLITE_DONE) Check(raw.sqlite3_db_handle(statement), rc);
        return false;
    }

    private static void Bind(sqlite3 db, sqlite3_stmt statement, string name, object value)
    {
        var index = raw.sqlite3_bind_parameter_index(statement, name);
        if (index == 0) throw new InvalidOperationException("The statement has no parameter " + name + ".");
        var rc = value switch
        {
            DBNull => raw.sqlite3_bind_null(statement, index),
            string text => raw.sqlite3_bind_text(statement, index, text),
            int number => raw.sqlite3_bind_int64(statement, index, number),
            long number => raw.sqlite3_bind_int64(statement, index, number),
            bool flag => raw.sqlite3_bind_int64(statement, index, flag ? 1 : 0),
            double number => raw.sqlite3_bind_double(statement, index, number),
            _ => raw.sqlite3_bind_text(statement, index, Convert.ToString(value, CultureInfo.InvariantCulture)),
        };
        Check(db, rc);
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    private static Func<sqlite3_stmt, T> For<T>(sqlite3_stmt statement) where T : new()
    {
        var names = new string[raw.sqlite3_column_count(statement)];
        for (var i = 0; i < names.Length; i++) names[i] = raw.sqlite3_column_name(statement, i).utf8_to_string();
        return (Func<sqlite3_stmt, T>)Readers.GetOrAdd((typeof(T), string.Join('\n', names)), _ => Compile<T>(names));
    }

    private static Func<sqlite3_stmt, T> Compile<T>(string[] names) where T : new()
    {
        var byName = new Dictionary<string, MappedProperty>(StringComparer.Ordinal);
        foreach (var p in PropertyList.Of(typeof(T))) byName.TryAdd(p.Name, p);
        var defaults = new T();
        var statement = Expression.Parameter(typeof(sqlite3_stmt), "statement");
        var record = Expression.Variable(typeof(T), "record");
        var body = new List<Expression> { Expression.Assign(record, Expression.New(typeof(T))) };
        for (var i = 0; i < names.Length; i++)
        {
            if (!byName.TryGetValue(names[i], out var p) || p.Setter == null) continue;
            var column = Expression.Constant(i);
            var target = Expression.Property(record, p.Property);
            var current = p.Getter(defaults!);
            if (p.Type == typeof(string))
            {
                // SQLite hands out no text for NULL: the record keeps its default.
                var text = Expression.Variable(typeof(string), "text");
                body.Add(Expression.Block([text],
                    Expression.Assign(text, Expression.Call(Helper(nameof(Text)), statement, column)),
                    Expression.IfThen(Expression.NotEqual(text, Expression.Constant(null, typeof(string))), Expression.Assign(target, text))));
                continue;
            }
            if (p.Type == typeof(int) && current is 0)
            {
                body.Add(Expression.Assign(target, Expression.Call(Helper(nameof(Int32)), statement, column)));
                continue;
            }
            if (p.Type == typeof(long) && current is 0L)
            {
                body.Add(Expression.Assign(target, Expression.Call(Helper(nameof(Int64)), statement, column)));
                continue;
            }
            if (Value(statement, column, p.Type) is not { } value) continue;
            var isNull = Expression.Equal(Expression.Call(Helper(nameof(Type)), statement, column), Expression.Constant(raw.SQLITE_NULL));
            body.Add(Expression.IfThen(Expression.Not(isNull), Expression.Assign(target, value)));
        }
        body.Add(record);
        return Expression.Lambda<Func<sqlite3_stmt, T>>(Expression.Block([record], body), statement).Compile();
    }

    private static Expression? Value(ParameterExpression statement, ConstantExpression column, Type type)
    {
        if (type == typeof(int)) return Expression.Call(Helper(nameof(Int32)), statement, column);
        if (type == typeof(int?)) return Expression.Convert(Expression.Call(Helper(nameof(Int32)), statement, column), typeof(int?));
        if (type == typeof(long)) return Expression.Call(Helper(nameof(Int64)), statement, column);
        if (type == typeof(long?)) return Expression.Convert(Expression.Call(Helper(nameof(Int64)), statement, column), typeof(long?));
        if (type == typeof(double)) return Expression.Call(Helper(nameof(Double)), statement, column);
        if (type == typeof(float)) return Expression.Convert(Expression.Call(Helper(nameof(Double)), statement, column), typeof(float));
        // Stored as 1 or 0; any other whole number reads as set, as through the data reader.
        if (type == typeof(bool)) return Expression.NotEqual(Expression.Call(Helper(nameof(Int64)), statement, column), Expression.Constant(0L));
        // A time may be stored as text, a Julian day or Unix seconds; those records go through the data reader.
        if (type == typeof(DateTime) || type == typeof(DateTime?)) throw new NotSupportedException("Times are read through the data reader.");
        return null;
    }

    private static MethodInfo Helper(string name) => typeof(StatementRowReader).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static string? Text(sqlite3_stmt statement, int column) => raw.sqlite3_column_text(statement, column).utf8_to_string();
    private static int Int32(sqlite3_stmt statement, int column) => (int)raw.sqlite3_column_int64(statement, column);
    private static long Int64(sqlite3_stmt statement, int column) => raw.sqlite3_column_int64(statement, column);
    private static double Double(sqlite3_stmt statement, int column) => raw.sqlite3_column_double(statement, column);
    private static int Type(sqlite3_stmt statement, int column) => raw.sqlite3_column_type(statement, column);
}
