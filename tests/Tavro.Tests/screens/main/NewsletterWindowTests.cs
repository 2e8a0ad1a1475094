/*
 * Opens the newsletter consent window over another screen, presses Escape and checks three
 * results: the navigation request, the collapsed window layer and the stored answer. The window
 * reports through the callback given to NavigateTo, and that callback closes it. The application
 * behind it is started before the test and disposed after it.
 */
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Key = Xaml.Input.Key;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class NewsletterWindowTests : IAsyncLifetime
{
    private MainScreens _app = null!;

    public async Task InitializeAsync() => _app = await MainScreens.StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Fact]
    public void Escape_answers_the_consent_question_as_its_decline_button_and_closes_it()
    {
        // The starting answer differs from NotAccepted, so the last assertion can pass only if
        // Escape has stored one.
        _app.Settings.NewsletterConfirmationState = NewsletterConfirmationState.Unknown;
        using var host = new ScreenHost(_app);
        // A screen with a field behind the window, as the library is.
        host.Show(new TextBox { Width = 200, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top });
        var windows = new WindowContentPresenter(host.Windows);
        var window = new NewsletterConfirmationWindow(host.Services);
        windows.Open(window);
        var requests = new List<string>();
        // Closing happens in this callback, so the collapsed layer asserted below also depends on
        // the window sending its request.
        window.NavigateTo((view, _) =>
        {
            requests.Add(view);
            windows.Close();
        }, null);
        host.Pump();
        using (var shot = host.Host.Shot("newsletter-question"))
            ScreenPixels.AssertInked(shot, window, host.Root, "the newsletter question");

        host.Host.Input.KeyDown(Key.Escape);
        host.Host.Input.KeyUp(Key.Escape);
        host.Pump();

        Assert.Equal(["AnyView"], requests);
        Assert.Equal(Visibility.Collapsed, host.Windows.Visibility);
        Assert.Equal(NewsletterConfirmationState.NotAccepted, _app.Settings.NewsletterConfirmationState);
    }
}
