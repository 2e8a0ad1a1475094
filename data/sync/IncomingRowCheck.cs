using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Utilities;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Whether an incoming row reads back as its domain object: a row the program's own readers refuse (an enum text
/// a newer program wrote, an id that is no GUID) would make its whole list fail, on every read, on every later start.
/// Such a row is kept out of the store; every other entry of the run is applied.
/// </summary>
internal static class IncomingRowCheck
{
    private static readonly string AnyId = Guid.Empty.ToString("D");

    private static readonly Dictionary<Type, Action<object>> Reads = new()
    {
        [typeof(Q.Note)] = row => new NoteMapper().ToEntity((Q.Note)row),
        [typeof(Q.Package)] = row => new PackageMapper().ToEntity((Q.Package)row),
        [typeof(Q.Player)] = row => new PlayerMapper().ToEntity((Q.Player)row),
        [typeof(Q.Scene)] = row => new SceneMapper().ToEntity((Q.Scene)row),
    };

    /// <summary>
    /// Why the row's values cannot be read, or null when they can (or its table has no reader of its own). The row's key
    /// is its entry's identity, which the merge matches as the text it is; only the values are read here.
    /// </summary>
    public static string? Unreadable(Type type, object row)
    {
        if (!Reads.TryGetValue(type, out var read)) return null;
        var values = ObjectHelper.CreateCopyOfShallowObject(row)!;
        foreach (var key in MappingDescriptor.For(type).Keys)
            if (key.Type == typeof(string)) key.Setter?.Invoke(values, AnyId);
        try
        {
            read(values);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or InvalidOperationException or NullReferenceException)
        {
            return e.Message;
        }
    }
}
