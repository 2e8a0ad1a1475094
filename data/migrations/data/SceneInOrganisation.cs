namespace Assets.Manager.Data_migration;

/// <summary>A drill with the organisation of an article it belongs to.</summary>
internal sealed class SceneInOrganisation
{
    public string id { get; set; } = null!;
    public int organisation_uid { get; set; }
}
