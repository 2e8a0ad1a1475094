namespace Quarn.UI.UserControls;

/// <summary>The header of one node of the file dialog's tree.</summary>
public class FileDescription
{
    public bool IsDirectory { get; set; }
    public string Path { get; set; } = "";
    public string Name { get; set; } = "";
}
