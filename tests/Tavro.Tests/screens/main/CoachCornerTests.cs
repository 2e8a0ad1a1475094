/*
 * Checks how the coach corner moves between its tabs and what it hands on to the main window. The
 * corner under test is real, while its five screens are recorders that write asking, leaving and
 * entering into one shared journal. A tab change does not run at once: the corner gives it to
 * ScheduleTask, which here only queues it, and RunScheduled carries it out. Tests therefore enter
 * the corner, click or request, run the queue, and then compare the journal or the current view.
 */
using Newtonsoft.Json.Linq;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;
using Tavro.Views;
using Tavro.Views.Coach;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class CoachCornerTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private WindowHost _host = null!;
    private CoachCornerView _corner = null!;
    private RecordingScreen _settings = null!, _inbox = null!, _roster = null!, _terms = null!, _lineups = null!;
    /// <summary>
    /// Requests the corner did not handle itself, in order of arrival; an empty list shows that the
    /// corner kept a request.
    /// </summary>
    private readonly List<(string View, object?[]? Args)> _toMain = [];
    /// <summary>
    /// Tab changes waiting to run. Nothing takes them out but RunScheduled, so a test can look at
    /// the state between the click and the change.
    /// </summary>
    private readonly List<(Action Task, int Milliseconds)> _scheduled = [];
    private UserAccount _account = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.OpenDatabase();
        _host = new WindowHost(_app);
        _settings = _host.Record("Tavro.Views.Coach.SettingsView");
        _inbox = _host.Record("Tavro.Views.Coach.MessagesView");
        _roster = _host.Record("Tavro.Views.Coach.RosterView");
        _terms = _host.Record("Tavro.Views.Coach.TermsAndConditionsView");
        _lineups = _host.Record("Tavro.Views.Coach.LineupsView");
        // The recorders are registered before the corner is made, and the scheduler is replaced
        // before it is first entered, so no change goes past the queue.
        _corner = _host.Show(new CoachCornerView(_host.Screens) { ScheduleTask = (task, ms) => _scheduled.Add((task, ms)) });
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _app.DisposeAsync();
    }

    private RadioButton Tab(string name) => _corner.FindName<RadioButton>(name)!;

    private void ToMain(string view, object?[]? args) => _toMain.Add((view, args));

    /// <summary>
    /// Brings the corner to rest on the settings: 400 on the host's clock lets the show animation
    /// end and the settings be entered. The journal is then emptied, so a test sees just what it
    /// causes itself.
    /// </summary>
    private void Enter()
    {
        _corner.NavigateTo(ToMain, null);
        _host.Run(400);
        _app.Await(() => true);
        _host.Journal.Clear();
    }

    private void RunScheduled()
    {
        // Each queued change must carry the corner's own delay; the delay is compared here, not
        // waited for.
        Assert.All(_scheduled, s => Assert.Equal(CoachCornerView.TabChangeDelayMilliseconds, s.Milliseconds));
        // The queue is copied and emptied before the tasks run. A task that schedules another one
        // then adds it to the empty queue, where the next call finds it, instead of changing the
        // list during the loop.
        var due = _scheduled.ToList();
        _scheduled.Clear();
        foreach (var (task, _) in due) task();
    }

    [Fact]
    public void Entering_shows_the_settings_at_once_and_enters_them_with_the_main_windows_router_after_the_show_animation()
    {
        _corner.NavigateTo(ToMain, null);
        Assert.Same(_settings, _corner.FindName<ContentPresenter>("Content")!.Content);
        // The settings are already the content here but have not been entered; that follows once
        // the animation has ended.
        Assert.Empty(_host.Journal);

        _host.Run(400);
        Assert.Equal(["SettingsView.to"], _host.Journal);
        // A screen's own look-ups for its animations never reach the corner's.
        Assert.Null(_settings.TryFindResource("HideAnimation"));
        Assert.Null(_settings.TryFindResource("NewSyncChangesAnimation"));
        Assert.True(Tab("SettingsButton").IsChecked);
        // The settings hold the main window's router after this first entry, so their request
        // arrives in _toMain without a stop in the corner.
        _settings.Navigation!("LoginView", null);
        Assert.Equal("LoginView", Assert.Single(_toMain).View);
    }

    [Theory]
    [InlineData("SettingsButton", "SettingsView")]
    [InlineData("MessagesButton", "MessagesView")]
    [InlineData("RosterButton", "RosterView")]
    [InlineData("TermsAndConditonsButton", "TermsAndConditionsView")]
    public void Each_tab_switches_ten_milliseconds_later_by_asking_leaving_and_entering_with_the_corners_router(string tab, string screen)
    {
        Enter();
        _host.Click(Tab(tab));
        // The click alone asks and leaves nothing; all three steps come with the queued change.
        Assert.Empty(_host.Journal);
        RunScheduled();
        Assert.Equal(["SettingsView.ask", "SettingsView.from", screen + ".to()"], _host.Journal);
        var entered = (RecordingScreen)_corner.CurrentView!;
        Assert.Equal(screen, entered.Name);
        Assert.Same(entered, _corner.FindName<ContentPresenter>("Content")!.Content);

        // The tab of the screen shown leaves it and enters it again.
        _host.Journal.Clear();
        _host.Click(Tab(tab));
        RunScheduled();
        Assert.Equal([screen + ".ask", screen + ".from", screen + ".to()"], _host.Journal);
    }

    [Fact]
    public void The_roster_and_the_lineups_ask_for_each_other_and_other_names_go_to_the_main_window()
    {
        Enter();
        _host.Click(Tab("RosterButton"));
        RunScheduled();
        var team = new Team { Name = "U16" };
        _roster.Navigation!("LineupsView", [team]);
        RunScheduled();
        Assert.Same(_lineups, _corner.CurrentView);
        // The argument travels through the queued change and reaches the lineups as the same
        // object, not as an equal team.
        Assert.Same(team, Assert.Single(_lineups.Parameters!));
        _lineups.Navigation!("RosterView", null);
        RunScheduled();
        Assert.Same(_roster, _corner.CurrentView);

        // A name the corner does not know is passed on directly, so the queue is still empty
        // afterwards.
        _roster.Navigation!("LoginView", null);
        Assert.Equal(["LoginView"], _toMain.Select(r => r.View));
        Assert.Empty(_scheduled);
    }

    [Fact]
    public void Privacy_policy_and_terms_in_the_settings_open_the_terms_tab()
    {
        Enter();
        // The requested name has no s after Condition, unlike the screen's type name. The corner
        // itself maps it to the terms tab, and nothing reaches the main window.
        _settings.Navigation!("TermsAndConditionView", []);
        RunScheduled();
        Assert.Same(_terms, _corner.CurrentView);
        Assert.Same(_terms, _corner.FindName<ContentPresenter>("Content")!.Content);
        Assert.True(Tab("TermsAndConditonsButton").IsChecked);
        Assert.False(Tab("SettingsButton").IsChecked);
        Assert.Empty(_toMain);
    }

    [Fact]
    public void Leaving_from_the_lineups_leaves_them_clears_the_tabs_and_ends_after_the_hide_animation()
    {
        Enter();
        _host.Click(Tab("RosterButton"));
        RunScheduled();
        _corner.RequestNavigation("LineupsView", null);
        RunScheduled();
        // Checked by hand, so that the unchecked state after leaving is the work of NavigateFrom,
        // whatever the change to the lineups did to the tabs.
        Tab("RosterButton").IsChecked = true;
        _host.Journal.Clear();

        var ended = 0;
        // Asking, leaving and clearing happen inside this call; the callback waits for the hide
        // animation and must then come exactly once.
        _corner.NavigateFrom(() => ended++);
        Assert.Equal(["LineupsView.ask", "LineupsView.from"], _host.Journal);
        Assert.False(Tab("SettingsButton").IsChecked);
        Assert.False(Tab("RosterButton").IsChecked);
        Assert.Null(_corner.FindName<ContentPresenter>("Content")!.Content);
        Assert.Equal(0, ended);
        _host.Run(400);
        Assert.Equal(1, ended);

        // The next entry starts on the settings again.
        _host.Journal.Clear();
        Enter();
        Assert.Same(_settings, _corner.CurrentView);
    }

    [Fact]
    public void The_inbox_mark_comes_from_the_poll_on_entry_and_goes_with_the_inbox_tab_click()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var element = new JObject
        {
            ["sentFromEmail"] = "sender@example.com", ["sentFromId"] = 99, ["sentDate"] = now, ["message"] = "for you",
            ["fileName"] = "Breakout", ["serverFileId"] = 41, ["fileType"] = "ANIMATION",
        };
        // The message belongs to the signed-in account, and its file id 41 and time match those in
        // the JSON. The store's gate is held because the server may use the same list meanwhile.
        lock (_app.Backend.Server.Store.Gate) _app.Backend.Server.Store.Inbox.Add(new InboxItem(_account.Id, 41, now, element));

        _corner.NavigateTo(ToMain, null);
        // The poll's answer arrives on its own time, so the mark is waited for instead of being
        // read after a fixed run.
        _app.Await(() => _corner.ViewModel!.HasNewMessage);
        var mark = _corner.FindName<global::Xaml.Shapes.Ellipse>("NewMessageMark")!;
        _host.Pump();
        Assert.Equal(global::Xaml.Visibility.Visible, mark.Visibility);

        _host.Click(Tab("MessagesButton"));
        // The mark goes with the click itself: the change to the inbox is still queued, as the
        // last assertion shows.
        Assert.False(_corner.ViewModel!.HasNewMessage);
        Assert.Equal(global::Xaml.Visibility.Collapsed, mark.Visibility);
        Assert.Single(_scheduled);
    }

    [Fact]
    public void The_changes_mark_follows_the_change_log_while_the_corner_is_open_and_the_sync_animation_starts_on_new_changes()
    {
        Enter();
        var synchronization = _host.Resolve<SynchronizationService>();
        Assert.Equal(synchronization.HasUnsynchronizedChanges(), _corner.ViewModel!.HasDataChanges);
        // Switched off by hand, so that it can be true again only through the team added below.
        _corner.ViewModel.HasDataChanges = false;
        // Entry may have started the animation already, so the count is compared with this value
        // and not with zero.
        var before = _corner.SyncAnimationStarts;

        _host.Resolve<ITeamRepository>().Add(new Team { Id = Guid.NewGuid(), Name = "U16" });
        Assert.True(synchronization.HasUnsynchronizedChanges());
        Assert.True(_corner.ViewModel.HasDataChanges);
        Assert.True(_corner.SyncAnimationStarts > before);

        // Once left, the corner no longer follows.
        _corner.NavigateFrom(null);
        _host.Run(400);
        // Cleared again after leaving: if the corner still followed the change log, the second
        // team would set it back to true.
        _corner.ViewModel.HasDataChanges = false;
        _host.Resolve<ITeamRepository>().Add(new Team { Id = Guid.NewGuid(), Name = "U18" });
        Assert.False(_corner.ViewModel.HasDataChanges);
    }
}
