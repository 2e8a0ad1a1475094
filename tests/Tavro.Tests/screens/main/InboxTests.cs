/*
 * Covers the inbox list from poll to delete, and the path of a received drill from the list into
 * the store. Most tests deliver files to the server and call Enter, which polls once with a fixed
 * clock and returns the filled list. Checked rows are deleted through a question in _app.Dialogs,
 * and the effects are read both from the list and from the store's Log table. The last test hands
 * a listed file's id to the details and follows its download and import.
 */
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.Screens.Main.Fakes;

namespace Tavro.Tests.Screens.Main;

public sealed class InboxTests : InboxTestBase
{
    /// <summary>
    /// The clock must be set before NavigateTo, which starts the poll. The wait relies on
    /// ConnectingToServer being up when NavigateTo returns; otherwise it would end before the poll
    /// had begun.
    /// </summary>
    private Tavro.ViewModels.Shared.MessagesViewModel Enter()
    {
        var inbox = _app.Inbox();
        inbox.NowUnixSeconds = () => _now;
        inbox.NavigateTo(null, null);
        _app.Await(() => !inbox.ConnectingToServer);
        return inbox;
    }

    [Fact]
    public void The_inbox_lists_received_files_newest_first_with_their_days_to_expiry_and_stores_each_once()
    {
        // Thirty hours are 1.25 days and count as 1. A file without an expiry gets the default
        // lifetime from its sent date, which an hour later leaves 13 whole days. The third file is
        // the newest but has id 0, and it never reaches the list.
        Deliver(5, _now - 3600, null, "No expiry");
        Deliver(6, _now - 60, _now + 30 * 3600, "Thirty hours");
        Deliver(0, _now, _now + 86400, "Without id");

        var inbox = Enter();

        Assert.Equal(["Thirty hours", "No expiry"], inbox.Messages.Select(m => m.Name));
        Assert.Equal([1, 13], inbox.Messages.Select(m => m.DayUntilExpiration));
        Assert.Equal(string.Format(_app.Text("Days_Until_Expiration_Text"), 1), inbox.Messages[0].ExpirationText);
        // The row's id is computed from the server's file id, here 5, so the same server file
        // leads to the same row on each poll.
        Assert.Equal(_now - 3600 + Tavro.ViewModels.Shared.MessagesViewModel.DefaultLifetimeSeconds, _app.Get<IRecievedFileRepository>().GetById(GuidGenerator.Combine(5, 1))!.ExpirationDate);

        // A second visit asks only for newer files; the stored ones stay once each.
        inbox.NavigateTo(null, null);
        _app.Await(() => !inbox.ConnectingToServer);
        Assert.Equal(2, inbox.Messages.Count);
        Assert.Contains("/app/exchange/3/poll", _app.Backend.Sent.Sent[^1]);
    }

    /// <summary>The inbox with three received files, two of them checked.</summary>
    private Tavro.ViewModels.Shared.MessagesViewModel TwoOfThreeChecked()
    {
        // Sent 30, 20 and 10 seconds ago, the rows are listed as Third, Second, First. The two
        // checked ones therefore have an unchecked one between them.
        Deliver(7, _now - 30, _now + 86400 * 5, "First");
        Deliver(8, _now - 20, _now + 86400 * 5, "Second");
        Deliver(9, _now - 10, _now + 86400 * 5, "Third");
        var inbox = Enter();
        inbox.Messages.Single(m => m.Name == "First").IsSelected = true;
        inbox.Messages.Single(m => m.Name == "Third").IsSelected = true;
        return inbox;
    }

    [Fact]
    public void Deleting_checked_rows_logs_one_update_each_in_list_order()
    {
        var inbox = TwoOfThreeChecked();
        var store = _app.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        // Counted after the poll, so that Skip leaves only what the delete itself logs. Two
        // updates are expected because deleting marks a row, and the unchecked one must log
        // nothing.
        var before = StoreRows.LogEntries(store).Count;

        inbox.DeleteCommand.Execute(null);
        _app.Dialogs.Yes();

        Assert.Equal(["RecievedFile Update", "RecievedFile Update"], StoreRows.LogEntries(store).Skip(before));
        Assert.Equal(["Second"], inbox.Messages.Select(m => m.Name));
    }

