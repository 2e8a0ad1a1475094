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
        _title = new TextBlock
        {
            Text = NotAvailableText, FontSize = 22, HorizontalAlignment = HorizontalAlignment.Center, TextWrapping = TextWrapping.Wrap,
            TextAlignment = TextAlignment.Center, Margin = new Thickness(16, 0, 16, 0), Foreground = new SolidColorBrush(Color.FromRgb(60, 70, 90)),
        };
        _name = new TextBlock
        {
            Text = screenName, FontSize = 15, Margin = new Thickness(0, 8, 0, 0), HorizontalAlignment = HorizontalAlignment.Center,
            Foreground = new SolidColorBrush(Color.FromRgb(110, 120, 140)),
        };
        panel.Children.Add(_title);
        panel.Children.Add(_name);
        HorizontalContentAlignment = HorizontalAlignment.Stretch;
        VerticalContentAlignment = VerticalAlignment.Stretch;
        Content = panel;
    }

    private readonly TextBlock _title;
    private readonly TextBlock _name;

    public string ScreenName { get; }

    /// <summary>Light texts, for a stand-in on a dark panel.</summary>
    public void UseLightText()
    {
        _title.Foreground = new SolidColorBrush(Color.FromRgb(220, 226, 240));
        _name.Foreground = new SolidColorBrush(Color.FromRgb(160, 172, 196));
    }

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
