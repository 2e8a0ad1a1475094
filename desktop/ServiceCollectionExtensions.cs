using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;
using Tavro.Rink;
using Tavro.UI;
using Tavro.ViewModels;
using Xaml.Hosting;

namespace Tavro.Coach;

/// <summary>The three groups of registrations of the start-up, each made by the layers that own the services.</summary>
public static class ServiceCollectionExtensions
{
    /// <summary>The shared services: foundation, rink, data store, backend client and PDF writer, each layer's own group, in layer order.</summary>
    public static IServiceCollection AddCommon(this IServiceCollection services, BackendConfiguration backend)
    {
        services.AddXaml();
        services.AddTavroApp();
        services.AddTavroRink();
        services.AddTavroData();
        services.AddTavroBackend(backend);
        services.AddTavroPdf();
        return services;
    }

    /// <summary>The screens' view models, each a transient; the screens add theirs here as they land.</summary>
    public static IServiceCollection AddViewModels(this IServiceCollection services) => services.AddTavroMainScreens().AddTavroTeamScreens();

    /// <summary>
    /// The scene's rink editor, the root view and the UI components found by name in the root markup. The toolkit's
    /// dialogs and hosts are registered here once they exist; until then the lookup only notes which names are present.
    /// </summary>
    public static IServiceCollection AddUICompponents(this IServiceCollection services, XamlView rootView, CreatorControl? editor, RootElements found)
    {
        ArgumentNullException.ThrowIfNull(rootView);
        services.AddSingleton(editor ?? throw new InvalidOperationException("The scene holds no rink editor (CreatorControl)."));
        services.AddSingleton(rootView);
        found.Collect(rootView);
        if (rootView.Content is Xaml.FrameworkElement root) services.AddTavroUI(root);
        return services;
    }
}
