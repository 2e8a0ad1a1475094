/*
 * Reads and writes tags through the synchronization service, and keeps the links between a drill
 * and its tag names in SceneTag2. Add, Update and Remove all funnel into Save, which raises
 * TagsChanged after the commit; changing a drill's links through UpdateSceneTags does not raise
 * it. The link methods build on GetTagsForSceneByName, which looks names up, and LinkedRows, which
 * lists what a drill has now.
 */
using Quarn;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>
/// The tags of table Tag2 and the tag links of each drill. Links compare tag names without regard to case, as
/// the link table's columns do, so a name differing only in case is the same link.
/// </summary>
public class TagRepository(SynchronizationService synchronizationService)
{
    private const string DuplicateTagsMessage = "Found multiple tags with same value.";
    private readonly Tag2Mapper _mapper = new();

    public event Action? TagsChanged;

    public void Add(Tag2 toInsert) => Save(toInsert.Yield(), null, null);

    public void Update(Tag2 toUpdate) => Save(null, toUpdate.Yield(), null);

    public void Remove(Tag2 toRemove) => Save(null, null, toRemove.Yield());

    /// <summary>
    /// A null list means nothing of that kind to do. The three kinds run in one transaction,
    /// inserts first and deletes last, so they are kept or undone together. TagsChanged is raised
    /// once per call, however many tags it carries, and even when all three lists are null.
    /// </summary>
    public void Save(IEnumerable<Tag2>? toInsert, IEnumerable<Tag2>? toUpdate, IEnumerable<Tag2>? toDelete)
    {
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            if (toInsert != null) synchronizationService.InsertMany(toInsert.Select(_mapper.ToQueryable).ToList());
            if (toUpdate != null) synchronizationService.UpdateMany(toUpdate.Select(_mapper.ToQueryable).ToList());
            if (toDelete != null) synchronizationService.DeleteMany(toDelete.Select(_mapper.ToQueryable).ToList());
        });
        // Told once committed: a caller's transaction that is undone leaves the tags as the listeners know them.
        synchronizationService.AfterCommit(() => TagsChanged?.Invoke());
    }

    public IEnumerable<Tag2> GetAll() => synchronizationService.Query<Q.Tag2>("SELECT * FROM Tag2").Select(_mapper.ToEntity).ToList();

    public IEnumerable<Tag2> GetRootTags() => synchronizationService.Query<Q.Tag2>("SELECT * FROM Tag2 WHERE synonym_of IS NULL").Select(_mapper.ToEntity).ToList();

    public void UpdateSceneTags(Scene scene, IEnumerable<string> sceneTags)
    {
        // Copied because the names are walked twice, once for the lookup and once for the set of
        // links to keep.
        var wanted = sceneTags.ToList();
        synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            var id = scene.Id.ToString("D");
            var toAdd = GetTagsForSceneByName(scene, wanted).Where(p => !p.Linked).Select(p => new Q.SceneTag2 { scene_id = id, tag_name = p.Name }).ToList();
            // Makes the drill's links equal the wanted names by writing only the difference. With
            // links Shot and Pass and wanted names shot and Skate, Skate is inserted, Pass is
            // deleted and Shot stays with its stored spelling. Both lists are complete before the
            // first write, so the inserts cannot affect what is deleted.
            var keep = new HashSet<string>(wanted, StringComparer.OrdinalIgnoreCase);
            var toRemove = LinkedRows(scene).Where(l => !keep.Contains(l.tag_name!)).ToList();
            synchronizationService.InsertMany(toAdd);
            synchronizationService.DeleteMany(toRemove);
        });
    }

    public IEnumerable<string> GetNonexistingTags(Scene scene, IEnumerable<string> tags) =>
        GetTagsForSceneByName(scene, tags.ToList()).Where(p => !p.Linked).Select(p => p.Name).ToList();

    public IEnumerable<string> GetTagsForScene(Scene scene) => LinkedRows(scene).Select(l => l.tag_name!).ToList();

    public IEnumerable<TagWithSynonyms> GetAllTagsWithSynonyms()
    {
        var visible = synchronizationService.Query<Q.Tag2>("SELECT * FROM Tag2 WHERE visible = 1").Select(_mapper.ToEntity).ToList();
        // Unlike links, synonyms find their main tag by exact, case-sensitive name. If A has no
        // SynonymOf and B names A, the result is one entry, A with B. A synonym whose main tag is
        // not visible appears nowhere in the result.
        var groups = visible.Where(t => !string.IsNullOrEmpty(t.SynonymOf)).GroupBy(t => t.SynonymOf!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        return visible.Where(t => string.IsNullOrEmpty(t.SynonymOf))
            .Select(t => new TagWithSynonyms(t, groups.TryGetValue(t.Name, out var synonyms) ? synonyms : []))
            .ToList();
    }

    /// <summary>
    /// Gives one pair per name in the order received, with Linked telling whether the drill has
    /// that link; each name costs one query. Names that differ only in case would be the same link,
    /// so they throw ArgumentException before any query runs.
    /// </summary>
    public List<(string Name, bool Linked)> GetTagsForSceneByName(Scene scene, IEnumerable<string> tags)
    {
        var names = tags.ToList();
        if (names.Distinct(StringComparer.OrdinalIgnoreCase).Count() != names.Count) throw new ArgumentException(DuplicateTagsMessage);
        var id = scene.Id.ToString("D");
        return names.Select(name => (name, synchronizationService.Query<Q.SceneTag2>(
            "SELECT * FROM SceneTag2 WHERE tag_name = @tag_name AND scene_id = @scene_id", new { tag_name = name, scene_id = id }).Count > 0)).ToList();
    }

    private List<Q.SceneTag2> LinkedRows(Scene scene) =>
        synchronizationService.Query<Q.SceneTag2>("SELECT * FROM SceneTag2 WHERE scene_id = @scene_id", new { scene_id = scene.Id.ToString("D") });
}
