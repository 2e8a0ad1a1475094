using Quarn.MVVM;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main.Hosting;

/// <summary>A hosted screen that writes every step of the navigation handshake into a shared journal, and can hold its answers back.</summary>
public sealed class RecordingScreen(string name, List<string> journal) : UserControl, INavigationAware
{
    public new string Name { get; } = name;

    /// <summary>When false the screen keeps the question of leaving unanswered, as one that waits for the user.</summary>
    public bool Agrees { get; set; } = true;

    public Action? PendingProceed { get; private set; }

    public Action<string, object?[]?>? Navigation { get; private set; }

    public object?[]? Parameters { get; private set; }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        Navigation = requestNavigation;
        Parameters = parameters;
        journal.Add(Name + ".to" + (parameters == null ? "" : "(" + string.Join(",", parameters.Select(p => p?.ToString() ?? "null")) + ")"));
    }

    public void RequestNavigateFrom(Action? proceed)
    {
        journal.Add(Name + ".ask");
        if (Agrees) proceed?.Invoke();
        else PendingProceed = proceed;
    }

    public void NavigateFrom(Action? navigationEnded)
    {
        journal.Add(Name + ".from");
        navigationEnded?.Invoke();
    }
}
