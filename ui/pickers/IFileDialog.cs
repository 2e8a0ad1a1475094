using Xaml;

namespace Quarn.UI.UserControls;

/// <summary>
/// What the pickers use of the in-app file dialog: the caller sets the extensions and the two callbacks, refreshes
/// it and shows it; the dialog collapses itself only after handing a file to <see cref="OpenFile"/>.
/// </summary>
public interface IFileDialog
{
    /// <summary>Receives the chosen file's path.</summary>
    Action<string>? OpenFile { get; set; }

    Action? Cancel { get; set; }

    /// <summary>Extensions without the point, for example "png".</summary>
    string[] AllowedFileExtensions { get; set; }

    Visibility Visibility { get; set; }

    void Refresh();
}
