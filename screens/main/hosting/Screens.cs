using Quarn.MVVM;
using Xaml;

namespace Tavro.Views;

/// <summary>Entering and leaving a hosted screen, which follows the navigation contract itself or through its view model.</summary>
public static class Screens
{
    public static INavigationAware? Contract(object? screen) =>
        screen as INavigationAware ?? (screen as FrameworkElement)?.DataContext as INavigationAware;

    public static void Enter(object? screen, Action<string, object?[]?>? navigation, object?[]? parameters) =>
        Contract(screen)?.NavigateTo(navigation, parameters);

    /// <summary>Leaves the screen and runs <paramref name="ended"/> once it has finished; at once for a screen without the contract.</summary>
    public static void Leave(object? screen, Action? ended)
    {
        if (Contract(screen) is { } contract) contract.NavigateFrom(ended);
        else ended?.Invoke();
    }

    public static void AskToLeave(object? screen, Action proceed)
    {
        if (Contract(screen) is { } contract) contract.RequestNavigateFrom(proceed);
        else proceed();
    }
}
