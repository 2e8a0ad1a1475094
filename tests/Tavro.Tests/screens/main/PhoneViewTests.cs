/*
 * Takes a player through signing out and in again on the real phone views at 720 x 1280, once per
 * language. Setup creates the account, sets the player role and opens the database. The test runs
 * the sign-out command, confirms it, and expects the login as the only modal child; logging in
 * with the same account must remove it again.
 */
using Quarn.Localization;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class PhoneViewTests : IAsyncLifetime
{
    private MainScreens _app = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        // The digest comes from the same word the test later types into the password box; the two
        // must stay equal or the new login fails.
        _app.Backend.SignIn("player@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.Server.Store.FindUser("player@example.com");
        _app.Settings.ApplicationType = ApplicationType.Player;
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void A_phone_sign_out_shows_the_login_over_the_settings_and_a_new_login_removes_it(LanguageTag language, string suffix)
    {
        _app.Settings.SelectedLanguageTag = language;
        using var host = new ScreenHost(_app, 720, 1280);
        var settings = host.Show(new Tavro.Views.Mobile.SettingsView(host.Services));
        settings.NavigateTo(_app.Navigate, null);
        host.Pump();
        using (var shot = host.Host.Shot("phone-settings-" + suffix))
            ScreenPixels.AssertInked(shot, settings.FindName<FrameworkElement>("PasswordPlaceholder")!, host.Root, "the password field");

        settings.ViewModel.LogOutCommand.Execute(null);
        _app.Dialogs.Yes();
        host.Pump();
        var login = Assert.IsType<Tavro.Views.Mobile.LoginView>(Assert.Single(host.Modal.Children));
        Assert.Equal(0, _app.Settings.UserId);
        using (var shot = host.Host.Shot("phone-login-" + suffix))
            ScreenPixels.AssertInked(shot, login.FindName<FrameworkElement>("LoginButton")!, host.Root, "the login over the settings");

        login.FindName<TextBox>("EmailInput")!.Text = "player@example.com";
        login.FindName<PasswordBox>("PasswordInput")!.Password = "secret";
        host.Pump();
        login.ViewModel.LoginCommand.Execute(null);
        // The login talks to the server, so its view goes away some time after Execute returns.
        _app.Await(() => host.Modal.Children.Count == 0);

        Assert.NotEqual(0, _app.Settings.UserId);
        // No navigation request was recorded, so the login came and went as a modal layer over the
        // settings.
        Assert.Empty(_app.Requests);
    }
}
