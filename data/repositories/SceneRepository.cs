/*
 * Stores drills with their level, tag and package links, and reads them back singly, by id list or
 * by filter. Writes run through the synchronization service, and the change events wait for its
 * commit, so listeners are told about stored data. Filtered reads take their SQL condition from
 * SceneFilterQuery and apply the level choice afterwards in memory. File calls pass to SceneFiles,
 * which needs the drill's row to exist, so a drill is added before its files.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// The drills: one row of Scene each, with level links, tag links and up to four stored files. Every write goes
/// through the logged writes, so every change of a drill reaches the user's other devices.
/// </summary>
public class SceneRepository : ISceneRepository
{
    /// <summary>
    /// SceneFiles throws the same text, so a drill with an empty id gives one message for both row
    /// updates and file calls.
    /// </summary>
    internal const string UnsavedMessage = "The scene must be saved;";

    private readonly IFileContentRepository _fileContentRepository;
    private readonly TagRepository _tagRepository;
    private readonly SceneMapper _sceneMapper = new();
    private readonly SynchronizationService _synchronizationService;
    private readonly SceneRows _rows;
    private readonly SceneFiles _files;
    /// <summary>
    /// May be null; FilteredRead then reads at once instead of leaving the work to a worker.
    /// </summary>
    private readonly SqliteConnection? _connection;

    /// <param name="connection">The store's shared connection: a read on a worker opens its own read-only one on the same file.</param>
    public SceneRepository(SynchronizationService synchronizationService, LevelRepository levelRepository, IFileContentRepository fileContentRepository,
        TagRepository tagRepository, ISpielfeldModelSerializer serializer, ITavroApplication application, SqliteConnection? connection = null)
    {
        _connection = connection;
        _synchronizationService = synchronizationService;
        // SQLite knows a custom collation only on the connection it was registered on, and a tag
        // filter names this one in its SQL. Without this step such a query would fail on the main
        // connection.
        TagNameCollation.Register(synchronizationService.Connection);
        _fileContentRepository = fileContentRepository;
        _tagRepository = tagRepository;
        _rows = new SceneRows(synchronizationService, levelRepository);
        _files = new SceneFiles(synchronizationService, fileContentRepository, serializer, application);
    }

    /// <summary>
    /// Raised once per call of Add, Save, Update or Remove, however many drills Save was given.
    /// Attaching a file or replacing an id does not raise it.
    /// </summary>
    public event Action? ScenesChanged;
    /// <summary>
    /// Carries the old id first, then the new one, so a listener can move what it holds under the
    /// old key.
    /// </summary>
    public event Action<Guid, Guid>? IdReplaced;

    public void Add(Scene scene)
    {
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => AddOne(scene));
        TellScenesChanged();
    }

    /// <summary>All the drills' rows, links and tags in one transaction: all of them are stored, or none.</summary>
    public void Save(IEnumerable<Scene>? toAdd, IEnumerable<Scene>? toUpdate, IEnumerable<Scene>? toRemove)
    {
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // Adds run first, so a drill that is also in the update list already has its id and
            // row by then. A null list counts as empty.
            foreach (var scene in toAdd ?? []) AddOne(scene);
            foreach (var scene in toUpdate ?? []) UpdateOne(scene);
            foreach (var scene in toRemove ?? []) RemoveOne(scene);
        });
        TellScenesChanged();
    }

    public Scene? GetById(Guid id) =>
        _rows.ToScenes(_synchronizationService.Query<Q.SceneBrowse>("SELECT * FROM SceneBrowse WHERE id = @id", new { id = id.ToString("D") })).FirstOrDefault();

    public List<Scene> GetByIds(List<string> ids)
    {
        if (ids.Count == 0) return [];
        var parameters = ids.Select((id, i) => ("@id" + i, (object)id)).ToList();
        var command = "SELECT * FROM SceneBrowse WHERE id IN (" + string.Join(", ", parameters.Select(p => p.Item1)) + ")";
        return _rows.ToScenes(QueryWith<Q.SceneBrowse>(command, parameters));
    }

    /// <summary>
    /// The uid is turned into the id derived from it and looked up there, so a drill still stored
    /// under a random id is not found by this call.
    /// </summary>
    public Scene? GetByUid(long uid) =>
        _rows.ToScenes(_synchronizationService.Query<Q.SceneBrowse>("SELECT * FROM SceneBrowse WHERE id=@id", new { id = SceneMapper.UidToId(uid).ToString("D") })).FirstOrDefault();

    public void Update(Scene scene)
    {
        UpdateOne(scene);
        TellScenesChanged();
    }

    public void Remove(Scene scene)
    {
        RemoveOne(scene);
        TellScenesChanged();
    }

    /// <summary>
    /// Moves the drill to its server id. Inside a caller's transaction that is then undone, the drill object takes
    /// its old ids back and nobody is told.
    /// </summary>
    public void ReplaceId(Scene scene, long id)
    {
        // Both old values are kept before anything changes: they find the stored rows, restore the
        // drill after a rollback and tell listeners which id was replaced.
        var oldId = scene.Id;
        var oldUid = scene.Uid;
        var newId = SceneMapper.UidToId(id);
        var oldText = oldId.ToString("D");
        var newText = newId.ToString("D");
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            // An id change is a copy under the new id followed by deletion of the old row. The
            // copy carries the four file columns along, so the stored files stay in use and none
            // is removed here. Throws when the old id has no row.
            var row = StoredRow(oldId);
            row.id = newText;
            _synchronizationService.Insert(row);
            var byScene = new { scene_id = oldText };
            var oldTags = _synchronizationService.Query<Q.SceneTag>("SELECT * FROM SceneTag WHERE scene_id = @scene_id", byScene);
            var tags2 = _synchronizationService.Query<Q.SceneTag2>("SELECT * FROM SceneTag2 WHERE scene_id = @scene_id", byScene);
            var levels = _synchronizationService.Query<Q.SceneLevel>("SELECT * FROM SceneLevel WHERE scene_id = @scene_id", byScene);
            var places = _synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE scene_id = @scene_id", byScene);
            // The links are deleted while the objects still hold the old scene id, and only then
            // changed and inserted again. Changing scene_id first would hand the delete rows that
            // no longer match what is stored.
            _synchronizationService.DeleteMany(oldTags);
            _synchronizationService.DeleteMany(tags2);
            _synchronizationService.DeleteMany(levels);
            _synchronizationService.DeleteMany(places);
            oldTags.ForEach(r => r.scene_id = newText);
            tags2.ForEach(r => r.scene_id = newText);
            levels.ForEach(r => r.scene_id = newText);
            places.ForEach(r => r.scene_id = newText);
            _synchronizationService.InsertMany(oldTags);
            _synchronizationService.InsertMany(tags2);
            _synchronizationService.InsertMany(levels);
            _synchronizationService.InsertMany(places);
            // The row is read again because the object from the first read now holds the new id;
            // deleting that one would aim at the copy just inserted.
            _synchronizationService.Delete(StoredRow(oldId));
        });
        // The drill object changes only after the database work has run through, so an exception
        // in it leaves both ids as they were.
        scene.Id = newId;
        scene.Uid = id;
        _synchronizationService.AfterRollback(() =>
        {
            scene.Id = oldId;
            scene.Uid = oldUid;
        });
        _synchronizationService.AfterCommit(() => IdReplaced?.Invoke(oldId, newId));
    }

    /// <summary>
    /// Waiting for the commit means that a listener which reads the drills again sees the finished
    /// change, even when the write is part of a caller's larger transaction.
    /// </summary>
    private void TellScenesChanged() => _synchronizationService.AfterCommit(() => ScenesChanged?.Invoke());

    /// <summary>
    /// Maps the bare Scene rows without going through SceneRows; this query touches no level or tag
    /// links.
    /// </summary>
    public IEnumerable<Scene> GetAll() => _synchronizationService.Query<Q.Scene>("SELECT * FROM Scene").Select(_sceneMapper.ToEntity).ToList();

    public IEnumerable<Scene> GetFiltered(SceneFilter filter, int userid)
    {
        // With no kind chosen the condition would begin with empty parentheses, which is not valid
        // SQL, so the empty answer is given before it is built.
        if (filter.Types.Count == 0) return [];
        var (condition, parameters) = SceneFilterQuery.Build(filter, userid);
        return Narrowed(SceneBrowseReader.Read(_synchronizationService.Connection, condition, parameters, _rows.LevelsById()), filter);
    }

    /// <summary>
    /// Splits a filtered read in two: this call prepares the level map and the condition on the
    /// caller's thread, and the returned function does the slow reading on a connection of its own,
    /// so it can run on a worker.
    /// </summary>
    public Func<List<Scene>> FilteredRead(SceneFilter filter, int userid)
    {
        if (filter.Types.Count == 0) return () => [];
        // A database only this connection can see (in memory) is read at once, on this thread.
        var shared = _connection is { State: System.Data.ConnectionState.Open } ? new SqliteConnectionStringBuilder(_connection.ConnectionString) : null;
        // A missing or closed connection leaves shared null. An empty data source is SQLite's
        // private temporary database, which a second connection could not see either.
        if (shared == null || shared.Mode == SqliteOpenMode.Memory || shared.DataSource is "" or ":memory:")
        {
            // The list is finished here, so the function hands out this same list each time it is
            // called.
            var now = GetFiltered(filter, userid).ToList();
            return () => now;
        }
        var levels = _rows.LevelsById();
        var (condition, parameters) = SceneFilterQuery.Build(filter, userid);
        // Read-only mode keeps the worker from writing to the store or creating a missing file.
        // With pooling off, disposing the connection closes its file handle instead of keeping it
        // for reuse.
        shared.Mode = SqliteOpenMode.ReadOnly;
        shared.Pooling = false;
        var source = shared.ToString();
        return () =>
        {
            // Each call opens and disposes its own connection, and each one needs the tag
            // collation registered anew, since the registration on the main connection does not
            // reach it.
            using var connection = TagNameCollation.Register(new SqliteConnection(source));
            connection.Open();
            // The browse steps its statements itself, past the command's own retries: SQLite waits for a writer's
            // lock here for as long as a command of the main connection would.
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, connection.DefaultTimeout * 1000);
            return Narrowed(SceneBrowseReader.Read(connection, condition, parameters, levels), filter);
        };
    }

    /// <summary>
    /// No chosen level means no restriction; otherwise one matching level is enough. The set's
    /// comparer decides, and the filter's default one compares ids, so a Level object from another
    /// read still matches.
    /// </summary>
    private static List<Scene> Narrowed(List<Scene> scenes, SceneFilter filter) =>
        filter.Levels.Count == 0 ? scenes : scenes.Where(s => s.Levels.Any(filter.Levels.Contains)).ToList();

    public void AddPreview(Scene scene, byte[] image) => _files.AddPreview(scene, image, false);
    public void AddPreview(Scene scene, byte[] image, bool isFileFromServer) => _files.AddPreview(scene, image, isFileFromServer);
    public string? GetPreviewPath(Scene scene) => _files.GetPath(scene, SceneFiles.Preview);
    public IReadOnlyDictionary<Guid, string?> GetPreviewPaths(IReadOnlyCollection<Scene> scenes)
    {
        var paths = new Dictionary<Guid, string?>(scenes.Count);
        if (scenes.Count == 0) return paths;
        // Each requested drill gets an entry up front, so one without a row or preview stays in
        // the result with null. Repeated ids fall together into one key.
        foreach (var scene in scenes) paths[scene.Id] = null;
        // The ids travel as one JSON array, so a page of any length is one statement with one parameter.
        var ids = System.Text.Json.JsonSerializer.Serialize(paths.Keys.Select(id => id.ToString("D")));
        // The left join keeps a drill whose preview has no FileContent row; its name is then null.
        var rows = StatementRowReader.Query<ScenePreviewRow>(_synchronizationService.Connection,
            "SELECT s.id AS id, s.preview_id AS file_id, f.name AS name FROM Scene s LEFT JOIN FileContent f ON f.id = s.preview_id " +
            "WHERE s.id IN (SELECT value FROM json_each(@ids))", [("@ids", ids)]);
        foreach (var row in rows)
            if (Guid.TryParse(row.id, out var scene) && Guid.TryParse(row.file_id, out var file))
                paths[scene] = _fileContentRepository.StoredPath(file, row.name);
        return paths;
    }

    /// <summary>
    /// Null covers both a drill without a preview and a preview whose file is gone from the disk.
    /// </summary>
    public byte[]? GetPreview(Scene scene) => GetPreviewPath(scene) is { } path && File.Exists(path) ? File.ReadAllBytes(path) : null;
    /// <summary>
    /// Animation, picture and video share the one main column, so this path serves all three kinds,
    /// and storing a new main file replaces the former one.
    /// </summary>
    public string? GetAnimationPath(Scene scene) => _files.GetPath(scene, SceneFiles.Main);
    public string? GetAnimationPath2(Scene scene) => _files.GetPath(scene, SceneFiles.Animation2);
    public string? GetAudioCommentPath(Scene scene) => _files.GetPath(scene, SceneFiles.AudioComment);
    public bool IsAudioCommentMissing(Scene scene) => _files.IsMissing(scene, SceneFiles.AudioComment);
    /// <summary>
    /// Only a drill of type Animation takes an audio comment; another type throws before the file
    /// is renamed or stored.
    /// </summary>
    public void AddAudioComment(Scene scene, string path) => _files.AddFile(scene, path, SceneFiles.AudioComment, "wav", SceneType.Animation, false);
    public Spielfeld_DataModel? GetAnimation(Scene scene) => _files.ReadModel(GetAnimationPath(scene));
    public Spielfeld_DataModel? GetAnimation2(Scene scene) => _files.ReadModel(GetAnimationPath2(scene));
    public string? GetPicture(Scene scene) => GetAnimationPath(scene);
    public string? GetVideo(Scene scene) => GetAnimationPath(scene);
    public string? GetFilePath(Scene scene) => GetAnimationPath(scene);
    public void AddAnimation(Scene scene, Spielfeld_DataModel model) => AddAnimation(scene, model, false);
    public void AddAnimation(Scene scene, string animationPath) => AddAnimation(scene, animationPath, false);
    public void AddAnimation2(Scene scene, Spielfeld_DataModel model) => AddAnimation2(scene, model, false);
    public void AddPicture(Scene scene, string picturePath) => AddPicture(scene, picturePath, false);
    public void AddVideo(Scene scene, string videoPath) => AddVideo(scene, videoPath, false);
    public void AddAnimation(Scene scene, Spielfeld_DataModel model, bool isFileFromServer) => _files.AddModel(scene, model, SceneFiles.Main, isFileFromServer);
    /// <summary>
    /// Passes null as the required type, so no kind is enforced here, while pictures and videos
    /// throw for a drill of another type.
    /// </summary>
    public void AddAnimation(Scene scene, string animationPath, bool isFileFromServer) => _files.AddFile(scene, animationPath, SceneFiles.Main, "xml", null, isFileFromServer);
    public void AddAnimation2(Scene scene, Spielfeld_DataModel model, bool isFileFromServer) => _files.AddModel(scene, model, SceneFiles.Animation2, isFileFromServer);
    public void AddPicture(Scene scene, string picturePath, bool isFileFromServer) => _files.AddFile(scene, picturePath, SceneFiles.Main, "jpg", SceneType.Picture, isFileFromServer);
    public void AddVideo(Scene scene, string videoPath, bool isFileFromServer) => _files.AddFile(scene, videoPath, SceneFiles.Main, "mp4", SceneType.Video, isFileFromServer);

    /// <summary>
    /// Expects to run inside the caller's transaction, as Add and Save arrange. The id is set first
    /// because the row and the links are all built from it.
    /// </summary>
    private void AddOne(Scene scene)
    {
        var unsaved = scene.Id;
        // An id the drill already carries is replaced. A server uid gives the id derived from it,
        // the same on each device, and uid 0 gets a random one.
        scene.Id = scene.Uid != 0 ? SceneMapper.UidToId(scene.Uid) : Guid.NewGuid();
        // An undone add leaves the drill as it came, so saving it again adds it.
        _synchronizationService.AfterRollback(() => scene.Id = unsaved);
        _synchronizationService.Insert(_sceneMapper.ToQueryable(scene));
        _synchronizationService.InsertMany(LevelLinks(scene));
        _tagRepository.UpdateSceneTags(scene, scene.Tags);
    }

    private void UpdateOne(Scene scene)
    {
        if (scene.Id == Guid.Empty) throw new ArgumentException(UnsavedMessage);
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            var row = _sceneMapper.ToQueryable(scene);
            // The file columns are taken from the stored row, since the row built from the drill
            // would otherwise overwrite them. Files therefore change only through the file
            // methods, not through an update.
            var stored = StoredRow(scene.Id);
            row.preview_id = stored.preview_id;
            row.file_id = stored.file_id;
            row.animation_id = stored.animation_id;
            row.audio_comment_id = stored.audio_comment_id;
            _synchronizationService.Update(row);
            // Level links are not compared one by one: all stored ones go and the drill's present
            // levels are written anew, so the caller must pass the complete list.
            _synchronizationService.DeleteMany(_synchronizationService.Query<Q.SceneLevel>("SELECT * FROM SceneLevel WHERE scene_id = @scene_id",
                new { scene_id = scene.Id.ToString("D") }));
            _synchronizationService.InsertMany(LevelLinks(scene));
            _tagRepository.UpdateSceneTags(scene, scene.Tags);
        });
    }

    /// <summary>
    /// Clears what hangs on the drill before its row: files, tags, level links and package places.
    /// The row is read first because it alone names the files.
    /// </summary>
    private void RemoveOne(Scene scene)
    {
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            var stored = StoredRow(scene.Id);
            // A column that is null or not a Guid is skipped, so a drill with fewer than four
            // files is removed the same way.
            foreach (var fileId in new[] { stored.file_id, stored.preview_id, stored.animation_id, stored.audio_comment_id })
                if (Guid.TryParse(fileId, out var id)) _fileContentRepository.Remove(id);
            _tagRepository.UpdateSceneTags(scene, []);
            var byScene = new { scene_id = scene.Id.ToString("D") };
            var levels = _synchronizationService.Query<Q.SceneLevel>("SELECT * FROM SceneLevel WHERE scene_id = @scene_id", byScene);
            var places = _synchronizationService.Query<Q.SceneInPackage>("SELECT * FROM SceneInPackage WHERE scene_id = @scene_id", byScene);
            _synchronizationService.DeleteMany(levels);
            _synchronizationService.DeleteMany(places);
            _synchronizationService.Delete(stored);
        });
    }

    /// <summary>
    /// Reads the drill's id at the time of the call, so the id must be final before the links are
    /// built.
    /// </summary>
    private static List<Q.SceneLevel> LevelLinks(Scene scene) =>
        scene.Levels.Select(l => new Q.SceneLevel { scene_id = scene.Id.ToString("D"), level_id = l.Id.ToString("D") }).ToList();

    /// <summary>
    /// Throws when the id has no row, which stops an update, removal or id change of a drill that
    /// is not stored.
    /// </summary>
    private Q.Scene StoredRow(Guid id) => _synchronizationService.Query<Q.Scene>("SELECT * FROM Scene WHERE id = @id", new { id = id.ToString("D") }).First();

    /// <summary>
    /// Serves queries whose number of parameters is known only at run time, which an anonymous
    /// object with fixed members cannot express.
    /// </summary>
    private List<T> QueryWith<T>(string sql, List<(string Name, object Value)> parameters) where T : new()
    {
        using var command = _synchronizationService.CreateReadCommand();
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.Query<T>(sql);
    }
}
