/*
 * Drives the coach window's help toggle with real clicks and checks which markers appear, when
 * HelpContainer is visible and what the next press on the screen does. Each test hands its own
 * screen to Open, which puts it behind the "FileBrowserView" key, starts a MainView and navigates
 * there. PassiveScreen wraps bare content so that the main view can enter and leave it. The tests
 * differ in what the screen offers: one marker, the corner's own settings markers, or none at all.
 */
using Quarn.Localization;
using Quarn.UI.UserControls;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;
using Tavro.Tests.UI;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Tavro.Tests.Screens.Main;

/// <summary>The help switch of the coach window over the real screens and their markers.</summary>
[Collection(ViewHosting.Name)]
public sealed class HelpMarkerTests() : SignedInWindow(1600, 900)
{
    /// <summary>
    /// The factory has to be in Host.Screens before the navigation asks for "FileBrowserView". The
    /// run at the end lets the window settle, so callers can find elements and click straight away.
    /// </summary>
    private MainView Open(Func<FrameworkElement> library)
    {
        Host.Record("Tavro.Views.Coach.PackageView");
        Host.Screens["Tavro.Views.Coach.FileBrowserView"] = library;
        var main = Host.Show(new MainView { Screens = Host.Screens });
        main.Start();
        main.ChangeViewRequestHandler("FileBrowserView", null);
        Host.Run(600);
        return main;
    }

    [Fact]
    public void The_switch_shows_the_markers_of_the_current_screen_and_a_second_press_hides_them()
    {
        var screen = new Grid { Background = new SolidColorBrush(Colors.Gray) };
        var target = new Border { Width = 200, Height = 80, Background = new SolidColorBrush(Colors.White) };
        var marker = new HelpButton { TargetElement = target, ButtonPlacementPosition = PlacementPosition.LeftTop };
        screen.Children.Add(target);
        // The marker sits in a Canvas of zero size, so it takes no room from the target in the
        // Grid; its place comes from TargetElement and the placement position.
        screen.Children.Add(new Canvas { Width = 0, Height = 0, Children = { marker } });
        var main = Open(() => new PassiveScreen(screen));
        var help = main.FindName<ToggleButton>("HelpMenu")!;
        var container = main.FindName<UIElement>("HelpContainer")!;

        Host.Click(help);
        Assert.True(marker.IsMarkerShown);
        Assert.Equal(Visibility.Visible, container.Visibility);
        // While markers show, a press on the screen only ends help.
        Host.Click(target);
        Assert.False(help.IsChecked);
        Assert.False(marker.IsMarkerShown);
        Assert.Equal(Visibility.Collapsed, container.Visibility);

        // This time the closing press lands on the toggle itself. If that press ended help and
        // then also toggled the button, IsChecked would be true again, so this catches a press
        // that is handled twice.
        Host.Click(help);
        Assert.True(marker.IsMarkerShown);
        Host.Click(help);
        Assert.False(help.IsChecked);
        Assert.False(marker.IsMarkerShown);
    }

    [Theory]
    [InlineData(LanguageTag.en_US, "en", "Sends your changes")]
    [InlineData(LanguageTag.zh_CN, "zh", "服务器")]
    public void The_coach_corners_settings_show_their_markers_with_translated_texts(LanguageTag language, string code, string words)
    {
        // The language is set and its table loaded before the window is built, so the texts looked
        // up while the views are created are already in the tested language.
        App.Settings.SelectedLanguageTag = language;
        App.Localizator.LoadTranslation(language);
        var main = Open(() => new PassiveScreen(new Grid()));
        var corner = (CoachCornerView)main.CoachCornerView!;
        // Scheduled work runs at once and its second argument is ignored, so nothing the corner
        // schedules is still waiting when the markers are read.
        corner.ScheduleTask = (task, _) => task();
        Host.Click(main.FindName<Button>("CoachCornerMenu")!);
        Host.Run(600);
        Host.Click(main.FindName<ToggleButton>("HelpMenu")!);
        var shown = HelpMarkers.In(corner).Where(m => m.IsMarkerShown).ToList();
        var sync = Assert.Single(shown, m => m.TargetElement!.Name == "SynchronizeButton");
        using (var shot = Host.Host.Shot("help-corner-" + code))
            ScreenPixels.AssertInked(shot, sync, Host.Root, "the synchronisation's marker");
        Assert.Contains(words, HelpMarkers.Text(sync).Text);
        // Covers the other shown markers too: a text that resolves to nothing would leave one
        // blank without failing the check on the synchronisation marker.
        Assert.All(shown, m => Assert.False(string.IsNullOrWhiteSpace(HelpMarkers.Text(m).Text)));

        Host.Click(sync.FindName<ToggleButton>("ToggleButton")!);
        Assert.True(sync.HelpContent!.IsOpen);
        // The lower bound of 1 proves that the popup's content was laid out; an open popup of zero
        // width would otherwise pass.
        Assert.InRange(((Border)sync.HelpContent.Child!).ActualWidth, 1, 360);
        using (var shot = Host.Host.Shot("help-corner-open-" + code))
            ScreenPixels.AssertInked(shot, (Border)sync.HelpContent.Child!, Host.Root, "the opened help text");
    }

    [Fact]
    public void With_no_marker_to_show_help_lets_the_next_press_through_and_ends()
    {
        var screen = new Grid { Background = new SolidColorBrush(Colors.Gray) };
        var button = new Button { Content = "Go", Width = 120, Height = 40 };
        int clicks = 0;
        button.Click += (_, _) => clicks++;
        screen.Children.Add(button);
        var main = Open(() => new PassiveScreen(screen));
        var help = main.FindName<ToggleButton>("HelpMenu")!;

        Host.Click(help);
        Assert.True(help.IsChecked);
        Assert.Equal(Visibility.Collapsed, main.FindName<UIElement>("HelpContainer")!.Visibility);
        // One press must do two things: reach the button, so clicks becomes 1, and end help. With
        // a marker on show the press would only end help.
        Host.Click(button);
        Assert.Equal(1, clicks);
        Assert.False(help.IsChecked);
    }

    /// <summary>
    /// Both leaving calls run the callback they are given at once, so a navigation that waits for
    /// either can go on; a null callback is skipped.
    /// </summary>
    private sealed class PassiveScreen : UserControl, Quarn.MVVM.INavigationAware
    {
        public PassiveScreen(UIElement content) => Content = content;
        public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters) { }
        public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();
        public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
    }
}
