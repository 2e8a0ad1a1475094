/*
 * Runs the commands of a plan's details view model against a real store and a local server,
 * without a view. A test builds its plan through the harness, enters the details with NavigateTo
 * and executes commands; questions, warnings, navigation requests and progress are recorded by
 * fakes, and the test answers a question with PressLeft or PressRight. Results are then read back
 * from the repositories and, for portal plans, from the server's store as well. Work that reaches
 * the server finishes later, so those tests wait with Await before they check.
 */
using System.Globalization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Packages;

/// <summary>The commands of a plan's details over the coach's real store and the local server.</summary>
public sealed class PlanCommandTests : IAsyncLifetime
{
    private PlansHarness _h = null!;

    public async Task InitializeAsync() => _h = await PlansHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Expected texts go through the same localizator as the view model's, so the tests depend on
    /// the keys and not on the wording.
    /// </summary>
    private string T(string key) => _h.Localizator.GetTranslationByKey(key);

    /// <summary>
    /// Stores a team with a single line. The player is saved and joined to the team before the line
    /// refers to its id, and the line is added before it is linked to the team. Without a player
    /// the line has no center, which the details treat as a team without lines.
    /// </summary>
    private Team TeamWithOneLine(string name, bool withPlayer = true)
    {
        var teams = _h.B.Get<ITeamRepository>();
        var team = new Team { Name = name };
        teams.Add(team);
        var line = new Line { Name = "1" };
        if (withPlayer)
        {
            var player = new Player { FirstName = "Ada", Number = 9, Position = PlayerPosition.Center };
            _h.B.Get<IPlayerRepository>().Add(player);
            teams.AddPlayerToTeamIfNeded(team, player);
            (line.Center, line.CenterId) = (player, player.Id);
        }
        _h.B.Get<ILineRepository>().Add([line]);
        teams.UpdateLinesInTeam(team, [line]);
        return team;
    }

    [Fact]
    public void A_local_plan_is_saved_before_it_prints_with_its_team_and_a_received_plan_prints_from_its_archive_unsaved()
    {
        var plan = _h.Plan("Tuesday", _h.Drill("One"), _h.Drill("Two"));
        var team = TeamWithOneLine("U15");
        _h.Packages.AddTeamToPackage(plan, team);
        // The recorder is given StoredMinutes so that it can read the store at the moment of
        // printing; that is how the test learns whether the save came first.
        var pdf = new PlanPdfRecorder(_h.StoredMinutes);
        var details = _h.Details(pdf);
        details.NavigateTo(_h.Navigate, [plan]);
        details.ScenesInSelectedPackage[1].Minutes = 25;

        details.CreatePdfCommand.Execute(null);
        Assert.Equal(T("Choose_PDF_Format_Ttile"), _h.Options.Shown[^1].Title);
        // The question is still open here, so the edit from 10 to 25 minutes was stored before the
        // user chose a format.
        Assert.Equal("10,25", _h.StoredMinutes(plan));
        _h.Options.PressRight();

        var (layout, printed, stored, date, fromArchive) = Assert.Single(pdf.Printed);
        // The right answer gives the compact layout. The stored minutes read "10,25" at printing
        // time, not "10,10", which proves the order of saving and printing.
        Assert.Equal(("compact", "10,25", (DateTime?)null, false), (layout, stored, date, fromArchive));
        Assert.Equal([10, 25], printed.ScenesInPackage.Select(s => s.Minutes));
        Assert.Equal(["Ada"], printed.Team!.Lineup!.Select(l => l.Center!.FirstName));
        Assert.Equal(["Ada"], printed.Team.Players!.Select(p => p.FirstName));
        Assert.Equal("package", pdf.Shown[^1].Name);

        var received = _h.ReceivedPlan("Sent plan", 41);
        // The same view model is entered again without leaving first, so the received plan has to
        // replace the local one completely.
        details.NavigateTo(_h.Navigate, [received]);
        Assert.True(details.CreatePdfCommand.CanExecute(null));
        details.CreatePdfCommand.Execute(null);
        _h.Options.PressLeft();
        Assert.Equal(("normal", "Sent plan", true), (pdf.Printed[^1].Layout, pdf.Printed[^1].Plan.Name, pdf.Printed[^1].FromArchive));
        // Printing a received plan reads its archive and must not add the plan to the coach's own.
        Assert.Null(_h.Packages.GetAll().FirstOrDefault(p => p.Name == "Sent plan"));
    }

