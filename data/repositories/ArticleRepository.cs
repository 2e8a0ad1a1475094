/*
 * Stores articles by mapping them to rows for the synchronisation service's writes, and maps query
 * results back to entities. A row's id is derived from the article's Uid, so a search by Uid
 * becomes a search by id. Clearing an article's data also reaches into the plan and scene
 * repositories, where the plan is found by the same Uid.
 */
using System.Globalization;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>Local copies of store and portal articles; an article and its downloaded plan share one id.</summary>
public class ArticleRepository(SynchronizationService synchronizationService, IPackageRepository packageRepository, ISceneRepository sceneRepository)
    : IArticleRepository
{
    private readonly ArticleMapper _mapper = new();

    public void Add(Article article)
    {
        // Zero means unset; without this check such articles would all derive their id from the
        // same 0.
        if (article.Uid == 0) throw new ArgumentException("Article Uid is not set");
        article.Id = ArticleMapper.UidToId(article.Uid);
        synchronizationService.Insert(_mapper.ToQueryable(article));
    }

    public Article? GetById(Guid id) => Read("SELECT * FROM Article WHERE id = @id LIMIT 1", new { id = id.ToString("D") }).FirstOrDefault();

    public Article? GetByUid(long uid) => GetById(ArticleMapper.UidToId(uid));

    public void Update(Article article)
    {
        if (article.Id == Guid.Empty && article.Uid == 0) throw new ArgumentException(null, nameof(article));
        // Only an empty id is derived; one already present is kept, whatever the Uid is.
        if (article.Id == Guid.Empty) article.Id = ArticleMapper.UidToId(article.Uid);
        synchronizationService.Update(_mapper.ToQueryable(article));
    }

    public void Remove(Article article) => synchronizationService.Delete(_mapper.ToQueryable(article));

    public void ClearData(long uid) => synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
    {
        // Either may be missing: a plan without an article is still removed, and the reverse.
        var article = GetByUid(uid);
        var plan = packageRepository.GetByUid(uid);
        if (plan != null)
        {
            // ToList runs the lookup now, before Remove below takes the plan away.
            sceneRepository.Save(null, null, packageRepository.GetScenesLocatedOnlyInPackage(plan).ToList());
            packageRepository.Remove(plan);
        }
        if (article != null) Remove(article);
    });

    public IEnumerable<Article> GetAll() => Read("SELECT * FROM Article", null);

    public Package? GetPackage(Article article) => packageRepository.GetByUid(article.Uid);

    /// <summary>
    /// The IN subquery gives each article once, even if the link table names the pair twice.
    /// </summary>
    public IEnumerable<Article> GetArticlesContainingScene(Scene scene) =>
        Read("SELECT * FROM Article WHERE id IN (SELECT article_id FROM SceneInArticle WHERE scene_id = @scene_id)", new { scene_id = scene.Id.ToString("D") });

    /// <summary>
    /// An empty list returns at once without a query; uids 3 and 7 give "IN (3,7)".
    /// </summary>
    public IEnumerable<Article> GetAllInOrganisations(List<int> organisationsUids) => organisationsUids.Count == 0
        ? []
        : Read("SELECT * FROM Article WHERE organisation_uid IN (" + string.Join(",", organisationsUids.Select(u => u.ToString(CultureInfo.InvariantCulture))) + ")", null);

    private List<Article> Read(string sql, object? parameters) =>
        (parameters == null ? synchronizationService.Query<Q.Article>(sql) : synchronizationService.Query<Q.Article>(sql, parameters)).Select(_mapper.ToEntity).ToList();
}
