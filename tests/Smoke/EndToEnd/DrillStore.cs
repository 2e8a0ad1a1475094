using Microsoft.Data.Sqlite;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The drills the program stored, read from its user database and its file folder after a step, read-only and
/// without pooling, so that the program's own connection is never disturbed and no handle stays open.
/// </summary>
internal sealed class DrillStore(string dataDir)
{
    public sealed record Drill(string Id, string Name, string Description, string Type, string? PreviewId, string? FileId);

    public string Database
    {
        get
        {
            string[] found = Directory.GetFiles(dataDir, "config_*.db");
            Assert.True(found.Length == 1, $"expected one user database in {dataDir}, found {found.Length}");
            return found[0];
        }
    }

    public IReadOnlyList<Drill> Drills() => Query("SELECT id, name, description, type, preview_id, file_id FROM Scene WHERE is_hidden = 0 OR is_hidden IS NULL",
        r => new Drill(r.GetString(0), r.GetString(1), r.IsDBNull(2) ? "" : r.GetString(2), r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5)));

    public Drill Named(string name)
    {
        var all = Drills();
        return all.SingleOrDefault(d => d.Name == name)
            ?? throw new Xunit.Sdk.XunitException($"no single drill named \"{name}\" in {Database}; it holds: {string.Join(", ", all.Select(d => d.Name))}");
    }

    public IReadOnlySet<string> TagsOf(Drill drill) =>
        Query("SELECT tag_name FROM SceneTag2 WHERE scene_id = $id", r => r.GetString(0), ("$id", drill.Id)).ToHashSet(StringComparer.Ordinal);

    public IReadOnlySet<string> LevelsOf(Drill drill) =>
        Query("SELECT l.name FROM SceneLevel s JOIN Level l ON l.id = s.level_id WHERE s.scene_id = $id", r => r.GetString(0), ("$id", drill.Id))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The id of a drill's second animation: the drawings over a video drill.</summary>
    public string? SecondAnimationId(Drill drill) =>
        Query("SELECT animation_id FROM Scene WHERE id = $id", r => r.IsDBNull(0) ? null : r.GetString(0), ("$id", drill.Id)).SingleOrDefault();

    public IReadOnlyList<string> TagNames() => Query("SELECT name FROM Tag2", r => r.GetString(0));

    /// <summary>The stored file behind a file id: the file store names it by its id and keeps the extension.</summary>
    public string? FileOf(string? fileId)
    {
        if (string.IsNullOrEmpty(fileId)) return null;
        string folder = Path.Combine(dataDir, "files");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, fileId + ".*").SingleOrDefault() : null;
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters) =>
        UserData.Query(Database, sql, read, parameters);
}
