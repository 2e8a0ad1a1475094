/*
 * Exercises the tag editor and the level editor against the harness's database and reads the
 * results back through the repositories. Tag commands store their change as they run, whereas the
 * level editor collects changes and writes them together on save. Both editors are opened with a
 * navigation callback that records the requested view, which is how the tests tell that a window
 * closed. Text prompts are answered by queueing an answer before the command, and questions by
 * pressing a button after it. The last tests refuse a write in the store to check that a save is
 * all or nothing.
 */
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.Tests.Backend.Fakes;
using static Tavro.EditTagsViewModel;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class TagAndLevelEditorTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    /// <summary>
    /// Collects the view names the editors ask for when they close; it stays empty as long as a
    /// window is kept open.
    /// </summary>
    private readonly List<string> _closed = [];

    public void Dispose() => _h.Dispose();

    private EditTagsViewModel Tags()
    {
        var vm = _h.TagEditor();
        vm.NavigateTo((view, _) => _closed.Add(view), []);
        return vm;
    }

    /// <summary>
    /// Reads the stored row afresh on each call, so it shows what was saved and not what the view
    /// model holds. Single also fails the test if a name was stored twice.
    /// </summary>
    private Tag2 Row(string name) => _h.TagRepository.GetAll().Single(t => t.Name == name);

    /// <summary>
    /// The match is exact, so names have to be given in the stored upper case.
    /// </summary>
    private static TagViewModel MainTag(EditTagsViewModel vm, string name) => vm.Tags.Single(t => t.Tag!.Name == name);

    [Fact]
    public void A_new_tag_is_stored_in_upper_case_and_taken_or_empty_names_are_refused()
    {
        _h.Tag("PASS", synonymOf: "PASSING");
        var vm = Tags();
        _h.TextInput.Answers.Enqueue("backcheck");
        vm.AddTagCommand.Execute(null);
        Assert.True(Row("BACKCHECK").Visible);
        Assert.True(Row("BACKCHECK").CanBeRemoved);
        Assert.Contains(vm.Tags, t => t.DisplayName == "BACKCHECK");

        // Each answer meets a different refusal, in this order: the tag just added in other
        // casing, an existing main tag, an existing synonym, and a name of blanks only. Each run
        // of the command takes one answer from the queue.
        foreach (var taken in new[] { "Backcheck", "passing", "pass", "  " }) _h.TextInput.Answers.Enqueue(taken);
        for (int i = 0; i < 4; i++) vm.AddTagCommand.Execute(null);
        Assert.Equal(
        [
            "A tag named BACKCHECK already exists.",
            "A tag named PASSING already exists.",
            "PASS is already a synonym of the tag PASSING.",
            "A tag needs a name.",
        ], _h.Warnings.Shown.Select(w => w.Text));
        Assert.Equal(["New tag"], _h.TextInput.Titles.Distinct());
    }

    [Fact]
    public void Merging_makes_the_candidates_and_their_synonyms_synonyms_of_the_chosen_tag()
    {
        _h.Tag("B");
        // B2 already hangs under B, so that the merge has to move a synonym's own synonyms too.
        _h.Tag("B2", synonymOf: "B");
        _h.Tag("A");
        var vm = Tags();
        vm.StartMergingTagCommand.Execute(null);
        Assert.Equal(State.SelectingMainTag, vm.CurrentState);
        Assert.Equal("Merge tags", vm.CurrentStateTitle);
        // A main tag has to be selected before the candidates can be prepared.
        Assert.False(vm.PrepareMergeCandidatesCommand.CanExecute(null));
        vm.SelectedTag = MainTag(vm, "A");
        vm.PrepareMergeCandidatesCommand.Execute(null);
        // The chosen tag is not offered, as it would otherwise become a synonym of itself.
        Assert.DoesNotContain(vm.MergeCandidates!, c => c.Item.Tag!.Name == "A");
        vm.MergeCandidates!.Single(c => c.Item.Tag!.Name == "B").IsChecked = true;
        vm.MergeTagsCommand.Execute(null);
        Assert.Equal(State.Initial, vm.CurrentState);
        // B2 now points straight at A; it is not left in a chain from B2 over B to A.
        Assert.Equal(("A", "A"), (Row("B").SynonymOf, Row("B2").SynonymOf));
        var a = MainTag(vm, "A");
        Assert.Equal(["B", "B2"], a.Synonyms.Select(s => s.Tag!.Name).Order());
        Assert.True(a.IsGroup);
        // A had no synonyms before the merge; as the main tag of a group it cannot be removed.
        Assert.False(a.CanBeRemoved);
    }

    [Fact]
    public void Renaming_a_group_makes_the_new_name_its_main_tag_and_splitting_frees_every_synonym()
    {
        _h.Tag("A");
        _h.Tag("B", synonymOf: "A");
        var vm = Tags();
        vm.EditTagNameCommand.Execute(MainTag(vm, "A"));
        Assert.Equal((State.ReanimgTags, "A"), (vm.CurrentState, vm.NewTagName));
        // The name is still "A" here, and confirming it unchanged leaves the editor in the same
        // mode.
        vm.ConfirmTagNameCommand.Execute(null);
        Assert.Equal(State.ReanimgTags, vm.CurrentState);
        vm.NewTagName = "c";
        vm.ConfirmTagNameCommand.Execute(null);
        Assert.Equal((State.Initial, (TagViewModel?)null), (vm.CurrentState, vm.SelectedTag));
        // Renaming adds C as the main tag and turns A into a synonym beside B, so the old name
        // stays known.
        Assert.Equal(("C", "C"), (Row("A").SynonymOf, Row("B").SynonymOf));
        Assert.Equal(["A", "B"], MainTag(vm, "C").Synonyms.Select(s => s.Tag!.Name).Order());
        Assert.False(MainTag(vm, "C").CanBeRemoved);

        vm.ShowTagSynonymsCommand.Execute(MainTag(vm, "C"));
        Assert.Equal(State.ShowingTagSynonyms, vm.CurrentState);
        vm.UnmergeTagsCommand.Execute(null);
        // Splitting clears every link, C included, and each tag becomes removable again.
        Assert.All(new[] { "A", "B", "C" }, n => Assert.Null(Row(n).SynonymOf));
        Assert.All(new[] { "A", "B", "C" }, n => Assert.True(MainTag(vm, n).CanBeRemoved));
        vm.RemoveTagCommand.Execute(MainTag(vm, "C"));
        Assert.Equal("Do you want to delete the tag C?", _h.Options.Shown[^1].Message);
        _h.Options.PressLeft();
        Assert.DoesNotContain(_h.TagRepository.GetAll(), t => t.Name == "C");
    }

    [Fact]
    public void Hidden_tags_come_back_by_choice_or_when_a_new_tag_takes_their_name()
    {
        _h.Tag("OLD", visible: false);
        _h.Tag("ARCHIVED", visible: false, removable: false);
        _h.Tag("ECHO", visible: false, synonymOf: "PASSING");
        var vm = Tags();
        // ECHO comes last although it sorts before OLD by name: tags without a main tag are listed
        // first, then the synonyms.
        Assert.Equal(["ARCHIVED", "OLD", "ECHO"], vm.HiddenTags.Select(h => h.Item.Name));
        Assert.True(vm.SelectTagsToActivateCommand.CanExecute(null));
        vm.SelectTagsToActivateCommand.Execute(null);
        vm.HiddenTags.Single(h => h.Item.Name == "ECHO").IsChecked = true;
        vm.ActivateHiddenTagsCommand.Execute(null);
        // A reactivated synonym returns under its main tag, not as a tag of its own.
        Assert.Contains(MainTag(vm, "PASSING").Synonyms, s => s.Tag!.Name == "ECHO");

        // The name is matched without regard to case. A hidden tag leads to a question instead of
        // the refusal, and only the answer makes it visible.
        _h.TextInput.Answers.Enqueue("old");
        vm.AddTagCommand.Execute(null);
        Assert.Equal("The tag OLD exists but is hidden. Do you want to show it again?", _h.Options.Shown[^1].Message);
        _h.Options.PressLeft();
        Assert.True(Row("OLD").Visible);
        Assert.Contains(vm.Tags, t => t.Tag!.Name == "OLD");
    }

    [Fact]
    public void A_circular_synonym_chain_ends_and_its_tags_stay_visible()
    {
        _h.Tag("X", synonymOf: "Y");
        _h.Tag("Y", synonymOf: "X");
        var vm = Tags();
        Assert.Contains(vm.Tags, t => t.Tag!.Name == "X");
        Assert.Contains(vm.Tags, t => t.Tag!.Name == "Y");
        // X leads to Y and Y back to X, so the walk must notice the repeat and give null. In the
        // second chain A leads to B and B to M, which has no entry and is therefore the end.
        Assert.Null(EndOfChain("X", new Dictionary<string, string> { ["X"] = "Y", ["Y"] = "X" }));
        Assert.Equal("M", EndOfChain("A", new Dictionary<string, string> { ["A"] = "B", ["B"] = "M" }));
    }

    [Fact]
    public void The_modes_enable_only_their_own_commands_and_close_asks_for_AnyView()
    {
        var vm = Tags();
        Assert.False(vm.CancelCommand.CanExecute(null));
        Assert.True(vm.CloseCommand2.CanExecute(null));
        vm.StartMergingTagCommand.Execute(null);
        Assert.True(vm.CancelCommand.CanExecute(null));
        // Closing is blocked while a merge is under way; it has to be cancelled first.
        Assert.False(vm.CloseCommand2.CanExecute(null));
        vm.CancelCommand.Execute(null);
        Assert.Equal("Edit tags", vm.CurrentStateTitle);
        vm.CloseCommand1.Execute(null);
        Assert.Equal(["AnyView"], _closed);
    }

    private EditLevelsViewModel Levels()
    {
        var vm = _h.LevelEditor();
        vm.NavigateTo((view, _) => _closed.Add(view), []);
        return vm;
    }

    [Fact]
    public void The_level_editor_writes_additions_renames_and_removals_only_on_save()
    {
        // Copied into a list at once, so the later comparison is with the values from before the
        // edits.
        var before = _h.LevelRepository.GetAll().Select(l => (l.Id, l.Name)).ToList();
        var vm = Levels();
        Assert.Equal(before.Count, vm.Levels.Count);
        var builtIn = vm.Levels[0];
        Assert.False(vm.RemoveLevelCommand.CanExecute(builtIn));
        vm.AddLevelCommand.Execute(null);
        var added = vm.Levels[^1];
        Assert.True(vm.RemoveLevelCommand.CanExecute(added));
        added.Name = "Juniors";
        // Added and removed again before saving, so it must never reach the store; that is why the
        // count below grows by one and not two.
        vm.AddLevelCommand.Execute(null);
        vm.RemoveLevelCommand.Execute(vm.Levels[^1]);
        builtIn.Name = "Beginners plus";
        Assert.Equal(before, _h.LevelRepository.GetAll().Select(l => (l.Id, l.Name)));
        vm.SaveCommand.Execute(null);
        var after = _h.LevelRepository.GetAll().ToList();
        Assert.Equal(before.Count + 1, after.Count);
        Assert.Equal("Beginners plus", after.Single(l => l.Id == builtIn.Id).Name);
        // The new level has a real id only after the save; an unsaved one carries Guid.Empty.
        Assert.Contains(after, l => l.Name == "Juniors" && l.Id != Guid.Empty);
        Assert.Equal(["AnyView"], _closed);

        var again = Levels();
        again.RemoveLevelCommand.Execute(again.Levels.Single(l => l.Name == "Juniors"));
        again.SaveCommand.Execute(null);
        Assert.DoesNotContain(_h.LevelRepository.GetAll(), l => l.Name == "Juniors");
    }

    [Fact]
    public void Saving_untouched_levels_writes_nothing_and_an_empty_name_is_refused()
    {
        var rows = _h.Db.Scalar("SELECT count(*) FROM Log");
        var vm = Levels();
        vm.SaveCommand.Execute(null);
        // With no change there is no log row, yet the save still closes the window.
        Assert.Equal(rows, _h.Db.Scalar("SELECT count(*) FROM Log"));
        var next = Levels();
        next.AddLevelCommand.Execute(null);
        next.SaveCommand.Execute(null);
        Assert.Equal("Every level needs a name.", _h.Warnings.Shown[^1].Text);
        Assert.Equal(rows, _h.Db.Scalar("SELECT count(*) FROM Log"));
        // The one entry comes from the untouched save; the refused one keeps its window open.
        Assert.Single(_closed);
    }

    /// <summary>A level editor with a level added, a built-in one renamed and an own one removed, not yet saved.</summary>
    private EditLevelsViewModel AddedRenamedAndRemoved()
    {
        // Stored before the editor opens, so that it is loaded as an existing level whose removal
        // needs a real delete.
        _h.LevelRepository.Add(new Level { Name = "Old group" });
        var vm = Levels();
        vm.AddLevelCommand.Execute(null);
        vm.Levels[^1].Name = "Juniors";
        vm.Levels[0].Name = "Beginners plus";
        vm.RemoveLevelCommand.Execute(vm.Levels.Single(l => l.Name == "Old group"));
        return vm;
    }

    [Fact]
    public void A_level_save_is_logged_as_the_additions_then_the_renames_then_the_removals()
    {
        var vm = AddedRenamedAndRemoved();
        // Counted after the helper has stored its own level, so only the save's entries remain
        // after the skip.
        var before = StoreRows.LogEntries(_h.Db.Connection).Count;

        vm.SaveCommand.Execute(null);

        Assert.Equal(["Level Insert", "Level Update", "Level Delete"], StoreRows.LogEntries(_h.Db.Connection).Skip(before));
    }

    [Fact]
    public void A_level_save_whose_removal_is_refused_stores_nothing_keeps_the_window_and_saves_whole_at_the_next_try()
    {
        var vm = AddedRenamedAndRemoved();
        var store = _h.Db.Connection;
        var levels = _h.LevelRepository.GetAll().Select(l => (l.Id, l.Name)).ToList();
        var logged = StoreRows.Count(store, "SELECT COUNT(*) FROM Log");
        // The removal is the last of the three steps, so the insert and the update have already
        // run when the store refuses, and they have to be undone.
        StoreRows.Refuse(store, "BEFORE DELETE ON Level");

        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => vm.SaveCommand.Execute(null));

        Assert.Equal(levels, _h.LevelRepository.GetAll().Select(l => (l.Id, l.Name)));
        Assert.Equal(logged, StoreRows.Count(store, "SELECT COUNT(*) FROM Log"));
        Assert.Empty(_closed);
        // The id must stay empty after the failure, so that the next save still treats Juniors as
        // an addition and not as a level already stored.
        Assert.Equal(Guid.Empty, vm.Levels.Single(l => l.Name == "Juniors").Id);

        StoreRows.Allow(store);
        vm.SaveCommand.Execute(null);

        var names = _h.LevelRepository.GetAll().Select(l => l.Name).ToList();
        // One level was added and one removed, so the count is the same as before.
        Assert.Equal(levels.Count, names.Count);
        Assert.Contains("Juniors", names);
        Assert.Contains("Beginners plus", names);
        Assert.DoesNotContain("Old group", names);
        Assert.Equal(["AnyView"], _closed);
    }
}
