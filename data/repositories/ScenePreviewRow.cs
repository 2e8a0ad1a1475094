namespace Tavro.DataAccess;

/// <summary>A drill's preview file as the batched read of the list finds it: the file's id and its row's name.</summary>
internal sealed class ScenePreviewRow
{
    public string? id { get; set; }
    public string? file_id { get; set; }
    public string? name { get; set; }
}