    [Theory]
    [InlineData("plan")]
    [InlineData("calendar copy")]
    [InlineData("received plan")]
    public void Deleting_asks_first_then_removes_only_what_the_shown_plan_is(string kind)
    {
        // The local plan exists in each of the three cases, so the other two can show that
        // deleting something else leaves it alone.
        var original = _h.Plan("Tuesday", _h.Drill("One"));
        var calendar = _h.B.Get<IPackageInCalendarRepository>();
        var received = kind == "received plan" ? _h.ReceivedPlan("Sent plan", 42) : null;
        PackageInCalendar? entry = kind == "calendar copy" ? calendar.AddFromExistingPackage(original, new DateTime(2026, 3, 2, 17, 0, 0), TeamWithOneLine("U15")) : null;
        // Worked out beforehand, because the deletion is expected to remove this folder.
        var receivedFolder = received == null ? null : _h.B.Application.AppDataFolder + received.RelativeDirectoryPath;
        object shown = kind switch { "plan" => original, "calendar copy" => _h.Packages.GetById(entry!.Id), _ => received! };
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [shown]);

        details.DeletePackageCommand.Execute(null);
        var expectedTitle = kind == "calendar copy" ? "Remove_Package_Title" : "Delete_Package_Title";
        Assert.Equal((T(expectedTitle), T("Yes_Text"), T("No_Text")), (_h.Options.Shown[^1].Title, _h.Options.Shown[^1].Left, _h.Options.Shown[^1].Right));
        // The right answer is No, and nothing may happen. The left answer that follows goes to the
        // same question, without running the command again.
        _h.Options.PressRight();
        Assert.Empty(_h.Requests);
        _h.Options.PressLeft();

        // The details let go of the plan and ask for the browser whichever kind was deleted.
        Assert.Null(details.SelectedPackage);
        var (view, args) = Assert.Single(_h.Requests);
        Assert.Equal("PackageBrowser", view);
        Assert.Empty(args!);
        var left = _h.Packages.GetAll().Select(p => p.Name).ToList();
        switch (kind)
        {
            case "plan":
                Assert.DoesNotContain("Tuesday", left);
                break;
            case "calendar copy":
                // Only the calendar's copy goes: the original keeps its row and its drill,
                // although the copy was made from it.
                Assert.Null(calendar.GetById(entry!.Id));
                Assert.Equal(["Tuesday"], left);
                Assert.Single(_h.Packages.GetAllScenesInPackage(original));
                break;
            default:
                Assert.False(Directory.Exists(receivedFolder));
                // The received file's row outlives its folder and is merely marked as not
                // downloaded.
                var file = _h.B.Get<IRecievedFileRepository>().GetById(received!.Id)!;
                Assert.False(file.IsDownloaded);
                Assert.Contains("Tuesday", left);
                break;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("file")]
    [InlineData("preview")]
    [InlineData("voice comment")]
    public void Sending_saves_the_plan_then_stops_at_the_first_drill_with_a_missing_file(string? missing)
    {
        var good = _h.Drill("Good");
        var broken = _h.Drill("Broken");
        string voice = Path.Combine(Path.GetTempPath(), "tavro-voice-" + Guid.NewGuid().ToString("N") + ".wav");
        // The store keeps its own copy of the voice comment, so this source can be deleted as soon
        // as it has been added.
        File.WriteAllBytes(voice, [82, 73, 70, 70]);
        _h.Scenes.AddAudioComment(broken, voice);
        File.Delete(voice);
        var plan = _h.Plan("Tuesday", good, broken);
        // Picks the one file of the second drill to delete; for null nothing is deleted, and the
        // plan is sent as a whole one.
        var gone = missing switch
        {
            "file" => _h.Scenes.GetFilePath(broken),
            "preview" => _h.Scenes.GetPreviewPath(broken),
            "voice comment" => _h.Scenes.GetAudioCommentPath(broken),
            _ => null,
        };
        if (gone != null) File.Delete(gone);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [plan]);
        details.ScenesInSelectedPackage[0].Minutes = 30;

        details.SharePackageCommand.Execute(null);

