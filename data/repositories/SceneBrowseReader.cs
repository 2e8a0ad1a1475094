using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using SqliteExtensions.SimpleOrm;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro.DataAccess;

/// <summary>
/// Reads the drills of the browse straight from the statements into whole drills: their rows in one pass, then all
/// tag links and all level links in one ordered pass each, joined to the drills by id here. A subquery of the links
/// per row cost more than the rows themselves; a narrow search looks up the links of the drills it found. Ids, owners and kinds are parsed from the row's bytes, and a tag name
/// that many drills share is made once.
/// </summary>
internal sealed class SceneBrowseReader
{
    private const string Rows = "SELECT s.id, s.name, s.owner, s.description, s.keypoints, s.fitness, s.technics, s.tactics, s.fun, s.goalie, " +
                                "s.defense, s.offense, s.type, s.flags, s.is_hidden, s.is_edited, s.organisation_uid FROM Scene s WHERE ";
    // A lookup of one drill's links costs about as much as this many links of a pass over them all.
    private const int LinksPerLookup = 8;
    private const int IdLength = 36;

    private readonly List<Scene> _scenes = [];
    // Made at the first link, for a library without links costs nothing.
    private Dictionary<Guid, Scene>? _byId;
    // Drills whose id is not in the usual form, by the id with its ASCII letters folded as the links' NOCASE folds them.
    private readonly Dictionary<string, Scene> _byFoldedId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _nameLookup;
    private readonly Dictionary<string, Level>.AlternateLookup<ReadOnlySpan<char>> _levels;

