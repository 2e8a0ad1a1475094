namespace Tavro.Models;

/// <summary>An item of the drill store or of an organisation's portal; shares its GUID with the plan made from it.</summary>
public class Article
{
    public Guid Id { get; set; }
    public long Uid { get; set; }
    public int OrganisationUid { get; set; }
    public Author? Author { get; set; }
    public string? Name { get; set; }
    public string? Description { get; set; }
    public string? ThumbnailUrl { get; set; }
    public string[] PreviewUrl { get; set; } = [];
    public string[] Levels { get; set; } = [];
    public int AnimationCount { get; set; }
    public int VideoCount { get; set; }
    public int PictureCount { get; set; }
    public DateTime Created { get; set; }
    public DateTime LastUpdated { get; set; }
    public bool ProductionReady { get; set; }
    public int? GroupId { get; set; }
}
