using Xaml.Hosting;

namespace Tavro.Coach;

/// <summary>The UI components of the root markup that the registration looks for by name, and which of them it found.</summary>
public sealed class RootElements
{
    public static readonly IReadOnlyList<string> ComponentNames =
    [
        "FileDialog", "DialogBox", "SelectionDialog", "ImageView", "WindowContainer", "WarningDialog", "ProgressDialog",
        "TextInputDialog", "ModalContainer",
    ];

    private readonly Dictionary<string, object> _found = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Found => _found;

    public void Collect(XamlView rootView)
    {
        _found.Clear();
        foreach (var name in ComponentNames)
            if (rootView.FindName(name) is { } element)
                _found[name] = element;
    }
}
