using Microsoft.Extensions.DependencyInjection;

namespace Tavro.ViewModels;

public static class MainWindowsServiceCollectionExtensions
{
    /// <summary>The view models of the coach corner and the share wizard, each created anew for its view.</summary>
    public static IServiceCollection AddTavroMainWindows(this IServiceCollection services)
    {
        services.AddTransient<Coach.CoachCornerViewModel>();
        services.AddTransient<Coach.ShareViewModel>();
        return services;
    }
}
