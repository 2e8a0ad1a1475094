using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Http;

namespace Tavro.DataAccess;

public static class TavroBackendServiceCollectionExtensions
{
    /// <summary>
    /// The backend client: one transport whose callbacks go through the main-thread task queue, the authorization
    /// service, the backend services, the synchronisation's server connector and the exchange archive reader, all single
    /// instances, and the three file-transfer action providers, created anew for each use. Needs <see cref="ITavroApplication"/>,
    /// <see cref="IUSerSettings"/>, <see cref="ILogger"/>, <see cref="ILocalizator"/> and the data services.
    /// </summary>
    public static IServiceCollection AddTavroBackend(this IServiceCollection services, BackendConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        services.AddSingleton(configuration);
        services.AddSingleton<HttpTransport>(_ => new HttpTransport(MainThreadTaskScheduler.RunOnMainThread));
        services.AddSingleton<IHttpTransport>(sp => sp.GetRequiredService<HttpTransport>());
        services.AddSingleton<IAuthorizationService>(sp => new AuthorizationService(
            sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<IHttpTransport>(), configuration));
        services.AddSingleton(sp => new RegistrationService(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ILogger>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<IHttpTransport>()));
        services.AddSingleton(sp => new UtilityService(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<IHttpTransport>()));
        services.AddSingleton(sp => new ShopService(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ISceneRepository>(), sp.GetRequiredService<ITavroApplication>(),
            sp.GetRequiredService<ILogger>(), sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<IHttpTransport>()));
        services.AddSingleton<IShareService>(sp => new ShareService(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<IRecievedFileRepository>(),
            sp.GetRequiredService<ISceneRepository>(), sp.GetRequiredService<ILocalizator>(), sp.GetRequiredService<TagRepository>(),
            sp.GetRequiredService<ILogger>(), sp.GetRequiredService<ISpielfeldModelSerializer>(), sp.GetRequiredService<SynchronizationService>()));

        // The synchronisation service takes whichever connector is registered; this is the backend's.
        services.AddSingleton<IServerConnector>(sp => new SyncServerConnector(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<ITavroApplication>(),
            sp.GetRequiredService<ILogger>()));
        services.AddSingleton<IHockeyArchiveReader>(sp => new HockeyArchiveReader(sp.GetRequiredService<ILogger>(), sp.GetRequiredService<ISpielfeldModelSerializer>()));

        services.AddTransient(sp => new SceneFileDownloadProvider(
            sp.GetRequiredService<SynchronizationService>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<ShopService>(),
            sp.GetRequiredService<ILogger>()));
        services.AddTransient(sp => new FileContentDownloadProvider(
            sp.GetRequiredService<SynchronizationService>(), sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<ITavroApplication>(),
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ILogger>()));
        services.AddTransient(sp => new DeletedFileFromServerProvider(sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<ILogger>()));
        return services;
    }

    /// <summary>
    /// Registers the file-transfer actions with the synchronisation service, in the order their queued actions run:
    /// the store drill download, the user-file transfers, the deletion of files removed on the server. Start-up calls it once.
    /// </summary>
    public static void RegisterFileTransferActions(this IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var synchronization = services.GetRequiredService<SynchronizationService>();
        synchronization.RegisterAsyncAction(services.GetRequiredService<SceneFileDownloadProvider>());
        synchronization.RegisterAsyncAction(services.GetRequiredService<FileContentDownloadProvider>());
        synchronization.RegisterAsyncAction(services.GetRequiredService<DeletedFileFromServerProvider>());
    }
}
