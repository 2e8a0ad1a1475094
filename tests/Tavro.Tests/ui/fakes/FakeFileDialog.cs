using Quarn.UI.UserControls;
using Xaml;

namespace Tavro.Tests.UI.Fakes;

/// <summary>Stands in for the in-app file dialog: the test picks a file or cancels as the user would.</summary>
public sealed class FakeFileDialog : IFileDialog
{
    public Action<string>? OpenFile { get; set; }
    public Action? Cancel { get; set; }
    public string[] AllowedFileExtensions { get; set; } = [];
    public Visibility Visibility { get; set; } = Visibility.Collapsed;
    public int Refreshes { get; private set; }

    public void Refresh() => Refreshes++;

    /// <summary>As the open button: the file goes to the caller, then the dialog collapses itself.</summary>
    public void Choose(string path)
    {
        OpenFile?.Invoke(path);
        Visibility = Visibility.Collapsed;
    }

    public void PressCancel() => Cancel?.Invoke();
}
