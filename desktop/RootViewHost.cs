using Tavro.Utilities;
using Xaml;
using Xaml.Hosting;

namespace Tavro.Coach;

/// <summary>The root view as the editor door sees it: its content is hidden while the rink editor is open.</summary>
public sealed class RootViewHost(XamlView rootView) : ICreatorViewHost
{
    public void SetRootContentVisible(bool visible)
    {
        if (rootView.Content is { } content) content.Visibility = visible ? Visibility.Visible : Visibility.Hidden;
    }
}
