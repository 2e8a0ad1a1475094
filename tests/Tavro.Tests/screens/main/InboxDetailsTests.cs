/*
 * Runs the inbox and the details of a received file against the local server and the open store
 * that InboxTestBase prepares. Inbox builds the list's view model over a CountingShareService,
 * whose Answered count tells a test when its polls are done. Stored uses one such poll to bring a
 * delivered file into the store, and Details builds the view model that opens it by id. Commands
 * only ask at first: a test executes one, reads the recorded question from _app.Dialogs and then
 * answers it. Files must be delivered before the poll that is to find them.
 */
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Main;

/// <summary>The inbox's overlapping polls and single delete, and a received item's details: import, its reports, delete.</summary>
public sealed class InboxDetailsTests : InboxTestBase
{
    /// <summary>
    /// Resolved at each use because _app is only set in InitializeAsync, after the test class is
    /// constructed.
    /// </summary>
    private IRecievedFileRepository Files => _app.Get<IRecievedFileRepository>();

    /// <summary>
    /// The clock is pinned to _now, the same value the tests use for sent and expiry dates, so a
    /// slow run can't shift them.
    /// </summary>
    private MessagesViewModel Inbox(IShareService share)
    {
        var inbox = new MessagesViewModel(Files, share, _app.Settings, _app.Dialogs, _app.Localizator, _app.Get<SqliteExtensions.Synchronization.SynchronizationService>()) { NowUnixSeconds = () => _now };
        return inbox;
    }

    [Fact]
    public void Two_overlapping_polls_store_each_new_file_once()
    {
        Deliver(11, _now - 11, _now + 86400, "First");
        Deliver(12, _now - 12, _now + 86400, "Second");
        var share = new CountingShareService(_app.Get<IShareService>());
        var inbox = Inbox(share);

        // Entering starts the first poll and the refresh starts another without waiting for it.
        // Both may bring the same two files, so a store count of 2 rather than 4 shows that
        // neither was stored twice.
        inbox.NavigateTo(null, null);
        inbox.RefreshCommand.Execute(null);
        _app.Await(() => share.Answered == 2);

        Assert.Equal(["First", "Second"], inbox.Messages.Select(m => m.Name));
        Assert.Equal(2, Files.GetAllNotDeletedBySentTimeDescending().Count());
        Assert.False(inbox.ConnectingToServer);
        Assert.Null(inbox.ConnectionMessage);
    }

    [Fact]
    public void The_selected_row_is_deleted_after_asking_and_stays_counted_so_it_is_not_fetched_again()
    {
        Deliver(21, _now - 21, _now + 86400, "Keep");
        Deliver(22, _now - 22, _now + 86400, "Drop");
        var share = new CountingShareService(_app.Get<IShareService>());
        var inbox = Inbox(share);
        inbox.NavigateTo(null, null);
        _app.Await(() => share.Answered == 1);
        Assert.False(inbox.DeleteSelectedMessageCommand.CanExecute(null));

        inbox.SelectedMessage = inbox.Messages.Single(m => m.Name == "Drop");
        Assert.True(inbox.DeleteSelectedMessageCommand.CanExecute(null));
        inbox.DeleteSelectedMessageCommand.Execute(null);
        Assert.Equal(_app.Text("Delete_Imported_File_Title"), _app.Dialogs.Questions[^1].Title);
        // Declining keeps both rows but still clears the selection, which is why the row is
        // selected again before the second try.
        _app.Dialogs.LastAnswers.Right!();
        Assert.Null(inbox.SelectedMessage);
        Assert.Equal(2, inbox.Messages.Count);

        inbox.SelectedMessage = inbox.Messages.Single(m => m.Name == "Drop");
        inbox.DeleteSelectedMessageCommand.Execute(null);
        _app.Dialogs.Yes();
        Assert.Null(inbox.SelectedMessage);
        Assert.Equal(["Keep"], inbox.Messages.Select(m => m.Name));
        Assert.False(inbox.DeleteSelectedMessageCommand.CanExecute(null));

        // The server's inbox still holds "Drop", so an unchanged list after the second answer
        // shows that a deleted file does not come back.
        inbox.RefreshCommand.Execute(null);
        _app.Await(() => share.Answered == 2);
        Assert.Equal(["Keep"], inbox.Messages.Select(m => m.Name));
        Assert.Contains("/app/exchange/3/poll", _app.Backend.Sent.Sent[^1]);
    }

    /// <summary>
    /// The same dialogs object fills three parameters, so questions, progress and warnings can all
    /// be read from one place. The phone case swaps in an application built with true as its last
    /// argument.
    /// </summary>
    private MessageDetailsViewModel Details(bool phone) => new(Files, _app.Get<IShareService>(), _app.Dialogs, _app.Dialogs, _app.Dialogs, _app.Localizator,
        phone ? new TavroApplication(_app.Backend.Platform, _app.Backend.Server.BaseAddress, "2.1", 57, true) : _app.Backend.Application);

    /// <summary>
    /// Single throws if the poll brought no file of that name, or more than one, so a bad setup
    /// fails here and not later in the details.
    /// </summary>
    private RecievedFile Stored(string name)
    {
        var share = new CountingShareService(_app.Get<IShareService>());
        var inbox = Inbox(share);
        inbox.NavigateTo(null, null);
        _app.Await(() => share.Answered == 1);
        return inbox.Messages.Single(m => m.Name == name).File;
    }

