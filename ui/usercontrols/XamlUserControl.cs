namespace Quarn.UI.UserControls;

/// <summary>
/// Base of the toolkit's controls: the framework's Initialized, Loaded and Unloaded events arrive at the three
/// hooks through weak handlers, as in the older toolkit's base, so a subscription never keeps the control alive. A
/// derived constructor runs this one first and loads its markup last. Loaded and Unloaded may come many times in a
/// control's life: parts are looked up and handlers attached on load, and detached and dropped on unload.
/// </summary>
public class XamlUserControl : global::XamlExtensions.Utilities.XamlUserControl
{
    /// <summary>The markup path of a toolkit control: "Assets/Quarn/UserControls/" + folder + "/" + name + ".xaml".</summary>
    public static string MarkupPath(string folder, string name) => "Assets/Quarn/UserControls/" + folder + "/" + name + ".xaml";
}
