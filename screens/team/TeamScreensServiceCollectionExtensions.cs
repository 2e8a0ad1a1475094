using Microsoft.Extensions.DependencyInjection;
using Tavro.ViewModels.Coach;

namespace Tavro;

public static class TeamScreensServiceCollectionExtensions
{
    /// <summary>The team screens' view models; each view resolves a new one when it is made.</summary>
    public static IServiceCollection AddTavroTeamScreens(this IServiceCollection services) => services
        .AddTransient<CalendarViewModel>()
        .AddTransient<EditNoteViewModel>()
        .AddTransient<RosterViewModel>()
        .AddTransient<LineupsViewModel>()
        .AddTransient<EditTeamViewModel>()
        .AddTransient<EditPlayerViewModel>();
}