    private SceneBrowseReader(Dictionary<string, Level> levelsById)
    {
        _nameLookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();
        _levels = levelsById.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <param name="condition">The condition on the drill table's columns, its values in <paramref name="parameters"/>.</param>
    /// <param name="levelsById">The levels by their id as the link rows write it, compared ordinally.</param>
    public static List<Scene> Read(SqliteConnection connection, string condition, IEnumerable<(string Name, object Value)> parameters,
        Dictionary<string, Level> levelsById) => new SceneBrowseReader(levelsById).ReadAll(connection, condition, parameters);

    private List<Scene> ReadAll(SqliteConnection connection, string condition, IEnumerable<(string Name, object Value)> parameters)
    {
        // The three passes see one state of the store, as one statement did; inside a caller's transaction they
        // already do, and that transaction stays its owner's.
        var db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        if (raw.sqlite3_get_autocommit(db) == 0) return ReadPasses(connection, condition, parameters);
        // A failed read leaves the transaction to its disposal, which undoes it without hiding the failure.
        using var transaction = connection.BeginTransaction(deferred: true);
        var scenes = ReadPasses(connection, condition, parameters);
        transaction.Commit();
        return scenes;
    }

    private List<Scene> ReadPasses(SqliteConnection connection, string condition, IEnumerable<(string Name, object Value)> parameters)
    {
        var scenes = _scenes;
        using (var statement = StatementRowReader.Prepare(connection, Rows + condition, parameters))
        {
            var columns = new StatementColumns(statement);
            while (StatementRowReader.Step(statement)) scenes.Add(Drill(columns));
        }
        if (scenes.Count == 0) return scenes;
        ReadLinks(connection, "SceneTag2", "tag_name", tags: true);
        ReadLinks(connection, "SceneLevel", "level_id", tags: false);
        return scenes;
    }

    /// <summary>
    /// Each drill's links, in the link table's index order (the order a read of one drill gives): from one pass over
    /// all of them when the drills found are many, else looked up drill by drill, so that a narrow search does not pay
    /// for the links of the drills it left out.
    /// </summary>
    private void ReadLinks(SqliteConnection connection, string table, string column, bool tags)
    {
        if (_scenes.Count * LinksPerLookup >= LinkCount(connection, table))
        {
            using var all = StatementRowReader.Prepare(connection, "SELECT scene_id, " + column + " FROM " + table + " ORDER BY scene_id, " + column, []);
            var links = new StatementColumns(all);
            while (StatementRowReader.Step(all))
                if (Find(links.Utf8(0)) is { } scene)
                    Add(scene, links.Utf8(1), tags);
            return;
        }
        using var each = StatementRowReader.Prepare(connection, "SELECT " + column + " FROM " + table + " WHERE scene_id = ?1 ORDER BY " + column, []);
        var values = new StatementColumns(each);
        var odd = _byFoldedId.ToDictionary(p => p.Value, p => p.Key);
        Span<byte> id = stackalloc byte[IdLength];
        foreach (var scene in _scenes)
        {
            if (odd.TryGetValue(scene, out var folded))
            {
                raw.sqlite3_bind_text(each, 1, folded);
            }
            else
            {
                scene.Id.TryFormat(id, out _, "D");
                raw.sqlite3_bind_text(each, 1, id);
            }
            while (StatementRowReader.Step(each)) Add(scene, values.Utf8(0), tags);
            raw.sqlite3_reset(each);
        }
    }

    // An upper bound of the link count that costs one step down the table's tree.
    private static long LinkCount(SqliteConnection connection, string table)
    {
        using var statement = StatementRowReader.Prepare(connection, "SELECT max(rowid) FROM " + table, []);
        return StatementRowReader.Step(statement) ? raw.sqlite3_column_int64(statement, 0) : 0;
    }

    private void Add(Scene scene, ReadOnlySpan<byte> value, bool tags)
    {
        if (tags) scene.Tags.Add(Name(value));
        else AddLevels(scene, value);
    }

    /// <summary>A drill as <see cref="SceneMapper"/> makes it from a browse row, its tag and level lists left empty for the links.</summary>
    private Scene Drill(StatementColumns row)
    {
        var scene = new Scene();
        var bytes = row.Utf8(0);
        bool usual = UsualId(bytes, out var id);
        if (!usual) id = Guid.Parse(row.Text(0)!);
        SceneMapper.Fill(scene, id, row.Text(1), row.Text(3), row.Text(4), int.Parse(row.Utf8(2), NumberStyles.Integer, CultureInfo.InvariantCulture),
            row.Int32(5), row.Int32(6), row.Int32(7), row.Int32(8), row.Int32(9), row.Int32(10), row.Int32(11),
            SceneMapper.StringToSceneType(row.Utf8(12)), row.Int32(13), row.Int32(14), row.Int32(15));
        if (!usual) _byFoldedId.Add(Folded(bytes), scene);
        // A NULL reads as 0: the organisation of a drill that belongs to none.
        scene.OrganisationUid = row.Int32(16);
        return scene;
    }

    private Scene? Find(ReadOnlySpan<byte> id)
    {
        if (UsualId(id, out var guid)) return (_byId ??= ById()).GetValueOrDefault(guid);
        return _byFoldedId.Count == 0 ? null : _byFoldedId.GetValueOrDefault(Folded(id));
    }

    private Dictionary<Guid, Scene> ById()
    {
        var odd = _byFoldedId.Values.ToHashSet();
        var byId = new Dictionary<Guid, Scene>(_scenes.Count);
        foreach (var scene in _scenes)
            if (odd.Count == 0 || !odd.Contains(scene)) byId.Add(scene.Id, scene);
        return byId;
    }

    /// <summary>
    /// An id of 36 characters in the form with hyphens: two such texts are equal ignoring ASCII case exactly when
    /// they are the same GUID, and neither is then equal to a text of any other form.
    /// </summary>
    private static bool UsualId(ReadOnlySpan<byte> text, out Guid id)
    {
        id = default;
        if (text.Length != IdLength) return false;
        Span<char> chars = stackalloc char[IdLength];
        // A byte above 127 becomes no hex digit, so such a text fails the parse.
        for (var i = 0; i < IdLength; i++) chars[i] = (char)text[i];
        return Guid.TryParseExact(chars, "D", out id);
    }

    private static string Folded(ReadOnlySpan<byte> text)
    {
        var bytes = text.ToArray();
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] is >= (byte)'a' and <= (byte)'z') bytes[i] -= 'a' - 'A';
        return Encoding.UTF8.GetString(bytes);
    }

    private string Name(ReadOnlySpan<byte> utf8)
    {
        // UTF-8 never takes fewer bytes than the UTF-16 characters it decodes to.
        if (utf8.Length > 256) return Encoding.UTF8.GetString(utf8);
        Span<char> chars = stackalloc char[256];
        chars = chars[..Encoding.UTF8.GetChars(utf8, chars)];
        if (_nameLookup.TryGetValue(chars, out var name)) return name;
        name = new string(chars);
        _names.Add(name, name);
        return name;
    }

    /// <summary>Every part of the link's text between commas that names a level, as the comma-joined column was split.</summary>
    private void AddLevels(Scene scene, ReadOnlySpan<byte> utf8)
    {
        Span<char> chars = stackalloc char[IdLength];
        foreach (var range in utf8.Split((byte)','))
        {
            // Only a part as long as a level's id can name one.
            var part = utf8[range];
            if (part.Length != IdLength) continue;
            if (_levels.TryGetValue(chars[..Encoding.UTF8.GetChars(part, chars)], out var level)) scene.Levels.Add(level.Clone());
        }
    }
}
