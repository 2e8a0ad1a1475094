namespace Quarn.UI.UserControls;

/// <summary>The header of one node of the file dialog's tree.</summary>
public class FileDescription
{
    public bool IsDirectory { get; set; }
    public string Path { get; set; } = "";
    public string Name { get; set; } = "";

    /// <summary>The icon glyph the item template shows before the name.</summary>
    public string Glyph => IsDirectory ? "\uf07b" : "\uf15b";
}
