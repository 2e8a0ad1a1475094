using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>A row of an article list: an article row or a group of articles.</summary>
public sealed class ArticleListEntry
{
    public ArticleListEntry(ArticleItemViewModel article) => Article = article;

    public ArticleListEntry(ArticleGroup group) => Group = group;

    public ArticleItemViewModel? Article { get; }

    public ArticleGroup? Group { get; }

    public bool IsArticle => Article != null;

    public bool IsGroup => Group != null;

    /// <summary>The answer's entries as rows: articles with their status, groups as they are.</summary>
    internal static IEnumerable<ArticleListEntry> From(IEnumerable<ArticleOrArticleGroup> answer, Func<Article, ArticleItemViewModel> row) =>
        answer.Select(e => e.IsArticle ? new ArticleListEntry(row(e.Article!)) : new ArticleListEntry(e.Group!));

    /// <summary>The ungrouped articles' group under its translated title, its articles marked ready for production.</summary>
    internal static void NameUngrouped(IEnumerable<ArticleOrArticleGroup> answer, string title)
    {
        var ungrouped = answer.FirstOrDefault(e => !e.IsArticle && e.Group!.Uid == 0)?.Group;
        if (ungrouped == null) return;
        ungrouped.Name = title;
        foreach (var article in ungrouped.Articles) article.ProductionReady = true;
    }
}
