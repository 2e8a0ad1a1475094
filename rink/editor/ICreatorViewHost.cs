namespace Tavro.Utilities;

/// <summary>The XAML view host of the main window as the editor door uses it: only its root content's visibility.</summary>
public interface ICreatorViewHost
{
    /// <summary>Visible, or hidden while keeping its layout space.</summary>
    void SetRootContentVisible(bool visible);
}
