/*
 * Registers the services the app shares in the dependency injection container; nothing is built
 * until it is first resolved. ITavroApplication is not registered here, yet ApplicationFilesSetup
 * needs it, so resolving that one fails unless the caller has added it.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.Hosting;

namespace Tavro;

public static class AppServiceCollectionExtensions
{
    public const string KeyTranslationsPath = "Localization/KeyTranslations";
    public const string TextTranslationsPath = "Localization/TextTranslations";
    public const string MissingTranslation = "****";

    /// <summary>
    /// The foundation's shared services. The start-up registers <see cref="ITavroApplication"/> first; the engine's
    /// platform services, log and clock are added unless the caller registered its own.
    /// </summary>
    public static IServiceCollection AddTavroApp(this IServiceCollection services)
    {
        // TryAdd does nothing when the service type is already registered, so a caller's
        // replacement has to come before this call. The three interfaces forward to one
        // EnginePlatformServices; replacing only the clock leaves platform and log on the engine.
        services.TryAddSingleton<EnginePlatformServices>();
        services.TryAddSingleton<IPlatformServices>(sp => sp.GetRequiredService<EnginePlatformServices>());
        services.TryAddSingleton<IEngineLog>(sp => sp.GetRequiredService<EnginePlatformServices>());
        services.TryAddSingleton<IRealTimeClock>(sp => sp.GetRequiredService<EnginePlatformServices>());
        // A factory is needed because the constructor takes three strings, which the container
        // cannot supply.
        services.AddSingleton<Localizator>(sp => new Localizator(
            sp.GetRequiredService<IPlatformServices>(), KeyTranslationsPath, TextTranslationsPath, MissingTranslation));
        services.AddSingleton<ILocalizator>(sp => sp.GetRequiredService<Localizator>());
        services.AddSingleton<EngineLogger>();
        services.AddSingleton<ILogger>(sp => sp.GetRequiredService<EngineLogger>());
        services.AddSingleton<IPasswordProtector, AesGcmPasswordProtector>();
        services.AddSingleton<IUSerSettings, XMLUserSettings>();
        services.AddSingleton<ApplicationFilesSetup>();
        services.AddTransient<IJsonSerializer, JsonSerializer>();
        return services;
    }
}
