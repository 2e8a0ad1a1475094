using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;

namespace Tavro.Rink;

public static class RinkServiceCollectionExtensions
{
    /// <summary>The rink layer's shared services: the drill file serializer.</summary>
    public static IServiceCollection AddTavroRink(this IServiceCollection services)
    {
        services.AddSingleton<ISpielfeldModelSerializer, SpielfeldModelSerializer>();
        return services;
    }
}
