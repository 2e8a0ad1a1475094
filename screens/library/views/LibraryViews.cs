using Microsoft.Extensions.DependencyInjection;
using Quarn.UI.UserControls;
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
    public static IServiceProvider Services(IServiceProvider? services) =>
        services ?? ServiceLocator.Instance.Container ?? throw new InvalidOperationException("The service container is not built yet.");

    public static T Resolve<T>(IServiceProvider services) where T : notnull => services.GetRequiredService<T>();
}
