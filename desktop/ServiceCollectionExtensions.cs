using Microsoft.Extensions.DependencyInjection;
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.Rink;
using Tavro.UI;
using Tavro.Utilities;
using Tavro.ViewModels;
using Xaml;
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
    public static IServiceCollection AddViewModels(this IServiceCollection services) =>
        services.AddTavroMainScreens().AddTavroMainWindows().AddTavroTeamScreens().AddTavroLibrary().AddTavroPackages();

    /// <summary>
    /// The scene's rink editor, the root view, the editor door over both, and the toolkit's dialogs and hosts found by
    /// name in the root markup. The editor is made by <paramref name="editor"/> when it is first needed; a missing
    /// dialog the program cannot do without fails the registration.
    /// </summary>
    public static IServiceCollection AddUICompponents(this IServiceCollection services, XamlView rootView, Func<CreatorControl?> editor, RootElements found)
    {
        ArgumentNullException.ThrowIfNull(rootView);
        ArgumentNullException.ThrowIfNull(editor);
        var root = rootView.Content as FrameworkElement ?? throw new InvalidOperationException("The root view holds no markup.");
        CreatorControl Creator() => editor() ?? throw new InvalidOperationException("The scene holds no rink editor (CreatorControl).");
        services.AddSingleton(_ => Creator());
        services.AddSingleton(rootView);
        services.AddSingleton<ICreatorPresenter>(sp => new DeferredCreatorPresenter(() => new CreatorPresenter(new RootViewHost(rootView), Creator(),
            sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<Localizator>(), sp.GetRequiredService<ITavroApplication>(),
            new ClubIconSource(sp.GetRequiredService<SynchronizedUserSettings>()))));
        found.Collect(rootView);
        found.RequireAll();
        services.AddTavroUI(root);
        return services;
    }
}
