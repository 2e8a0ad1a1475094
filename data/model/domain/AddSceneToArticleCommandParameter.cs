namespace Tavro.Models;

/// <summary>A drill dropped on an article of the article browser.</summary>
public class AddSceneToArticleCommandParameter
{
    public Scene? Scene;
    public object? ArticleItem;
}
