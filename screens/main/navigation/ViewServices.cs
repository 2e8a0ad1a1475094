using Microsoft.Extensions.DependencyInjection;

namespace Tavro.Views;

/// <summary>
/// Where the main screens' views take their view models from: the process's service container, set once by the
/// program's start-up (or by a test host) before the first view is built.
/// </summary>
public static class ViewServices
{
    public static IServiceProvider? Container { get; set; }

    public static T Resolve<T>() where T : notnull =>
        (Container ?? throw new InvalidOperationException("The service container is not set up yet.")).GetRequiredService<T>();
}
