using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn;
using Tavro.Http;

namespace Tavro.DataAccess;

public static class TavroBackendServiceCollectionExtensions
{
    /// <summary>
    /// The backend client: one transport whose callbacks go through the main-thread task queue, the authorization
    /// service and the backend services, all single instances. Needs <see cref="ITavroApplication"/>,
    /// <see cref="IUSerSettings"/> and <see cref="ILogger"/>.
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
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<ILogger>(),
            sp.GetRequiredService<IUSerSettings>(), sp.GetRequiredService<IHttpTransport>()));
        services.AddSingleton<IShareService>(sp => new ShareService(
            sp.GetRequiredService<IAuthorizationService>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<ILogger>()));
        return services;
    }
}
