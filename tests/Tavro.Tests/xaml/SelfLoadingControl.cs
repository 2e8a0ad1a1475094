using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Tests.Xaml;

/// <summary>A control that loads its own markup last in its constructor and looks at its parts when initialised.</summary>
public class SelfLoadingControl : UserControl
{
    public SelfLoadingControl()
    {
        Initialized += (_, _) => Seen.Add($"{FindName<TextBox>("Source")?.Text} / {FindName<TextBlock>("Echo")?.Text} / {Tag}");
        XamlLoader.LoadInto(this, "xaml/Fixtures/SelfLoadingControl.xaml");
    }

    public List<string> Seen { get; } = new();
}
