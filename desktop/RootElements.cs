using Quarn.UI.UserControls;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Coach;

/// <summary>The UI components of the root markup that the registration looks for by name, and which of them it found.</summary>
public sealed class RootElements
{
    /// <summary>Each name with the kind of element the toolkit expects under it.</summary>
    public static readonly IReadOnlyList<(string Name, Type Kind)> Components =
    [
        ("FileDialog", typeof(OpenFileDialog)), ("DialogBox", typeof(DialogBox)), ("SelectionDialog", typeof(SelectionDialog)),
        ("ImageView", typeof(ImageView)), ("WindowContainer", typeof(ContentControl)), ("WarningDialog", typeof(WarningDialog)),
        ("ProgressDialog", typeof(ProgressDialog)), ("TextInputDialog", typeof(TextInputDialog)), ("ModalContainer", typeof(Grid)),
    ];

    /// <summary>Without these the program cannot show its dialogs and windows, so start-up ends.</summary>
    public static readonly IReadOnlyList<string> RequiredNames =
        ["FileDialog", "DialogBox", "SelectionDialog", "ImageView", "WindowContainer", "WarningDialog"];

    public static IEnumerable<string> ComponentNames => Components.Select(c => c.Name);

    private readonly Dictionary<string, object> _found = new(StringComparer.Ordinal);

    /// <summary>The named elements that are present and of the expected kind.</summary>
    public IReadOnlyDictionary<string, object> Found => _found;

    public void Collect(XamlView rootView)
    {
        _found.Clear();
        foreach (var (name, kind) in Components)
            if (rootView.FindName(name) is { } element && kind.IsInstanceOfType(element))
                _found[name] = element;
    }

    /// <summary>Fails naming every required element that is missing or of another kind.</summary>
    public void RequireAll()
    {
        var missing = RequiredNames.Where(n => !_found.ContainsKey(n)).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("The root markup lacks the element(s) " + string.Join(", ", missing.Select(n => "\"" + n + "\""))
                + " of the expected kind.");
    }
}
