/*
 * Shows the real coach login view in a test host and works it as a user would, by clicks, keys and
 * text in its boxes, once in English and once in Chinese. `ScreenHost` supplies the services, the
 * window content and the input, while `MainScreens` supplies the server and records navigation.
 * After each change `host.Pump` lets the view catch up before pixels, focus or bindings are
 * checked. The steps build on each other: every panel is left again before the sign-in at the end.
 */
using Quarn.Localization;
using Tavro.Helpers;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

/// <summary>
/// xUnit runs the classes of one collection one after another, so view tests that name this one
/// never run at the same time.
/// </summary>
[Collection(ViewHosting.Name)]
public sealed class LoginViewTests : IAsyncLifetime
{
    private MainScreens _app = null!;

    public async Task InitializeAsync() => _app = await MainScreens.StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void The_coach_login_signs_in_from_its_fields_and_switches_to_the_registration_panel(LanguageTag language, string suffix)
    {
        _app.Backend.Server.Store.AddUser("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        // Must be set before `NavigateTo`, which reads the language from the settings.
        _app.Settings.SelectedLanguageTag = language;
        using var host = new ScreenHost(_app);
        var view = host.Show(new LoginView(host.Services));
        // The view stays hidden until it is navigated to, and hides itself again after the
        // sign-in.
        Assert.Equal(Visibility.Collapsed, view.Visibility);
        view.NavigateTo(_app.Navigate, null);
        host.Pump();
        // The suffix keeps the pictures of the two languages apart. The check asks that something
        // was drawn where each button lies, which a mere visibility test would not show.
        using (var shot = host.Host.Shot("login-" + suffix))
            foreach (var name in new[] { "LoginButton", "RegisterButton" }) ScreenPixels.AssertInked(shot, view.FindName<FrameworkElement>(name)!, host.Root, name);
        Assert.Equal(_app.Text("Login_Button_Text"), view.FindName<Button>("LoginButton")!.Content);

        host.Click(view.FindName<Button>("RegisterButton")!);
        Assert.Equal((Visibility.Collapsed, Visibility.Visible), (view.FindName<UIElement>("LoginContainer")!.Visibility, view.FindName<UIElement>("RegisterContainer")!.Visibility));
        using (var shot = host.Host.Shot("registration-" + suffix))
            ScreenPixels.AssertInked(shot, view.FindName<FrameworkElement>("RegisterContainer")!, host.Root, "the registration panel");
        host.Click(view.FindName<Button>("BackButtonInRegister")!);

        // A panel opened by its button takes the keyboard in its first field: Escape at once leaves it as its back
        // button does, and back on the sign-in the e-mail field has the keyboard again.
        foreach (var (button, panel, field) in new[] { ("ForgotPasswordButton", "ResetPasswordContainer", "ResetEmailInput"), ("RegisterButton", "RegisterContainer", "RegisterEmailInput") })
        {
            host.Click(view.FindName<Button>(button)!);
            Assert.Equal(Visibility.Visible, view.FindName<UIElement>(panel)!.Visibility);
            // Nothing has clicked into the field, so the focus can only come from opening the
            // panel. Without it the Escape sent next would not reach the panel.
            Assert.True(view.FindName<UIElement>(field)!.IsKeyboardFocused, field + " has the keyboard");
            host.Host.Input.KeyDown(global::Xaml.Input.Key.Escape);
            host.Pump();
            Assert.Equal((Visibility.Visible, Visibility.Collapsed), (view.FindName<UIElement>("LoginContainer")!.Visibility, view.FindName<UIElement>(panel)!.Visibility));
            Assert.True(view.FindName<UIElement>("EmailInput")!.IsKeyboardFocused);
        }

        view.FindName<TextBox>("EmailInput")!.Text = "coach@example.com";
        view.FindName<PasswordBox>("PasswordInput")!.Password = "secret";
        // Lets the bindings carry the text from the boxes to the view model, which the login
        // command reads.
        host.Pump();
        Assert.Equal(("coach@example.com", "secret"), (view.ViewModel!.Email, view.ViewModel.Password));
        host.Click(view.FindName<Button>("LoginButton")!);
        _app.Await(() => _app.Requests.Count > 0);

        Assert.Equal("FileBrowserView", _app.Requests[0].View);
        Assert.Equal(Visibility.Collapsed, view.Visibility);
    }
}
