namespace Tavro.Views.Coach;

/// <summary>Where a view finds its services: the container it was given, or the program's one.</summary>
internal static class TeamViewServices
{
    public static IServiceProvider Resolve(IServiceProvider? given) =>
        given ?? ServiceLocator.Instance.Container ?? throw new InvalidOperationException("The service container is not built yet.");

    public static T Get<T>(this IServiceProvider services) where T : notnull =>
        (T)(services.GetService(typeof(T)) ?? throw new InvalidOperationException("No service " + typeof(T).Name + " is registered."));
}
