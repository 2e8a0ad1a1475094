using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>One element of an organisation listing: a single article or a group of articles.</summary>
public sealed class ArticleOrArticleGroup
{
    public ArticleOrArticleGroup(Article article) => Article = article ?? throw new ArgumentNullException(nameof(article));

    public ArticleOrArticleGroup(ArticleGroup group) => Group = group ?? throw new ArgumentNullException(nameof(group));

    public Article? Article { get; }

    public ArticleGroup? Group { get; }

    public bool IsArticle => Article != null;
}
