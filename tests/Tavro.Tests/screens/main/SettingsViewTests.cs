/*
 * Shows the real coach settings view in three languages and changes the password through its boxes
 * and button. Setup creates a coach account and opens its database. The test checks the rendered
 * controls, fills in the boxes, waits for the success message and finally leaves the view, which
 * reports through a callback when it is done.
 */
using Quarn.Localization;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class SettingsViewTests : IAsyncLifetime
{
    private MainScreens _app = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Settings.ApplicationType = ApplicationType.Coach;
        // Matches the six letters of "secret". The placeholder draws one asterisk per character
        // from this number, so it shows 6 now and 8 once "longer12" is stored.
        _app.Settings.PasswordLength = 6;
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    [InlineData(LanguageTag.de, "de")]
    public void The_coach_settings_show_the_account_and_change_the_password_from_their_boxes(LanguageTag language, string suffix)
    {
        _app.Settings.SelectedLanguageTag = language;
        using var host = new ScreenHost(_app);
        var view = host.Show(new SettingsView(host.Services));
        view.NavigateTo(_app.Navigate, null);
        host.Pump();
        // The clock is moved by hand, so the picture is taken at the same point after entry
        // however fast the test runs.
        host.Host.ManualClock.Advance(300);
        host.Pump();
        using (var shot = host.Host.Shot("settings-" + suffix))
            foreach (var name in new[] { "PasswordPlaceholder", "ChangePasswordButton" }) ScreenPixels.AssertInked(shot, view.FindName<FrameworkElement>(name)!, host.Root, name);

        Assert.Equal("******", view.FindName<TextBox>("PasswordPlaceholder")!.Text);
        Assert.Equal(Visibility.Collapsed, view.FindName<UIElement>("WarningMessageTextBlock")!.Visibility);
        view.FindName<PasswordBox>("CurrentPasswordBox")!.Password = "secret";
        view.FindName<PasswordBox>("NewPasswordBox")!.Password = "longer12";
        view.FindName<PasswordBox>("ConfirmPasswordBox")!.Password = "longer12";
        host.Click(view.FindName<Button>("ChangePasswordButton")!);
        // Waits for this exact text, as the connecting message would end a wait for just any
        // change.
        _app.Await(() => view.ViewModel!.WarningMessage == _app.Text("Password_Changed_Message"));
        host.Pump();

        Assert.Equal("********", view.FindName<TextBox>("PasswordPlaceholder")!.Text);
        Assert.Equal(Visibility.Visible, view.FindName<UIElement>("WarningMessageTextBlock")!.Visibility);

        var left = false;
        view.NavigateFrom(() => left = true);
        // Leaving may need time on the manual clock, so it is moved in steps of 20, at most 40
        // times or 800 in all, and stops as soon as the callback has run. A view that never calls
        // back fails the assertion instead of hanging the test.
        for (var i = 0; i < 40 && !left; i++)
        {
            host.Host.ManualClock.Advance(20);
            host.Pump();
        }
        Assert.True(left);
    }
}