        // The first drill went from 10 to 30 minutes, and the save holds even when a missing file
        // then stops the sending.
        Assert.Equal("30,10", _h.StoredMinutes(plan));
        if (missing == null)
        {
            Assert.Empty(_h.Warnings.Shown);
            var (view, args) = Assert.Single(_h.Requests);
            Assert.Equal("Share", view);
            // The share screen gets the plan the details are showing, as the same instance.
            Assert.Same(details.SelectedPackage, Assert.Single(args!));
            return;
        }
        Assert.Empty(_h.Requests);
        var (title, text) = Assert.Single(_h.Warnings.Shown);
        // The message names the drill that lacks a file, so that the user knows which one to
        // replace.
        Assert.Equal((T("Corrupted_File_In_Package_Title"), string.Format(CultureInfo.CurrentCulture, T("Corrupted_File_In_Package_Message"), "Broken")), (title, text));
    }

    [Fact]
    public void A_drill_opens_by_its_kind_and_an_animation_the_editor_cannot_read_is_refused()
    {
        var animation = _h.Drill("Breakout");
        var picture = new Scene { Name = "Board", Type = SceneType.Picture, Flags = SceneFlags.MyFiles };
        var video = new Scene { Name = "Game clip", Type = SceneType.Video, Flags = SceneFlags.MyFiles };
        // Three bytes will do: the test follows the paths handed to the players and viewers, not
        // what the files contain.
        string Source(string name)
        {
            var path = Path.Combine(_h.B.DataFolder, name);
            File.WriteAllBytes(path, [1, 2, 3]);
            return path;
        }
        foreach (var drill in new[] { picture, video })
        {
            // The drill's row is added before its preview and its picture or video are attached to
            // it.
            _h.Scenes.Add(drill);
            _h.Scenes.AddPreview(drill, [0xFF, 0xD8, 0xFF, 0xD9]);
        }
        _h.Scenes.AddPicture(picture, Source("board.png"));
        _h.Scenes.AddVideo(video, Source("clip.mp4"));
        var plan = _h.Plan("Kinds", animation, picture, video);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [plan]);

        // Each row gives the drill, whether the editor supports it, and the expected animation or
        // video, image and warning. "Breakout" comes twice: supported, it is played as "drill
        // Breakout"; unsupported, nothing is played and the outdated-app warning is shown.
        foreach (var (name, supported, played, image, warning) in new (string, bool, string?, string?, string?)[]
                 {
                     ("Breakout", true, "drill Breakout", null, null),
                     ("Breakout", false, null, null, "App_Outdated_Title"),
                     ("Board", true, null, _h.Scenes.GetPreviewPath(picture), null),
                     ("Game clip", true, "video " + _h.Scenes.GetVideo(video), null, null),
                 })
        {
            // The recorders are emptied on each pass, so a drill played or a warning shown for one
            // row can't satisfy the next.
            _h.Creator.Played.Clear();
            _h.Images.Shown.Clear();
            _h.Warnings.Shown.Clear();
            _h.Creator.Supports = supported;
            details.SelectedSceneInPackage = details.ScenesInSelectedPackage.Single(s => s.Name == name);
            Assert.True(details.OpenPreviewCommand.CanExecute(null));

            details.OpenPreviewCommand.Execute(null);

            // A null expectation becomes an empty list, so each pass also checks that the other
            // two outcomes did not happen.
            Assert.Equal(played == null ? [] : [played], _h.Creator.Played);
            Assert.Equal(image == null ? [] : [image], _h.Images.Shown);
            Assert.Equal(warning == null ? [] : [T(warning)], _h.Warnings.Shown.Select(w => w.Title));
        }
        details.SelectedSceneInPackage = null;
        Assert.False(details.OpenPreviewCommand.CanExecute(null));
    }

    [Fact]
    public void A_team_is_asked_for_attached_refreshed_and_removed_and_a_team_without_lines_says_so()
    {
        var plan = _h.Plan("Tuesday", _h.Drill("One"));
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [plan]);
        // Adding and removing exclude each other: a plan without a team can gain one, and a plan
        // with a team must lose it first.
        Assert.Equal((true, false), (details.AddTeamCommand.CanExecute(null), details.RemoveTeamCommand.CanExecute(null)));

        // The command merely asks for the AddTeam screen. The test attaches the team itself, and
        // the details learn of it through RefreshLinesCommand.
        details.AddTeamCommand.Execute(null);
        Assert.Equal(("AddTeam", (object?)plan), (_h.Requests[^1].View, Assert.Single(_h.Requests[^1].Args!)));
        _h.Packages.AddTeamToPackage(plan, TeamWithOneLine("U15"));
        details.RefreshLinesCommand.Execute(null);
        Assert.Equal(("U15", 1, "Ada"), (details.TeamInSelectedPackage!.Name, details.LinesInSelectedPackage!.Count, details.PlayersInSelectedPackage!.Single().FirstName));
        // After a refresh the first line is selected, so the line-up isn't shown without a choice.
        Assert.Same(details.LinesInSelectedPackage[0], details.SelectedLineInPackage);
        Assert.Equal((false, true), (details.AddTeamCommand.CanExecute(null), details.RemoveTeamCommand.CanExecute(null)));
        Assert.Empty(_h.Warnings.Shown);

        details.RemoveTeamCommand.Execute(null);
        Assert.Null(_h.Packages.GetTeamInPackage(plan));
        Assert.Equal((null, null, null), (details.LinesInSelectedPackage, details.TeamInSelectedPackage, details.SelectedLineInPackage));
        Assert.True(details.AddTeamCommand.CanExecute(null));
        // Refreshing with no team attached stays silent, unlike the case below, where a team is
        // present but has no usable line.
        details.RefreshLinesCommand.Execute(null);
        Assert.Empty(_h.Warnings.Shown);

        _h.Packages.AddTeamToPackage(plan, TeamWithOneLine("Empty", withPlayer: false));
        details.RefreshLinesCommand.Execute(null);
        // The list is empty here and not null as it is without a team; that difference tells the
        // two states apart.
        Assert.Empty(details.LinesInSelectedPackage!);
        Assert.Equal(("", T("No_Lines_In_Team_Message")), Assert.Single(_h.Warnings.Shown));
    }

    [Fact]
    public void A_portal_editors_change_goes_to_the_server_first_and_a_refused_save_keeps_the_screen_and_the_change()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        // A content manager may edit the organisation's plans, which is what makes leaving the
        // details save to the server.
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var member = _h.B.Settings.Organisations[0];
        var row = _h.Downloaded("Club warm-up", member);
        var plan = _h.Packages.GetByUid(row.Article.Uid)!;
        // Reads the minutes of the plan's drills from the server's article as a text such as
        // "10,15", or null when it has no list of scenes. The store is shared with the running
        // server, so it is read under its lock.
        string? ServerMinutes()
        {
            lock (_h.B.Server.Store.Gate)
                return (_h.B.Server.Store.Articles.Single(a => a.Uid == row.Article.Uid).Article["scenes"] as Newtonsoft.Json.Linq.JArray)
                    ?.Select(s => (string)s["minutes"]!).Aggregate((a, b) => a + "," + b);
        }
        var before = ServerMinutes();
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [row.Article, false]);
        Assert.True(details.CanEditPackage);
        // Two kinds of edit are made, a drill's minutes and the plan's name, because they are
        // stored in different places and both must survive a refused save.
        details.ScenesInSelectedPackage[0].Minutes = 40;
        details.SelectedPackage!.Name = "Club warm-up, long";

        // The fault is set once and not taken away again, yet the second save goes through, so it
        // is used up by the first request.
        _h.B.Server.Faults.FailWith("POST", "/app/article", 500, "Internal Server Error", "{\"message\":\"The portal is read-only today\"}");
        var ended = 0;
        details.NavigateFrom(() => ended++);
        _h.B.Await(() => _h.Warnings.Shown[^1].Title == "Error while updating package");
        // The callback is what lets navigation continue; by not calling it after a refusal, the
        // details hold the user on the screen with the changes.
        Assert.Equal(0, ended);
        Assert.NotNull(details.SelectedPackage);
        // The server is asked first, so after its refusal the local plan still has the old minutes
        // and name, just like the server's.
        Assert.Equal("10,15", _h.StoredMinutes(plan));
        Assert.Equal("Club warm-up", _h.Packages.GetById(plan.Id).Name);
        Assert.Equal(before, ServerMinutes());

        // Counted from here, so that the check below sees the progress dialog of the second
        // attempt alone.
        int saved = _h.Progress.Completed;
        details.NavigateFrom(() => ended++);
        _h.B.Await(() => ended > 0);
        Assert.Equal(saved + 1, _h.Progress.Completed);
        // The retry sends the edits kept since the refusal: 40 in place of 10 for the first drill
        // and 15 unchanged for the second, on the server and locally.
        Assert.Equal("40,15", ServerMinutes());
        Assert.Equal("40,15", _h.StoredMinutes(plan));
        // The article's local row takes over the new name too, so the lists agree with the plan.
        var article = _h.Articles.GetByUid(row.Article.Uid)!;
        Assert.Equal("Club warm-up, long", article.Name);
        Assert.True(article.LastUpdated >= row.Article.LastUpdated);
    }

    [Fact]
    public void A_portal_plan_taken_by_the_server_but_refused_locally_keeps_its_article_and_list_closes_the_dialog_and_saves_whole_again()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.ContentManager, "CONTENT_MANAGER");
        var row = _h.Downloaded("Club warm-up", _h.B.Settings.Organisations[0]);
        var plan = _h.Packages.GetByUid(row.Article.Uid)!;
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [row.Article, false]);
        details.ScenesInSelectedPackage[0].Minutes = 40;
        details.SelectedPackage!.Name = "Club warm-up, long";
        var store = _h.B.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // The count of Log rows is noted so that a failed save can be shown to leave none behind.
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        var stored = _h.Articles.GetByUid(row.Article.Uid)!;
        // From here the store refuses new rows in SceneInPackage, so the server accepts the plan
        // and the local save fails afterwards.
        StoreRows.Refuse(store, "BEFORE INSERT ON SceneInPackage");

        var ended = 0;
        int saving = _h.Progress.Completed;
        details.NavigateFrom(() => ended++);
        // The store's exception comes out through Await, and the progress count must still rise,
        // or the dialog would stay open over the screen.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _h.B.Await(() => _h.Progress.Completed > saving));

        Assert.Equal((0, saving + 1), (ended, _h.Progress.Completed));
        var article = _h.Articles.GetByUid(row.Article.Uid)!;
        // The article and the plan keep their old values together. Had the article alone been
        // updated, the local list would show a name and time that the stored plan doesn't match.
        Assert.Equal((stored.Name, stored.LastUpdated), (article.Name, article.LastUpdated));
        Assert.Equal(("Club warm-up", "10,15"), (_h.Packages.GetById(plan.Id).Name, _h.StoredMinutes(plan)));
        // An unchanged count shows that whatever the failed save had logged was undone along with
        // its rows.
        Assert.Equal(logged, StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));

        StoreRows.Allow(store);
        // Nothing is edited again: the details still hold the new name and minutes, and this
        // second attempt stores both.
        details.NavigateFrom(() => ended++);
        _h.B.Await(() => ended > 0);
        Assert.Equal(("Club warm-up, long", "40,15"), (_h.Packages.GetById(plan.Id).Name, _h.StoredMinutes(plan)));
        Assert.Equal("Club warm-up, long", _h.Articles.GetByUid(row.Article.Uid)!.Name);
    }

    [Fact]
    public void A_member_clones_a_portal_plan_into_a_plan_of_their_own_and_a_downloaded_plans_data_is_cleared()
    {
        PortalFixtures.AddTo(_h.B.Server.Store);
        _h.MakeMember(PortalFixtures.Organisation, OrganisationMemberType.Member, "MEMBER");
        var row = _h.Downloaded("Club warm-up", _h.B.Settings.Organisations[0]);
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [row.Article, false]);
        // A plain member can copy the organisation's plan but can neither change nor share it.
        Assert.Equal((false, true, false), (details.CanEditPackage, details.ClonePackageCommand.CanExecute(null), details.SharePackageCommand.CanExecute(null)));

        details.ClonePackageCommand.Execute(null);
        Assert.Equal(T("Clone_Package_Title"), _h.Options.Shown[^1].Title);
        _h.Options.PressLeft();
        // The downloaded plan and its copy have the same name, so the type is needed to find the
        // copy.
        var copy = _h.Packages.GetAll().Single(p => p.Type == PackageType.Single && p.Name == "Club warm-up");
        Assert.NotEqual(details.SelectedPackage!.Id, copy.Id);
        Assert.Equal(PackageType.DownlodablePackage, details.SelectedPackage.Type);
        Assert.Equal(["Circle skating", "Give and go"], _h.Packages.GetAllScenesInPackage(copy).Select(s => s.Name));

        // A second view model is entered with the stored plan instead of the article, the way the
        // plan browser opens it; there the downloaded data can be cleared.
        var fromBrowser = _h.Details();
        fromBrowser.NavigateTo(_h.Navigate, [_h.Packages.GetByUid(row.Article.Uid)!]);
        Assert.True(fromBrowser.ClearLocalPackageData.CanExecute(null));
        fromBrowser.ClearLocalPackageData.Execute(null);
        Assert.Equal((T("Clear_Local_Package_Data_Title"), T("Clear_Local_Package_Data_Message")), (_h.Options.Shown[^1].Title, _h.Options.Shown[^1].Message));
        _h.Options.PressLeft();
        Assert.Equal(("PackageBrowser", 0), (_h.Requests[^1].View, _h.Requests[^1].Args!.Length));
        Assert.Null(fromBrowser.SelectedPackage);
        // Clearing removes both the plan and its article row, not just one of them.
        Assert.Null(_h.Packages.GetByUid(row.Article.Uid));
        Assert.Null(_h.Articles.GetByUid(row.Article.Uid));
        // The drills stay where the coach's own copy still holds them.
        Assert.Equal(["Circle skating", "Give and go"], _h.Packages.GetAllScenesInPackage(copy).Select(s => s.Name));
        // A plan the coach made has no downloaded data, so the command is off for it.
        fromBrowser.NavigateTo(_h.Navigate, [_h.Plan("Own")]);
        Assert.False(fromBrowser.ClearLocalPackageData.CanExecute(null));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("edited")]
    [InlineData("gone from the store")]
    public void A_downloaded_drill_is_restored_shown_again_or_fetched_from_the_store(string state)
    {
        const long planUid = 9100, drillUid = 9101;
        var article = Fixtures.Article(planUid, Const.DrillStoreOrganisationUid, "Restore me");
        // The server holds the drill in two versions: "Original" inside the plan's archive and
        // "From the store" by itself. The name found after a restore tells which one was fetched.
        _h.B.Server.Store.AddArticle(article, Fixtures.PackageArchive(planUid, "Restore me", new FixtureDrill(drillUid, "Original", ["PASSING"], null, 10)));
        lock (_h.B.Server.Store.Gate) _h.B.Server.Store.StoreDrills[drillUid] = Fixtures.DrillArchive(drillUid, "From the store");
        _h.Downloaded("Restore me", null);
        var drill = _h.Scenes.GetByUid(drillUid)!;
        // A hidden drill keeps its content and needs just its flag changed back. The other two
        // cases mark the drill as edited under a name of its own, so restoring it needs the
        // store's version.
        if (state == "hidden") drill.IsHidden = true;
        else (drill.Name, drill.IsEdited) = ("Our own version", true);
        _h.Scenes.Update(drill);
        // Emptied after the download, so the plan and drill exist locally but the fetch finds
        // nothing.
        if (state == "gone from the store") lock (_h.B.Server.Store.Gate) _h.B.Server.Store.StoreDrills.Clear();
        var details = _h.Details();
        details.NavigateTo(_h.Navigate, [_h.Packages.GetByUid(planUid)!]);
        Assert.Equal(T(state == "hidden" ? "Restore_Deleted_File_Message" : "Restore_Edited_File_Message"), details.RestoreMessage);
        Assert.True(details.RestoreSceneCommand.CanExecute(null));
        // Kept for the failing case, which must end with the same preview bytes.
        var preview = File.ReadAllBytes(_h.Scenes.GetPreviewPath(drill)!);
        // Dropping earlier warnings lets the checks below see those of the restore alone.
        _h.Warnings.Shown.Clear();

        details.RestoreSceneCommand.Execute(null);

        // Showing a hidden drill again needs no server, so the result is checked at once without
        // waiting.
        if (state == "hidden")
        {
            Assert.Empty(_h.Warnings.Shown);
            Assert.False(_h.Scenes.GetByUid(drillUid)!.IsHidden);
            Assert.False(details.RestoreSceneCommand.CanExecute(null));
            return;
        }
        // The edited case ends with the title for a finished download and the missing one with the
        // title for a failed download; waiting for that title marks the end of the restore.
        var last = state == "edited" ? "Finished_Downloading_Package_Title" : "Scene_In_Package_Download_Error_Title";
        _h.B.Await(() => _h.Warnings.Shown.Count > 0 && _h.Warnings.Shown[^1].Title == T(last));
        var stored = _h.Scenes.GetByUid(drillUid)!;
        if (state == "edited")
        {
            Assert.Equal(("From the store", false), (stored.Name, stored.IsEdited));
            // The details must show the restored drill as well, not the edited version they had
            // loaded.
            Assert.Equal("From the store", details.SelectedSceneInPackage!.Name);
            Assert.False(details.RestoreSceneCommand.CanExecute(null));
            Assert.True(File.Exists(_h.Scenes.GetFilePath(stored)));
            return;
        }
        // A fetch that fails leaves the coach's version as it was: name, edited mark and preview.
        Assert.Equal(("Our own version", true), (stored.Name, stored.IsEdited));
        Assert.Equal(preview, File.ReadAllBytes(_h.Scenes.GetPreviewPath(stored)!));
    }
}
