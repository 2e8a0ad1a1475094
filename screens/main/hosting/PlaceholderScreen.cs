using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Views;

/// <summary>Stands in for a screen that is not part of the program yet: it says so, and takes part in every screen change.</summary>
public sealed class PlaceholderScreen : UserControl, INavigationAware
{
    public const string NotAvailableText = "This screen is not available yet";

    public PlaceholderScreen(string screenName)
    {
        ScreenName = screenName;
        var panel = new StackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        panel.Children.Add(new TextBlock
        {
            Text = NotAvailableText, FontSize = 22, HorizontalAlignment = HorizontalAlignment.Center,
            Foreground = new SolidColorBrush(Color.FromRgb(60, 70, 90)),
        });
        panel.Children.Add(new TextBlock
        {
            Text = screenName, FontSize = 15, Margin = new Thickness(0, 8, 0, 0), HorizontalAlignment = HorizontalAlignment.Center,
            Foreground = new SolidColorBrush(Color.FromRgb(110, 120, 140)),
        });
        HorizontalContentAlignment = HorizontalAlignment.Stretch;
        VerticalContentAlignment = VerticalAlignment.Stretch;
        Content = panel;
    }

    public string ScreenName { get; }

    /// <summary>The requests made to it, newest last: how it was entered and with what.</summary>
    public List<object?[]?> Entries { get; } = [];

    public Action<string, object?[]?>? Navigation { get; private set; }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        Navigation = requestNavigation;
        Entries.Add(parameters);
        Visibility = Visibility.Visible;
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        navigationEnded?.Invoke();
    }
}
