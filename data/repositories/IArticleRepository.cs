/*
 * Contract for locally kept articles, found by id, Uid, scene or organisation; the single lookups
 * give null when nothing matches.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

public interface IArticleRepository
{
    void Add(Article article);
    Article? GetById(Guid id);
    Article? GetByUid(long uid);
    void Update(Article article);
    void Remove(Article article);
    /// <summary>
    /// Needs only the Uid, so no article has to be loaded first.
    /// </summary>
    void ClearData(long uid);
    IEnumerable<Article> GetAll();
    Package? GetPackage(Article article);
    IEnumerable<Article> GetArticlesContainingScene(Scene scene);
    IEnumerable<Article> GetAllInOrganisations(List<int> organisationsUids);
}
