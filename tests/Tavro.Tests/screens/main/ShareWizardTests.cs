/*
 * Drives the coach's share window from choosing recipients to the server's answer, and checks the
 * archive it sends. Setup signs in a coach, opens the database and adds a drill with its files;
 * Open then shows the window with an attachment. The view model's delayed work is caught in
 * _scheduled, so after pressing Send a test waits for the entry, calls RunScheduled and waits for
 * the response to finish. Window steps are read from Step, and the views the window asks for are
 * collected in _requests.
 */
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;
using Tavro.ViewModels.Coach;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class ShareWizardTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private WindowHost _host = null!;
    private ShareWindow _window = null!;
    private Scene _drill = null!;
    /// <summary>
    /// Filled by the view model through ScheduleTask and emptied by RunScheduled; nothing in it
    /// runs by itself.
    /// </summary>
    private readonly List<(Action Task, int Milliseconds)> _scheduled = [];
    private readonly List<string> _requests = [];

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.OpenDatabase();
        _host = new WindowHost(_app);
        // Needs the open database, because the drill is stored through the repository.
        _drill = AddDrill("Breakout");
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _app.DisposeAsync();
    }

    /// <summary>
    /// Gives the drill its database entry, an animation file and a preview. The name also names the
    /// source file in the data folder, so two drills in one test need different names.
    /// </summary>
    private Scene AddDrill(string name)
    {
        var scenes = _app.Get<ISceneRepository>();
        var drill = DrillArchive.Drill(name, SceneType.Animation, 0, "Passing");
        scenes.Add(drill);
        var source = Path.Combine(_app.Backend.DataFolder, name + ".xml");
        File.WriteAllText(source, "<Spielfeld_DataModel/>");
        scenes.AddAnimation(drill, source);
        scenes.AddPreview(drill, [0xFF, 0xD8, 0xFF, 0xD9]);
        return drill;
    }

    /// <summary>
    /// Players are found again by first name, so "Assistant" listed for U16 and U18 is one player
    /// in two teams. When a player is found, the address passed for the second team is ignored.
    /// </summary>
    private Team AddTeam(string name, params (string First, string? Email)[] players)
    {
        var teams = _app.Get<ITeamRepository>();
        var team = new Team { Id = Guid.NewGuid(), Name = name };
        teams.Add(team);
        foreach (var (first, email) in players)
        {
            var player = _app.Get<IPlayerRepository>().GetAll().FirstOrDefault(p => p.FirstName == first);
            if (player == null)
            {
                player = new Player { Id = Guid.NewGuid(), FirstName = first, LastName = "Test", Email = email };
                _app.Get<IPlayerRepository>().Add(player);
            }
            teams.AddPlayerToTeamIfNeded(team, player);
        }
        return team;
    }

    private void Open(object attachment)
    {
        _window = _host.Show(new ShareWindow(_host.Services));
        // Set before NavigateTo, so that work is captured from the moment the window has its
        // attachment.
        _window.ViewModel.ScheduleTask = (task, ms) => _scheduled.Add((task, ms));
        _window.NavigateTo((view, _) => _requests.Add(view), [attachment]);
        _host.Pump();
    }

    private Button Button(string name) => (Button)_window.Part(name)!;

    /// <summary>
    /// Fits the type page only: it picks a kind of recipient and moves on at once.
    /// </summary>
    private void Check(string radio)
    {
        ((RadioButton)_window.Part(radio)!).IsChecked = true;
        _host.Click(Button("NextButton"));
    }

    /// <summary>
    /// Walks the visual tree depth first, a parent before its children. It is evaluated lazily, so
    /// the tree must not change while the result is being read.
    /// </summary>
    private static IEnumerable<TextBlock> Texts(DependencyObject root)
    {
        if (root is TextBlock text) yield return text;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++)
            foreach (var inner in Texts(VisualTreeHelper.GetChild(root, i))) yield return inner;
    }

    /// <summary>
    /// Reads only the part's own Visibility, not that of the elements around it. A name the window
    /// does not have fails with an exception.
    /// </summary>
    private bool Shown(string name) => _window.Part(name)!.Visibility == Visibility.Visible;

    private void RunScheduled()
    {
        // Copied and cleared before anything runs, so a task that schedules another neither
        // disturbs the loop nor runs in the same round. With nothing scheduled the method does
        // nothing.
        var due = _scheduled.ToList();
        _scheduled.Clear();
        foreach (var (task, ms) in due)
        {
            // The delay is not waited for, only compared, so the tests stay quick and still notice
            // a changed value.
            Assert.Equal(ShareViewModel.ArchiveDelayMilliseconds, ms);
            task();
        }
    }

    [Fact]
    public async Task A_drill_sent_to_the_players_of_two_teams_goes_through_reserve_upload_and_send_and_reaches_the_second_users_inbox()
    {
        // A second device on the same server, with its own user, settings and database, so that
        // the receiving side can be checked as well.
        await using var second = _app.Backend.OtherDevice();
        var assistant = second.SignIn("assistant@example.com", SecurityHelper.EncryptPasswordAsString("other"));
        // Stored in lower case, while the team lists the address in capitals with spaces around
        // it. It must still be found and count as sent.
        _app.Backend.Server.Store.AddUser("goalie@example.com", "digest");
        // Two teams sharing a player, one player without an address and one with an address of no valid form.
        AddTeam("U16", ("Assistant", "assistant@example.com"), ("Goalie", " GOALIE@example.com "));
        AddTeam("U18", ("Assistant", "assistant@example.com"), ("Nobody", ""), ("Typo", "typo.example.com"));

        Open(_drill);
        Assert.Equal(ShareWindow.State.TypeSelection, _window.Step);
        Check("TeamButton");
        Assert.Equal(ShareWindow.State.TeamSelection, _window.Step);
        Assert.False(Button("NextButton").IsEnabled);
        foreach (var team in _window.ViewModel.Teams) team.IsChecked = true;
        Assert.True(Button("NextButton").IsEnabled);
        // The raw list keeps duplicates and empty entries: five players' addresses in team order.
        // From these five the result is two sent and one failed, since the second assistant is
        // merged, the empty one is dropped without a report and the malformed one is listed as
        // failed.
        Assert.Equal(["assistant@example.com", "GOALIE@example.com", "assistant@example.com", "", "typo.example.com"],
            _window.ViewModel.ChosenAddresses().Select(a => a?.Trim()));
        _host.Click(Button("NextButton"));
        Assert.Equal(ShareWindow.State.MessageInput, _window.Step);
        _window.ViewModel.Message = "For Monday";

        _host.Click(Button("SendButton"));
        Assert.Equal(ShareWindow.State.WaitingResponse, _window.Step);
        Assert.True(Shown("WaitingResponseDialog"));
        // Pressing Send only schedules the archive work, so the window stays in its waiting step
        // until RunScheduled lets it go on.
        _app.Await(() => _scheduled.Count == 1);
        RunScheduled();
        _app.Await(() => !_window.ViewModel.WaitingResponse);

        Assert.Equal(ShareWindow.State.MessageResult, _window.Step);
        // The spaces are gone but the capitals remain, so the address is trimmed and otherwise
        // shown as entered.
        Assert.Equal(["assistant@example.com", "GOALIE@example.com"], _window.ViewModel.SentToAdress);
        Assert.Equal(["typo.example.com"], _window.ViewModel.FailedSendingToAdress);
        Assert.True(Shown("SentToContainer") && Shown("FailedContainer") && Shown("OkButton"));
        // The addresses read in the dialog's own text, not in the default dark one.
        _host.Pump();
        var sentTo = Texts(_window.Part("SentToContainer")!).Single(t => t.Text == "assistant@example.com");
        Assert.Same(_window.TryFindResource("TextBrightBrush"), sentTo.Foreground);
        var journal = _app.Backend.Server.Journal;
        // Two recipients still cost one reservation, one upload and one send; the archive is not
        // transferred once per address.
        Assert.Single(journal.To("/app/exchange/2/reserve"));
        Assert.Single(journal.Entries, e => e.Path.StartsWith("/app/exchange/2/upload/", StringComparison.Ordinal));
        Assert.Single(journal.Entries, e => e.Path.StartsWith("/app/exchange/2/send/", StringComparison.Ordinal));
        _host.Click(Button("OkButton"));
        Assert.Equal(["AnyView"], _requests);

        // The assistant's inbox lists it, and its details import it into the assistant's library.
        second.OpenDatabase();
        var inbox = new Tavro.ViewModels.Shared.MessagesViewModel(second.Get<IRecievedFileRepository>(), second.Get<IShareService>(), second.Settings,
            _app.Dialogs, _app.Localizator, second.Get<SqliteExtensions.Synchronization.SynchronizationService>());
        inbox.NavigateTo(null, null);
        // Entering the inbox starts a request to the server, and the list is complete only when
        // that has ended.
        second.Await(() => !inbox.ConnectingToServer);
        var received = Assert.Single(inbox.Messages);
        Assert.Equal("Breakout", received.Name);
        Assert.Equal(assistant.Id, second.Settings.UserId);
    }

    [Fact]
    public void Next_stays_disabled_until_a_kind_is_chosen()
    {
        Open(_drill);
        Assert.False(Button("NextButton").IsEnabled);
        // A click on the disabled button must leave the step unchanged.
        _host.Click(Button("NextButton"));
        Assert.Equal(ShareWindow.State.TypeSelection, _window.Step);
        Assert.True(Shown("TypeSelection") && !Shown("BackButton"));

        Check("OtherButton");
        Assert.Equal(ShareWindow.State.EmailInput, _window.Step);
        _host.Click(Button("BackButton"));
        Assert.Equal(ShareWindow.State.TypeSelection, _window.Step);
        // The earlier choice survives going back, so Next is available again without choosing
        // anew.
        Assert.True(Button("NextButton").IsEnabled);
    }

    [Fact]
    public void An_address_typed_keeps_next_disabled_until_it_has_text_and_going_back_returns_to_the_page_left()
    {
        Open(_drill);
        Check("OtherButton");
        Assert.Equal(ShareWindow.State.EmailInput, _window.Step);
        Assert.False(Button("NextButton").IsEnabled);
        var box = (TextBox)_window.Part("EmailTextBox")!;
        box.Text = "x";
        // Setting Text raises no key event, so the key release is raised by hand; the view model's
        // address is checked right after it. A single "x" enables Next, which means this page asks
        // for text and not for a valid address.
        box.RaiseEvent(new global::Xaml.Input.KeyEventArgs(global::Xaml.Input.Key.X) { RoutedEvent = UIElement.KeyUpEvent, Source = box });
        Assert.Equal("x", _window.ViewModel.Email);
        Assert.True(Button("NextButton").IsEnabled);

        _host.Click(Button("NextButton"));
        // The message page is reached from the address page or from the team page, so Back has to
        // return to the one actually used.
        _host.Click(Button("BackButton"));
        Assert.Equal(ShareWindow.State.EmailInput, _window.Step);
        Assert.True(Shown("EmailInput") && Shown("NextButton") && !Shown("SendButton"));
        _host.Click(Button("BackButton"));
        Assert.Equal(ShareWindow.State.TypeSelection, _window.Step);
        Assert.Equal(ShareViewModel.TypeSelection.Other, _window.ViewModel.CurrentSelection);
        Assert.True(Shown("TypeSelection") && Shown("CancelButton") && !Shown("BackButton"));
    }

    [Fact]
    public void A_drill_without_its_file_in_the_library_ends_with_an_error_instead_of_waiting()
    {
        // Only the file goes; the database entry stays, so the window opens normally and the
        // problem appears when the archive is built.
        File.Delete(_app.Get<ISceneRepository>().GetFilePath(_drill)!);
        Open(_drill);
        Check("OtherButton");
        _window.ViewModel.Email = "assistant@example.com";
        _host.Click(Button("NextButton"));
        _host.Click(Button("SendButton"));
        _app.Await(() => _scheduled.Count == 1);
        RunScheduled();
        // Asserted without waiting: the failure must be handled inside the scheduled task itself,
        // before RunScheduled returns.
        Assert.False(_window.ViewModel.WaitingResponse);
        Assert.Equal(ShareViewModel.ArchiveFailedMessage, _window.ViewModel.ErrorMessage);
        Assert.Equal(ShareWindow.State.ErrorMessage, _window.Step);
        Assert.True(Shown("ErrorMessageText") && Shown("OkButton") && !Shown("WaitingResponseDialog"));
        // The run must stop before the upload, so no incomplete archive reaches the server.
        Assert.DoesNotContain(_app.Backend.Server.Journal.Entries, e => e.Path.StartsWith("/app/exchange/2/upload/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("reserve", "No_Internet_Connection_Message")]
    [InlineData("send", "Server_Error_Message")]
    public void A_server_failure_shows_its_text(string step, string key)
    {
        // The first case gets no answer at the first request, the second gets an error at the last
        // one, after reservation and upload. The send path ends in a part that varies, hence the
        // wildcard.
        if (step == "reserve") _app.Backend.Server.Faults.NoAnswer(null, "/app/exchange/2/reserve");
        else _app.Backend.Server.Faults.FailWith(null, "/app/exchange/2/send/*", 500, "Internal Server Error");
        Open(_drill);
        Check("OtherButton");
        _window.ViewModel.Email = "assistant@example.com";
        _host.Click(Button("NextButton"));
        _host.Click(Button("SendButton"));
        // A failed reservation may end the wait before anything is scheduled, so either condition
        // will do. RunScheduled then simply finds an empty list.
        _app.Await(() => _scheduled.Count == 1 || !_window.ViewModel.WaitingResponse);
        RunScheduled();
        _app.Await(() => !_window.ViewModel.WaitingResponse);
        Assert.Equal(_app.Text(key), _window.ViewModel.ErrorMessage);
        Assert.Equal(ShareWindow.State.ErrorMessage, _window.Step);
        Assert.False(Shown("SentToContainer") && Shown("MessageResults"));
    }

    [Fact]
    public void A_plan_in_the_calendar_carries_its_date_and_its_team_and_the_window_shows_the_plan_icon()
    {
        var team = AddTeam("U16", ("Assistant", "assistant@example.com"));
        var packages = _app.Get<IPackageRepository>();
        var plan = new Package { Id = Guid.NewGuid(), Name = "Monday" };
        packages.Add(plan);
        // The plan gets its drill before it is put in the calendar, because the archive read back
        // below must contain that one scene.
        packages.UpdateSceneInPackage(plan, [new SceneInPackage(_drill) { PackageId = plan.Id }]);
        var date = new DateTime(2026, 3, 2, 18, 0, 0);
        var entry = _app.Get<IPackageInCalendarRepository>().AddFromExistingPackage(plan, date, team);

        // Loaded by the id of the calendar entry and not by that of the plan, since the entry is
        // what carries the date and the team.
        Open(packages.GetById(entry.Id));
        Assert.Equal(Visibility.Visible, _window.Part("PackageIconContainer")!.Visibility);
        // The archive is built directly, without recipients, schedule or server, so only its
        // content is under test.
        var path = _window.ViewModel.CreateArchive();
        var folder = Directory.CreateDirectory(Path.Combine(_app.Backend.DataFolder, "read")).FullName;
        // Reading the archive back into a folder of its own checks what a receiver would get. If
        // it is invalid, the reader's exception becomes the assertion's message.
        var read = new HockeyArchive(path, folder);
        Assert.True(read.IsValid, read.Exception?.ToString());
        Assert.Equal("Monday", read.Package!.Name);
        Assert.Equal(date, read.Date);
        Assert.Equal("U16", read.Package.Team!.Name);
        Assert.Single(read.Package.ScenesInPackage);
    }

    [Fact]
    public void Anything_but_a_drill_or_a_plan_is_refused()
    {
        // The model is used without a window, so the exception reaches the test straight from
        // NavigateTo.
        var model = _host.Resolve<ShareViewModel>();
        Assert.Throws<ArgumentException>(() => model.NavigateTo(null, ["text"]));
        // Missing arguments must give the same ArgumentException as a wrong type. Throws matches
        // the exact type, so an ArgumentNullException would not pass.
        Assert.Throws<ArgumentException>(() => model.NavigateTo(null, null));
    }
}