    [Fact]
    public void Checked_rows_of_which_one_is_refused_all_stay_listed_and_checked()
    {
        var inbox = TwoOfThreeChecked();
        var store = _app.Get<Microsoft.Data.Sqlite.SqliteConnection>();
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        // Refuses the update of "First", the later of the two checked rows in list order. "Third"
        // comes before it, so the unchanged log and the three remaining rows show that one refusal
        // undoes the whole batch.
        StoreRows.Refuse(store, "BEFORE UPDATE ON RecievedFile WHEN NEW.id = '" + GuidGenerator.Combine(7, 1).ToString("D") + "'");

        inbox.DeleteCommand.Execute(null);
        // The answer runs the delete directly, so the store's exception comes out of Yes.
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => _app.Dialogs.Yes());

        Assert.Equal(logged, StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));
        Assert.Equal(3, _app.Get<IRecievedFileRepository>().GetAllNotDeletedBySentTimeDescending().Count());
        // The checks survive the failure and the command stays available, so the same delete can
        // be tried again.
        Assert.Equal(["Third", "First"], inbox.Messages.Where(m => m.IsSelected).Select(m => m.Name));
        Assert.True(inbox.DeleteCommand.CanExecute(null));
    }

    [Fact]
    public void Checked_rows_are_deleted_after_asking_and_a_failed_poll_keeps_the_list()
    {
        Deliver(7, _now, _now + 86400 * 5);
        var inbox = Enter();
        Assert.False(inbox.DeleteCommand.CanExecute(null));
        inbox.Messages[0].IsSelected = true;
        Assert.True(inbox.DeleteCommand.CanExecute(null));
        inbox.DeleteCommand.Execute(null);
        _app.Dialogs.Yes();
        Assert.Empty(inbox.Messages);

        // A poll that gets no answer must still lower ConnectingToServer, or the wait would not be
        // met; the failure then shows in ConnectionMessage.
        _app.Backend.Server.Faults.NoAnswer(null, "/app/exchange/3/poll");
        inbox.RefreshCommand.Execute(null);
        _app.Await(() => !inbox.ConnectingToServer);
        Assert.Equal(_app.Text("No_Internet_Connection_Message"), inbox.ConnectionMessage);
    }

    [Fact]
    public void A_received_drill_is_downloaded_and_imported_from_its_details()
    {
        var drill = DrillArchive.Drill("Breakout", SceneType.Animation, 0, "Brand new tag");
        var path = DrillArchive.Write(_app.Backend.DataFolder, drill, "drill.xml", "<Spielfeld_DataModel><Version>4</Version></Spielfeld_DataModel>"u8.ToArray(),
            [0xFF, 0xD8, 0xFF, 0xE0, 1]);
        long id;
        // The id comes from the server's own sequence, read under its lock, so it can't clash with
        // another entry in the exchange.
        lock (_app.Backend.Server.Store.Gate) id = _app.Backend.Server.Store.NextExchangeId();
        Deliver(id, _now, _now + 86400, content: File.ReadAllBytes(path));
        var inbox = Enter();
        var details = _app.Details();
        var left = new List<string>();
        details.NavigateTo((view, _) => left.Add(view), [inbox.Messages[0].File.Id.ToString("D")]);
        Assert.True(details.DownloadMessageCommand.CanExecute(null));

        details.DownloadMessageCommand.Execute(null);
        Assert.Equal(string.Format(_app.Text("Download_Recieved_File_Message"), "BREAKOUT"), _app.Dialogs.Questions[^1].Message);
        _app.Dialogs.Yes();
        _app.Await(() => _app.Dialogs.Warnings.Count > 0);

        Assert.Equal(["AnyView"], left);
        var (title, text) = _app.Dialogs.Warnings[0];
        Assert.Equal(_app.Text("Imported_Sucesfully_Title").ToUpperInvariant(), title);
        // The report is the success message followed by a sentence on new tags, with a count of 1
        // for "Brand new tag". Start and end are checked apart, so the text between them is left
        // open.
        Assert.StartsWith(string.Format(_app.Text("Imported_File_Sucesfully_Message"), "BREAKOUT"), text);
        Assert.EndsWith(string.Format(_app.Text("Imported_File_Succesfully_New_Tag_Text"), 1), text);
        var stored = _app.Get<IRecievedFileRepository>().GetById(inbox.Messages[0].File.Id)!;
        Assert.True(stored.IsDownloaded);
        // The import must have linked the file to a scene, since a null SceneId would throw here,
        // and that scene must have an animation path in the store.
        Assert.NotNull(_app.Get<ISceneRepository>().GetAnimationPath(new Scene { Id = stored.SceneId!.Value }));
        _app.Dialogs.WarningDiscards[0]!();
        Assert.Null(details.Message);
        Assert.False(details.DownloadMessageCommand.CanExecute(null));
    }
}
