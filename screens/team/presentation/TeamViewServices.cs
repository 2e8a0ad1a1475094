namespace Tavro.Views.Coach;

/// <summary>Where a view finds its services: the container it was given, or the program's one.</summary>
internal static class TeamViewServices
{
    public static IServiceProvider Resolve(IServiceProvider? given) => ViewServices.Of(given);

    public static T Get<T>(this IServiceProvider services) where T : notnull =>
        (T)(services.GetService(typeof(T)) ?? throw new InvalidOperationException("No service " + typeof(T).Name + " is registered."));
}
