using Microsoft.Extensions.DependencyInjection;

namespace Tavro.Views;

/// <summary>
/// Where a screen's view takes its view models and services from: the container it was given, or else the process's
/// one that start-up keeps in <see cref="ServiceLocator"/>.
/// </summary>
public static class ViewServices
{
    public static IServiceProvider Of(IServiceProvider? given) =>
        given ?? ServiceLocator.Instance.Container ?? throw new InvalidOperationException("The service container is not built yet.");

    public static T Resolve<T>(IServiceProvider? given) where T : notnull => Of(given).GetRequiredService<T>();
}
