using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>An article of the drill store or of an organisation's portal, in its wire form.</summary>
public sealed class StoreArticle
{
    public required JObject Article { get; set; }

    public long Uid => Article.Value<long>("id");

    public int OrganisationId => Article.Value<int>("organisationId");

    /// <summary>The package archive a download delivers.</summary>
    public byte[]? Archive { get; set; }

    public int? GroupId { get; set; }

    public string? GroupName { get; set; }

    /// <summary>Whether the article is also listed for players.</summary>
    public bool ForPlayers { get; set; } = true;
}
