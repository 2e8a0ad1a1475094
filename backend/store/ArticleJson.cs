/*
 * Turns the JSON of listings into articles and groups. jsonTokenToArticleOrArticleGroup chooses by
 * the element's type, and both of its branches end in jsonTokenToArticle. Members read through
 * Required or Strings must be present, otherwise Missing supplies a FormatException; the remaining
 * texts and the two times fall back to defaults. A bad member therefore rejects its whole article,
 * and a bad article its whole group.
 */
using Newtonsoft.Json.Linq;
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The article objects of the drill store and the portal, and the elements of an organisation listing.</summary>
internal static class ArticleJson
{
    public static Article jsonTokenToArticle(JToken token)
    {
        var o = token as JObject ?? throw new FormatException("An article is not an object.");
        var files = o["files"] as JObject ?? throw Missing("files");
        var author = o["author"] as JObject ?? throw Missing("author");
        // The two times are seconds since the Unix epoch in UTC: 86400 becomes one day after it,
        // and a missing value becomes the epoch itself.
        return new Article
        {
            Name = (string?)o["name"] ?? "",
            Uid = Required(o, "id").Value<long>(),
            OrganisationUid = Required(o, "organisationId").Value<int>(),
            Description = (string?)o["description"] ?? "",
            ThumbnailUrl = (string?)o["thumbnail"] ?? "",
            Levels = Strings(o, "levels"),
            PreviewUrl = Strings(o, "previews"),
            AnimationCount = Required(files, "animations").Value<int>(),
            PictureCount = Required(files, "pictures").Value<int>(),
            VideoCount = Required(files, "videos").Value<int>(),
            Author = new Author
            {
                Id = Required(author, "id").Value<int>(),
                Name = (string?)Required(author, "name"),
                Biography = (string?)Required(author, "biography"),
            },
            Created = DateTime.UnixEpoch.AddSeconds(o["created"]?.Value<long>() ?? 0),
            LastUpdated = DateTime.UnixEpoch.AddSeconds(o["updated"]?.Value<long>() ?? 0),
            ProductionReady = Required(o, "productionReady").Value<bool>(),
        };
    }

    /// <summary>An article (a "SINGLE" element) or a group (a "GROUP" element).</summary>
    public static ArticleOrArticleGroup jsonTokenToArticleOrArticleGroup(JToken token)
    {
        var type = (string?)token["type"];
        // A "SINGLE" element also carries its article in an array, of which only the first entry
        // is read.
        return type switch
        {
            "SINGLE" => new ArticleOrArticleGroup(jsonTokenToArticle((token["articles"] as JArray ?? throw Missing("articles"))[0])),
            "GROUP" => new ArticleOrArticleGroup(jsonTokenToArticleGrouping(token)),
            _ => throw new FormatException("Not expected group type: " + type),
        };
    }

    public static ArticleGroup jsonTokenToArticleGrouping(JToken token)
    {
        var info = token["groupInfo"] as JObject ?? throw Missing("groupInfo");
        var group = new ArticleGroup { Uid = Required(info, "id").Value<int>(), Name = (string?)info["name"] };
        foreach (var element in token["articles"] as JArray ?? throw Missing("articles"))
        {
            var article = jsonTokenToArticle(element);
            // jsonTokenToArticle does not set the group id, so an article gets it only here, from
            // the surrounding group.
            article.GroupId = group.Uid;
            group.Articles.Add(article);
        }
        return group;
    }

    /// <summary>
    /// The pattern fails for a missing member and for an explicit null alike: {} and {"id":null}
    /// both throw, while {"id":0} passes.
    /// </summary>
    private static JToken Required(JObject o, string key) =>
        o[key] is { Type: not JTokenType.Null } value ? value : throw Missing(key);

    /// <summary>
    /// The array must be there but may be empty. A null element becomes an empty text instead of
    /// being dropped, so ["a",null] gives two entries and positions are kept.
    /// </summary>
    private static string[] Strings(JObject o, string key) =>
        (o[key] as JArray ?? throw Missing(key)).Select(t => (string?)t ?? "").ToArray();

    private static FormatException Missing(string key) => new("The article lacks \"" + key + "\".");
}
