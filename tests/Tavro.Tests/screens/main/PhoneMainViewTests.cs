/*
 * Checks how the phone main view routes between its tabs, the modal login and the sub-tabs of the
 * plans page. Setup registers recording screens, whose entries and exits land in the host's
 * journal as texts such as "SettingsView.to" and "SettingsView.from", while PackagesView stays the
 * real one. Tests check a tab, call RequestNavigation or call a recorded screen's Navigation
 * callback, then compare the journal and the screen shown. The start already writes the login to
 * the journal, so tests clear it before the steps they compare.
 */
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;
using Tavro.Views.Mobile;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class PhoneMainViewTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private WindowHost _host = null!;
    private MainView _main = null!;
    private PackagesView _packages = null!;
    private RecordingScreen _library = null!, _inbox = null!, _settings = null!, _details = null!, _login = null!, _terms = null!;
    private RecordingScreen _store = null!, _received = null!, _portal = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _host = new WindowHost(_app, 720, 1280);
        // The recordings are registered before the main view is created and started, because Start
        // already enters the login.
        _library = _host.Record("Tavro.Views.Mobile.FileBrowserView");
        _inbox = _host.Record("Tavro.Views.Mobile.MessagesView");
        _settings = _host.Record("Tavro.Views.Mobile.SettingsView");
        _details = _host.Record("Tavro.Views.Mobile.PackageDetailsView");
        _login = _host.Record("Tavro.Views.Mobile.LoginView");
        _terms = _host.Record("Tavro.Views.Mobile.TermsAndConditionsView");
        _store = _host.Record("Tavro.Views.Mobile.ArticleBrowserView");
        _received = _host.Record("Tavro.Views.Mobile.RecievedPackageBrowserView");
        _portal = _host.Record("Tavro.Views.Mobile.PortalView");
        _main = _host.Show(new MainView { Screens = _host.Screens });
        _main.Start();
        // IsType demands exactly this type, so setup fails here if the plans page is anything but
        // the real view.
        _packages = Assert.IsType<PackagesView>(_main.PackagesView);
        _host.Pump();
    }

    public async Task DisposeAsync()
    {
        // The host was built on the app, so it goes first.
        _host.Dispose();
        await _app.DisposeAsync();
    }

    private RadioButton Tab(string name) => _main.FindName<RadioButton>(name)!;

    [Fact]
    public void The_start_without_a_login_shows_the_login_as_a_modal_view_which_leaves_for_the_library()
    {
        Assert.Equal([_login], _host.Windows.Modal);
        Assert.Equal(["LoginView.to"], _host.Journal);
        _host.Journal.Clear();
        // Plays the login's part after a successful login. The argument true travels with the
        // request and shows up in the journal as "FileBrowserView.to(True)".
        _login.Navigation!("FileBrowserView", [true]);
        Assert.Empty(_host.Windows.Modal);
        Assert.True(Tab("FileBrowserButton").IsChecked);
        Assert.Equal(["FileBrowserView.to(True)"], _host.Journal);
        Assert.Same(_library, _main.Shown);
    }

    [Fact]
    public void Each_tab_leaves_the_screen_shown_and_enters_its_own_and_the_library_always_resets()
    {
        _host.Journal.Clear();
        // The login from the start is still open here; the journal below shows that changing tabs
        // does not leave it.
        Tab("FileBrowserButton").IsChecked = true;
        Tab("SettingsButton").IsChecked = true;
        // Raised while the settings are shown, so that entering the inbox has a flag to clear.
        _main.ViewModel!.HasNewMessage = true;
        Tab("MessagesButton").IsChecked = true;
        Tab("FileBrowserButton").IsChecked = true;
        // Four tab changes give seven entries: the first only enters, as no tab's screen was shown
        // before it, and the other three each leave one screen and enter the next, 1 + 3 * 2. Both
        // library entries carry True.
        Assert.Equal(
        [
            "FileBrowserView.to(True)", "FileBrowserView.from", "SettingsView.to", "SettingsView.from", "MessagesView.to",
            "MessagesView.from", "FileBrowserView.to(True)",
        ], _host.Journal);
        Assert.False(_main.ViewModel.HasNewMessage);
        // The inbox starts without a navigation callback; the settings got the phone router.
        Assert.Null(_inbox.Navigation);
        Assert.NotNull(_settings.Navigation);

        // A library request while the library is selected changes nothing.
        _host.Journal.Clear();
        _main.RequestNavigation("FileBrowserView", null);
        Assert.Empty(_host.Journal);
    }

    [Fact]
    public void The_plans_tab_shows_the_store_first_and_later_the_sub_tab_last_used()
    {
        _host.Journal.Clear();
        Tab("PackagesButton").IsChecked = true;
        Assert.Same(_packages, _main.Shown);
        Assert.Same(_store, _packages.CurrentView);
        // Checking the sub-tab button is enough to switch the page inside the plans tab.
        _packages.FindName<RadioButton>("PortalRadioButton")!.IsChecked = true;
        Assert.Same(_portal, _packages.CurrentView);

        // Details from the portal replace the plans tab without leaving it; their back button brings the portal back, entered anew.
        _host.Journal.Clear();
        _portal.Navigation!("PackageDetails", ["plan"]);
        Assert.Same(_details, _main.Shown);
        Assert.Equal(["PackageDetailsView.to(plan)"], _host.Journal);
        // The details send an empty argument list, and the portal's new entry reads "to()" with
        // parentheses. The journal has no "PackageDetailsView.from", so the details are replaced
        // without being left.
        _details.Navigation!("PackageBrowser", []);
        Assert.Same(_packages, _main.Shown);
        Assert.Equal(["PackageDetailsView.to(plan)", "PortalView.from", "PortalView.to()"], _host.Journal);
        Assert.True(Tab("PackagesButton").IsChecked);

        // A detour over another tab shows that the portal is remembered and the store is not
        // chosen again.
        Tab("SettingsButton").IsChecked = true;
        Tab("PackagesButton").IsChecked = true;
        Assert.Same(_portal, _packages.CurrentView);
    }

    [Theory]
    [InlineData("Share")]
    [InlineData("EditFileView")]
    [InlineData("CreateNewFileView")]
    [InlineData("RosterView")]
    public void A_name_only_the_coach_layout_handles_changes_nothing(string viewName)
    {
        Tab("SettingsButton").IsChecked = true;
        _host.Journal.Clear();
        // An ignored name must not throw, write to the journal or replace the settings.
        _main.RequestNavigation(viewName, null);
        Assert.Empty(_host.Journal);
        Assert.Same(_settings, _main.Shown);
    }

    [Fact]
    public void The_terms_replace_the_screen_shown_and_the_tabs_stay()
    {
        Tab("SettingsButton").IsChecked = true;
        _host.Journal.Clear();
        _main.RequestNavigation("TermsAndConditionView", null);
        // The empty journal shows that the settings were not left and that the terms were shown
        // without an entry of their own.
        Assert.Same(_terms, _main.Shown);
        Assert.Empty(_host.Journal);
        Assert.True(Tab("SettingsButton").IsChecked);
    }
}