    [Fact]
    public void An_unknown_id_shows_nothing_and_a_delete_marks_the_file_deleted_and_leaves()
    {
        Deliver(31, _now - 31, _now + 86400);
        var file = Stored("Breakout");
        var left = new List<string>();
        var details = Details(phone: false);

        // A fresh id matches no stored file, so there is no message and both commands are off. The
        // same view model is then entered again with a real id and must recover from the empty
        // state.
        details.NavigateTo((view, _) => left.Add(view), [Guid.NewGuid().ToString("D")]);
        Assert.Null(details.Message);
        Assert.Equal((false, false), (details.DownloadMessageCommand.CanExecute(null), details.DeleteMessageCommand.CanExecute(null)));

        details.NavigateTo((view, _) => left.Add(view), [file.Id.ToString("D")]);
        Assert.Equal("Breakout", details.Message!.FileName);
        details.DeleteMessageCommand.Execute(null);
        Assert.Equal(_app.Text("Delete_Imported_File_Title"), _app.Dialogs.Questions[^1].Title);
        // Declining must not leave the screen; only the Yes below adds to the list of views.
        _app.Dialogs.LastAnswers.Right?.Invoke();
        Assert.Empty(left);
        _app.Dialogs.Yes();

        Assert.Equal(["AnyView"], left);
        Assert.DoesNotContain(Files.GetAllNotDeletedBySentTimeDescending(), f => f.Id == file.Id);
        // The file is gone from the list of those not deleted, yet it is still the last one
        // received: the row is marked, not removed.
        Assert.Equal(file.Id, Files.GetLastRecieved()!.Id);
    }

    [Theory]
    [InlineData("a broken archive", false)]
    [InlineData("a plan", false)]
    [InlineData("a drill with a new tag", true)]
    public void A_download_ends_with_its_report_in_the_warning_and_closing_it_clears_the_item(string what, bool phone)
    {
        byte[] content;
        string type = "ANIMATION", name = "Breakout";
        // The case text picks the content here and the expected report further down. A new or
        // misspelt text falls into the drill branch in both switches.
        switch (what)
        {
            case "a broken archive":
                // Seven bytes are too few for a whole archive, so the download itself succeeds and
                // it is the import that fails.
                content = [0x50, 0x4B, 0x03, 0x04, 1, 2, 3];
                break;
            case "a plan":
                (content, type, name) = (Fixtures.PackageArchive(1, "Sent plan"), "PACKAGE", "Sent plan");
                break;
            default:
                // The drill is written to a file in the data folder and read back, because the
                // server's copy is held as bytes.
                var drill = DrillArchive.Drill("Breakout", SceneType.Animation, 0, "Brand new tag");
                content = File.ReadAllBytes(DrillArchive.Write(_app.Backend.DataFolder, drill, "drill.xml",
                    "<Spielfeld_DataModel><Version>4</Version></Spielfeld_DataModel>"u8.ToArray(), [0xFF, 0xD8, 0xFF, 0xE0, 1]));
                break;
        }
        Deliver(41, _now - 41, _now + 86400, name, type, content);
        var file = Stored(name);
        var left = new List<string>();
        var details = Details(phone);
        details.NavigateTo((view, _) => left.Add(view), [file.Id.ToString("D")]);

        details.DownloadMessageCommand.Execute(null);
        var package = type == "PACKAGE";
        Assert.Equal(_app.Text(package ? "Download_Recieved_Package_Title" : "Download_Recieved_File_Title"), _app.Dialogs.Questions[^1].Title);
        _app.Dialogs.Yes();
        // The download goes on after Yes returns. A warning is the thing to wait for because
        // failure and success alike end with one.
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        Assert.Equal(["AnyView"], left);
        Assert.False(_app.Dialogs.ProgressOpen);
        Assert.Equal(_app.Text(package ? "Importing_Package_Title" : "Importing_File_Title"), _app.Dialogs.ProgressOptions!.Title);
        Assert.Equal(_app.Text("Connecting_To_Server_Message"), _app.Dialogs.ProgressTexts[0]);
        var (title, text) = Assert.Single(_app.Dialogs.Warnings);
        var stored = Files.GetById(file.Id)!;
        switch (what)
        {
            case "a broken archive":
                // The harness's exchange client reports in its keys; the details show the report as it came.
                Assert.Equal(("Import_Error_Title", "Import_Error_Message_1"), (title, text));
                Assert.False(stored.IsDownloaded);
                break;
            case "a plan":
                // The title and the file's name are shown in capitals, so "Sent plan" is expected
                // as "SENT PLAN".
                Assert.Equal((_app.Text("Imported_Sucesfully_Title").ToUpperInvariant(), string.Format(_app.Text("Imported_Package_Sucesfully_Message"), "SENT PLAN")),
                    (title, text));
                Assert.True(stored.IsDownloaded);
                // The two paths are joined with + and not Path.Combine, so the separator between
                // them has to come from one of the two.
                Assert.True(File.Exists(Path.Combine(_app.Backend.Application.AppDataFolder + stored.RelativeDirectoryPath, HockeyArchive.DetailsFileName)));
                break;
            default:
                // The phone edition says nothing of the new tag.
                Assert.Equal((_app.Text("Imported_Sucesfully_Title").ToUpperInvariant(), string.Format(_app.Text("Imported_File_Sucesfully_Message"), "BREAKOUT")),
                    (title, text));
                Assert.True(stored.IsDownloaded);
                break;
        }
        Assert.NotNull(details.Message);
        // Runs what closing the report would run. Until then the details keep their message,
        // although the screen has already been left; afterwards it is null and both commands are
        // off.
        _app.Dialogs.WarningDiscards[0]!();
        Assert.Null(details.Message);
        Assert.Equal((false, false), (details.DownloadMessageCommand.CanExecute(null), details.DeleteMessageCommand.CanExecute(null)));
    }
}
