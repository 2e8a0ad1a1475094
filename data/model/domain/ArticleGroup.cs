/*
 * Groups articles under a uid and a name; the list starts empty, not null.
 */
namespace Tavro.Models;

public class ArticleGroup
{
    public int Uid { get; set; }
    public string? Name { get; set; }
    public List<Article> Articles { get; set; } = [];
}
