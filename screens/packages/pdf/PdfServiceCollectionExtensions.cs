using Microsoft.Extensions.DependencyInjection;

namespace Tavro;

public static class PdfServiceCollectionExtensions
{
    /// <summary>The one document writer of the process.</summary>
    public static IServiceCollection AddTavroPdf(this IServiceCollection services) => services.AddSingleton<IPdfService, PdfService>();
}
