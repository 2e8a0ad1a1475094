/*
 * Registers the view models of the practice plan, portal and store screens as transient services,
 * so two resolves give two separate objects and no state is shared through the container.
 */
using Microsoft.Extensions.DependencyInjection;
using Tavro.ViewModels.Coach;

namespace Tavro.ViewModels;

public static class PackagesServiceCollectionExtensions
{
    /// <summary>The practice plan, portal and store view models, each made anew for every use.</summary>
    public static IServiceCollection AddTavroPackages(this IServiceCollection services)
    {
        // The Shared and Mobile prefixes tell apart two classes of the same name; each is
        // registered under its own type.
        services.AddTransient<Shared.PackageDetailsViewModel>();
        services.AddTransient<Mobile.PackageDetailsViewModel>();
        services.AddTransient<Shared.PackageBrowserViewModel>();
        services.AddTransient<PackageGroupViewModel>();
        services.AddTransient<Shared.RecievedPackageBrowserViewModel>();
        services.AddTransient<AddPackageToGroupViewModel>();
        services.AddTransient<AddTeamViewModel>();
        services.AddTransient<Shared.ArticleBrowserViewModel>();
        services.AddTransient<ShopViewModel>();
        services.AddTransient<Mobile.PortalViewModel>();
        return services;
    }
}
