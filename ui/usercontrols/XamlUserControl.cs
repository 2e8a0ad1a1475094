using Xaml;
using Xaml.Controls;

namespace Quarn.UI.UserControls;

/// <summary>
/// Base of the toolkit's controls: the framework's Initialized, Loaded and Unloaded events arrive at the three
/// hooks below through weak handlers, so a subscription never keeps the control alive. A derived constructor runs
/// this one first and loads its markup last. Loaded and Unloaded may come many times in a control's life: parts are
/// looked up and handlers attached on load, and detached and dropped on unload.
/// </summary>
public class XamlUserControl : UserControl
{
    public XamlUserControl()
    {
        Initialized += new WeakEventHandler<object?, EventArgs>(OnInitialized).Handler;
        Loaded += new WeakEventHandler<object, RoutedEventArgs>(OnLoaded).Handler;
        Unloaded += new WeakEventHandler<object, RoutedEventArgs>(OnUnloaded).Handler;
    }

    protected virtual void OnInitialized(object? sender, EventArgs args) { }

    protected virtual void OnLoaded(object sender, RoutedEventArgs args) { }

    protected virtual void OnUnloaded(object sender, RoutedEventArgs args) { }

    /// <summary>The markup path of a toolkit control: "Assets/Quarn/UserControls/" + folder + "/" + name + ".xaml".</summary>
    public static string MarkupPath(string folder, string name) => "Assets/Quarn/UserControls/" + folder + "/" + name + ".xaml";
}
