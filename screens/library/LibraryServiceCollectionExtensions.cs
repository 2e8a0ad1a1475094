/*
 * Registers the library's services as transient, so two screens that resolve the same view model
 * share no state through it.
 */
using Microsoft.Extensions.DependencyInjection;
using Tavro.Utilities;
using Tavro.ViewModels.Coach;

namespace Tavro.ViewModels;

public static class LibraryServiceCollectionExtensions
{
    /// <summary>The drill library's view models and helpers, each made anew for every use.</summary>
    public static IServiceCollection AddTavroLibrary(this IServiceCollection services)
    {
        services.AddTransient<ISceneUtilities, SceneUtilities>();
        services.AddTransient<FileUtilities>();
        // Two different classes share the name FileBrowserViewModel; the namespace prefix keeps
        // their registrations apart.
        services.AddTransient<Shared.FileBrowserViewModel>();
        services.AddTransient<Mobile.FileBrowserViewModel>();
        services.AddTransient<EditFileViewModel>();
        services.AddTransient<CreateNewFileViewModel>();
        services.AddTransient<EditTagsViewModel>();
        services.AddTransient<EditLevelsViewModel>();
        return services;
    }
}
