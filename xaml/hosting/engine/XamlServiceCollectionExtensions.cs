using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Xaml.Input;

namespace Xaml.Hosting;

public static class XamlServiceCollectionExtensions
{
    /// <summary>
    /// The layer's engine seams: its clock and touch keyboard. The layer's log is connected to the engine log at once,
    /// so that warnings of the first markup loads already reach it.
    /// </summary>
    public static IServiceCollection AddXaml(this IServiceCollection services)
    {
        XamlEngineBridge.Connect();
        services.TryAddSingleton<IClock, EngineClock>();
        services.TryAddSingleton<ITouchKeyboard>(_ => SoftwareKeyboard.Device ?? new EngineTouchKeyboard());
        return services;
    }
}
