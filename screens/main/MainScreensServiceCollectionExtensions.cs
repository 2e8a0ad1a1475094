using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tavro.Helpers;

namespace Tavro.ViewModels;

public static class MainScreensServiceCollectionExtensions
{
    /// <summary>
    /// The main screens: the connection check as a single instance, every view model created anew for each view. The
    /// settings take the picture picker when one is registered.
    /// </summary>
    public static IServiceCollection AddTavroMainScreens(this IServiceCollection services)
    {
        services.TryAddSingleton<ApplicationUtility>();
        services.AddTransient<Coach.MainViewModel>();
        services.AddTransient<Shared.FirstSynchronization>();
        services.AddTransient<Shared.LoginViewModel>();
        services.AddTransient<Mobile.LoginViewModel>();
        services.AddTransient(sp => Create<Shared.SettingsViewModel>(sp));
        services.AddTransient(sp => Create<Mobile.SettingsViewModel>(sp));
        services.AddTransient<Shared.MessagesViewModel>();
        services.AddTransient<Mobile.MessagesViewModel>();
        services.AddTransient<Shared.MessageDetailsViewModel>();
        services.AddTransient<Shared.TermsAndConditionsViewModel>();
        services.AddTransient<Coach.NewsletterConfirmationViewModel>();
        services.AddTransient<Coach.VideoTutorialsViewModel>();
        return services;
    }

    // The container cannot leave a constructor argument out, and the picker is registered only where a file dialog exists.
    private static T Create<T>(IServiceProvider services) =>
        ActivatorUtilities.CreateInstance<T>(services, services.GetService<Quarn.MVVM.IImagePicker>() ?? Shared.NoImagePicker.Instance);
}
