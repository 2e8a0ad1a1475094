using Microsoft.Extensions.DependencyInjection;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Media.Animation;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>What the library's screens share: their markup folder, the types their markup names and the container they resolve from.</summary>
public static class LibraryViews
{
    public const string CoachFolder = "Assets/Manager/Views/Coach/";

    private static bool _registered;

    public static string Markup(string name) => CoachFolder + name + ".xaml";

    /// <summary>Makes the screens' and the toolkit's types known to the markup loader, once.</summary>
    public static void RegisterTypes()
    {
        if (_registered) return;
        _registered = true;
        XamlTypeRegistry.Register(typeof(LibraryViews).Assembly);
        XamlTypeRegistry.Register(typeof(XamlUserControl).Assembly);
    }

    /// <summary>The given container, or else the process-wide one that start-up built.</summary>
    public static IServiceProvider Services(IServiceProvider? services) => ViewServices.Of(services);

    public static T Resolve<T>(IServiceProvider services) where T : notnull => services.GetRequiredService<T>();

    /// <summary>
    /// Opens the level or tag editor or the share wizard for its view name in the popup host; whatever the window then
    /// asks for, the host's tags and levels are refreshed and the popup closes. False for any other name.
    /// </summary>
    public static bool OpenEditorWindow(string viewName, object?[]? args, IServiceProvider? services, IWindowContentPresenter? windows, Action refresh)
    {
        INavigationAware? window = viewName switch
        {
            "EditLevels" => new EditLevelsWindow(services),
            "EditTags" => new EditTagsWindow(services),
            "Share" => new ShareWindow(services),
            _ => null,
        };
        if (window == null) return false;
        windows?.Open(window);
        window.NavigateTo((_, _) =>
        {
            refresh();
            windows?.Close();
        }, args);
        return true;
    }

    /// <summary>Plays a hide storyboard, then ends the navigation; without one the navigation ends at once.</summary>
    public static void HideThen(Storyboard? hide, FrameworkElement owner, Action? done)
    {
        if (hide == null)
        {
            done?.Invoke();
            return;
        }
        EventHandler? completed = null;
        completed = (_, _) =>
        {
            hide.Completed -= completed;
            done?.Invoke();
        };
        hide.Completed += completed;
        hide.Begin(owner);
    }
}
