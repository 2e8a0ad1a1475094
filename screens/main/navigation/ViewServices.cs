using Microsoft.Extensions.DependencyInjection;

namespace Tavro.Views;

/// <summary>
/// Where the main screens' views take their view models from: the process's service container that start-up keeps in
/// <see cref="ServiceLocator"/>, unless a test host sets one of its own here.
/// </summary>
public static class ViewServices
{
    public static IServiceProvider? Container { get; set; }

    public static T Resolve<T>() where T : notnull =>
        (Container ?? ServiceLocator.Instance.Container ?? throw new InvalidOperationException("The service container is not set up yet.")).GetRequiredService<T>();
}
