/*
 * Exercises the library's view model without a window: its sort orders, the stored sorting
 * preference, and the commands for duplicating, deleting, editing, unlocking and printing drills.
 * Command tests mostly go through Shown, which returns a view model with its list loaded, then
 * select a drill, execute a command, answer its dialog where there is one, and look at the list,
 * the repository or the harness's recorded calls. The sorting tests call Sort directly. The last
 * ones hold the precomputed name ranks and sort keys against plain comparison sorting, which
 * serves as the reference.
 */
using System.Globalization;
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.ViewModels.Shared;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class LibrarySortAndCommandTests : IDisposable
{
    private readonly LibraryHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Setting the permission must reach the Unlock, Upload and Duplicate commands, but not Edit,
    /// even after a garbage collection has cleared whatever was only weakly held.
    /// </summary>
    [Fact]
    public void The_commands_that_listen_to_the_settings_hear_their_changes_after_a_collection_and_the_others_do_not()
    {
        var vm = _h.Library();
        var raised = new List<string>();
        vm.UnlockSceneCommand.CanExecuteChanged += (_, _) => raised.Add("Unlock");
        vm.UploadSceneCommand.CanExecuteChanged += (_, _) => raised.Add("Upload");
        vm.DuplicateSceneCommand.CanExecuteChanged += (_, _) => raised.Add("Duplicate");
        vm.EditSceneCommand.CanExecuteChanged += (_, _) => raised.Add("Edit");
        // The settings reach the commands only weakly: what carries their changes must live as long as the view model.
        GC.Collect();
        // Finalizers may release further objects, so a second collection follows to take those as
        // well.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _h.Settings.Permission = UserPermission.ContentManagement;
        // The names are sorted because the order of raising does not matter. Comparing the full
        // list also means that each of the three is raised just once.
        Assert.Equal(["Duplicate", "Unlock", "Upload"], raised.Order());
        // Without this the runtime may treat vm as dead after its last use above and collect it,
        // and the test would then fail for the wrong reason.
        GC.KeepAlive(vm);
    }

    /// <summary>
    /// Players takes goalies, defenders and forwards in that order, as the expected orders show.
    /// The values contain ties, such as two drills with fitness 5 and two with 3, and one name is
    /// empty, so it sorts before the others.
    /// </summary>
    private static List<Scene> Five() =>
    [
        new() { Name = "delta", Fitness = 3, Technics = 1, Players = new Players(1, 2, 5) },
        new() { Name = "Alpha", Fitness = 5, Technics = 4, Players = new Players(0, 4, 3) },
        new() { Name = "charlie", Fitness = 3, Technics = 4, Players = new Players(2, 1, 3) },
        new() { Name = "Bravo", Fitness = 1, Technics = 2, Players = new Players(1, 3, 1) },
        new() { Name = "", Fitness = 5, Technics = 0, Players = new Players(0, 0, 0) },
    ];

    /// <summary>
    /// Ties go by ascending name even when the key descends: FitnessDescending gives the two fives
    /// as empty name, Alpha, then the threes as charlie, delta, then Bravo with 1. The drills share
    /// one type, so both type orders come down to the names, as does the undefined value 25.
    /// </summary>
    [Theory]
    [InlineData(SceneSorting.None, ",Alpha,Bravo,charlie,delta")]
    [InlineData(SceneSorting.NameAscending, ",Alpha,Bravo,charlie,delta")]
    [InlineData(SceneSorting.NameDescending, "delta,charlie,Bravo,Alpha,")]
    [InlineData(SceneSorting.FitnessDescending, ",Alpha,charlie,delta,Bravo")]
    [InlineData(SceneSorting.FitnessAscending, "Bravo,charlie,delta,,Alpha")]
    [InlineData(SceneSorting.TechnicsDescending, "Alpha,charlie,Bravo,delta,")]
    [InlineData(SceneSorting.DefensiveAscending, ",charlie,delta,Bravo,Alpha")]
    [InlineData(SceneSorting.OffensiveDescending, "delta,Alpha,charlie,Bravo,")]
    [InlineData(SceneSorting.GoalieDescending, "charlie,Bravo,delta,,Alpha")]
    [InlineData(SceneSorting.TypeAscending, ",Alpha,Bravo,charlie,delta")]
    [InlineData(SceneSorting.TypeDescending, ",Alpha,Bravo,charlie,delta")]
    [InlineData((SceneSorting)25, ",Alpha,Bravo,charlie,delta")]
    public void Each_order_sorts_by_its_key_breaking_ties_by_name(SceneSorting sorting, string expected)
    {
        // Name comparison depends on the current culture, so it is set explicitly to keep the
        // expected strings independent of the machine.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        Assert.Equal(expected, LibraryHarness.Names(Sort(Five(), sorting)));
    }

    [Theory]
    [InlineData(SceneSorting.FunDescending)]
    [InlineData(SceneSorting.FunAscending)]
    [InlineData(SceneSorting.NameAscending)]
    [InlineData(SceneSorting.NameDescending)]
    public void Drills_tied_on_the_key_come_out_in_one_order_whatever_order_the_query_gave(SceneSorting sorting)
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // All tied on Fun; two share a name and differ only by their id.
        var drills = new List<Scene>
        {
            new() { Id = Guid.Parse("00000000-0000-0000-0000-000000000002"), Name = "Überzahl 09", Fun = 3 },
            new() { Id = Guid.Parse("00000000-0000-0000-0000-000000000005"), Name = "Breakout 05", Fun = 3 },
            new() { Id = Guid.Parse("00000000-0000-0000-0000-000000000001"), Name = "Konter 10", Fun = 3 },
            new() { Id = Guid.Parse("00000000-0000-0000-0000-000000000004"), Name = "Breakout 05", Fun = 3 },
            new() { Id = Guid.Parse("00000000-0000-0000-0000-000000000003"), Name = "Aufwärmen Skating 04", Fun = 3 },
        };
        // The first result is the reference; what matters is that any other input order leads to
        // the same one.
        var first = Sort(drills, sorting).Select(s => s.Id).ToList();
        // The fixed seed makes the 20 shuffles the same on each run, so a failure can be repeated.
        var random = new Random(54);
        for (int round = 0; round < 20; round++)
        {
            var shuffled = drills.OrderBy(_ => random.Next()).ToList();
            Assert.Equal(first, Sort(shuffled, sorting).Select(s => s.Id).ToList());
        }
        var breakouts = first.Where(id => drills.Single(d => d.Id == id).Name == "Breakout 05").ToList();
        // Index 3 holds the id ending in 4 and index 1 the one ending in 5, so the lower id comes
        // first. That holds for the descending orders too, and it is the reverse of the order in
        // which the list gives them.
        Assert.Equal([drills[3].Id, drills[1].Id], breakouts);
    }

    /// <summary>
    /// A defined number is taken over as it is, 0 included. The numbers 19, -1 and 25 lie outside
    /// the orders, fall back to NameAscending and are written back as 1. Text that is no number, or
    /// a missing entry, leaves both the current order and the preference as they were.
    /// </summary>
    [Theory]
    [InlineData("18", SceneSorting.TypeDescending, "18")]
    [InlineData("0", SceneSorting.None, "0")]
    [InlineData("19", SceneSorting.NameAscending, "1")]
    [InlineData("-1", SceneSorting.NameAscending, "1")]
    [InlineData("25", SceneSorting.NameAscending, "1")]
    [InlineData("fast", SceneSorting.FunDescending, "fast")]
    [InlineData(null, SceneSorting.FunDescending, null)]
    public void The_stored_order_is_read_on_entry_and_written_back(string? stored, SceneSorting expected, string? written)
    {
        var vm = _h.Library();
        vm.ListSorting = SceneSorting.FunDescending;
        // Assigning ListSorting writes the preference at once, so the entry has to be removed
        // after that and before the row's own value is put in.
        _h.Settings.Preferences.Remove(SortingPreferenceKey);
        if (stored != null) _h.Settings.Preferences[SortingPreferenceKey] = stored;
        vm.NavigateTo(_h.Navigate, null);
        Assert.Equal(expected, vm.ListSorting);
        // A missing key reads as null here, which is how the last row asserts that nothing was
        // written.
        Assert.Equal(written, _h.Settings.Preferences.GetValueOrDefault(SortingPreferenceKey));
    }

    [Fact]
    public void SceneListSorting_is_remembered_in_memory_at_once_and_in_the_settings_file_on_leaving()
    {
        var vm = _h.Library();
        vm.NavigateTo(_h.Navigate, null);
        vm.ListSorting = SceneSorting.DefensiveAscending;
        // The preference holds the enum's number as text, and DefensiveAscending is 7. It is there
        // before the view is left.
        Assert.Equal("7", _h.Settings.Preferences[SortingPreferenceKey]);
        // Leaving is what writes the settings file, so the file may only be read after this call.
        vm.NavigateFrom(null);
        var file = File.ReadAllText(Path.Combine(_h.Db.Folder, "settings.xml"));
        Assert.Contains("SceneListSorting", file);
        // The second view model comes from the same harness, so it shows the order carrying over
        // to the next visit; the file itself is only checked for the key.
        var next = _h.Library();
        next.NavigateTo(_h.Navigate, null);
        Assert.Equal(SceneSorting.DefensiveAscending, next.ListSorting);
    }

    /// <summary>
    /// Enters the library, ticks all three kinds so that no drill is filtered out by type, and
    /// settles. Callers index Scenes right away, so the list must be filled on return. Drills added
    /// later need a Settle of their own.
    /// </summary>
    private FileBrowserViewModel Shown()
    {
        var vm = _h.Library();
        vm.NavigateTo(_h.Navigate, null);
        vm.AnimationChecked = vm.PictureChecked = vm.VideoChecked = true;
        _h.Settle();
        return vm;
    }

    /// <summary>
    /// The copy must be in the list and selected directly after the command, before any refresh has
    /// run.
    /// </summary>
    [Fact]
    public void Duplicate_places_the_copy_after_its_source_selected_with_its_own_files()
    {
        _h.Drill("Breakout", description: "d", fitness: 4, offense: 3);
        _h.Drill("Cycle");
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        Assert.True(vm.DuplicateSceneCommand.CanExecute(null));
        vm.DuplicateSceneCommand.Execute(null);
        Assert.Equal("Breakout,Breakout - copy,Cycle", LibraryHarness.Names(vm.Scenes));
        var copy = vm.SelectedScene!;
        Assert.Equal("Breakout - copy", copy.Name);
        Assert.Equal((SceneFlags.MyFiles, (int?)null, 4, 3), (copy.Flags, copy.OrganisationUid, copy.Fitness, copy.Players.Offense));
        // Differing paths that both lead to existing files show that the files were copied and are
        // not shared with the source.
        Assert.NotEqual(_h.Scenes.GetAnimationPath(vm.Scenes[0]), _h.Scenes.GetAnimationPath(copy));
        Assert.True(File.Exists(_h.Scenes.GetAnimationPath(copy)));
        Assert.True(File.Exists(_h.Scenes.GetPreviewPath(copy)));
        // The refresh that follows reloads the list and must not lose the selection of the copy.
        _h.Settle();
        Assert.Equal("Breakout - copy", vm.SelectedScene!.Name);
    }

    /// <summary>
    /// For a member of organisation 77 the copy stays Purchased, otherwise it becomes MyFiles;
    /// organisation and owner are kept in both cases. Sharing is refused in both.
    /// </summary>
    [Theory]
    [InlineData(true, SceneFlags.Purchased, 77)]
    [InlineData(false, SceneFlags.MyFiles, 77)]
    public void An_organisation_drill_keeps_its_flags_only_for_a_member(bool member, SceneFlags flags, int organisation)
    {
        var drill = _h.Drill("Portal drill", flags: SceneFlags.Purchased, owner: 5);
        drill.OrganisationUid = 77;
        // The organisation is set on the object in memory, so it has to be stored before the
        // library loads its list from the repository.
        _h.Scenes.Update(drill);
        if (member) _h.Settings.Organisations = [new MemberInOrganisation { OrganisationUid = 77, MemberType = OrganisationMemberType.Member }];
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        Assert.Equal(member, vm.DuplicateSceneCommand.CanExecute(null));
        Assert.False(vm.ShareSceneCommand.CanExecute(null));
        // Execute is called whatever CanExecute said, which lets the row without membership check
        // the flags of the copy too.
        vm.DuplicateSceneCommand.Execute(null);
        var copy = vm.SelectedScene!;
        Assert.Equal((flags, (int?)organisation, 5), (copy.Flags, copy.OrganisationUid, copy.OwnerId));
    }

    [Fact]
    public void A_player_account_cannot_edit_duplicate_share_or_print()
    {
        _h.Drill("Breakout");
        _h.Settings.ApplicationType = ApplicationType.Player;
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        // The conditions are joined with or, so the assertion holds only when all four commands
        // refuse. Opening the preview stays allowed.
        Assert.False(vm.EditSceneCommand.CanExecute(null) || vm.DuplicateSceneCommand.CanExecute(null)
                     || vm.ShareSceneCommand.CanExecute(null) || vm.CreatePdfCommand.CanExecute(null));
        Assert.True(vm.OpenPreviewCommand.CanExecute(null));
    }

    /// <summary>
    /// A drill with Uid 0 is local and its row is deleted, leaving 2 of 3. With Uid 9 the row
    /// stays, so 3 remain, but the drill no longer appears in the list. On the desktop the drill
    /// that moves into the gap is selected; on mobile nothing is.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Breakout,Drop pass", "Drop pass", 2)]
    [InlineData(false, 9, "Breakout,Drop pass", "Drop pass", 3)]
    [InlineData(true, 9, "Breakout,Drop pass", null, 3)]
    [InlineData(true, 0, "Breakout,Drop pass", null, 2)]
    public void Delete_hides_a_drill_the_server_knows_and_removes_a_local_one(bool mobile, long uid, string left, string? selected, int rowsLeft)
    {
        // Mobile or desktop is fixed when the harness is made, so this test builds its own and
        // does not use the shared field.
        using var h = new LibraryHarness(mobile);
        h.Drill("Breakout");
        h.Drill("Cycle");
        h.Drill("Drop pass");
        var vm = h.Library();
        vm.NavigateTo(h.Navigate, null);
        vm.AnimationChecked = true;
        h.Settle();
        vm.SelectedScene = vm.Scenes[1];
        vm.SelectedScene.Uid = uid;
        vm.DeleteSceneCommand.Execute(null);
        // The command only raises the question; the left button confirms, and the deletion happens
        // then.
        h.Options.PressLeft();
        Assert.Equal(left, LibraryHarness.Names(vm.Scenes));
        Assert.Equal(selected, vm.SelectedScene?.Name);
        // Rows are counted in the table itself, because a hidden drill and a removed one look
        // alike in the list.
        Assert.Equal(rowsLeft, int.Parse(h.Db.Scalar("SELECT count(*) FROM Scene")!.ToString()!, CultureInfo.InvariantCulture));
        // A refresh must not bring the deleted drill back.
        h.Settle();
        Assert.Equal(left, LibraryHarness.Names(vm.Scenes));
    }

    /// <summary>
    /// No drill follows the deleted one here, so the selection steps back to the one before it
    /// instead of moving on.
    /// </summary>
    [Fact]
    public void Deleting_the_last_drill_selects_the_new_last_one()
    {
        _h.Drill("Breakout");
        _h.Drill("Cycle");
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[1];
        vm.DeleteSceneCommand.Execute(null);
        _h.Options.PressLeft();
        Assert.Equal("Breakout", vm.SelectedScene?.Name);
    }

    [Fact]
    public void Edit_asks_for_the_drill_editor_with_the_model_and_preview_and_an_outdated_drill_warns()
    {
        _h.Drill("Breakout");
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        vm.EditSceneCommand.Execute(null);
        var (view, args) = _h.Requests.Single();
        Assert.Equal("EditFileView", view);
        Assert.Equal(4, args!.Length);
        // The editor receives the selected instance itself, not a copy, together with its model,
        // its preview bytes and false as the last argument.
        Assert.Same(vm.SelectedScene, args[0]);
        Assert.IsType<Spielfeld_DataModel>(args[1]);
        Assert.Equal([0xFF, 0xD8, 0xFF, 0xD9], (byte[])args[2]!);
        Assert.Equal(false, args[3]);
        // From here the drill counts as made for a newer format, so edit and preview each raise
        // the warning; the single request recorded earlier stays the only one.
        _h.Creator.Supports = false;
        vm.EditSceneCommand.Execute(null);
        vm.OpenPreviewCommand.Execute(null);
        Assert.Equal(2, _h.Warnings.Shown.Count(w => w.Title == "Update needed"));
        Assert.Single(_h.Requests);
    }

    [Fact]
    public void A_rating_changed_on_the_selected_drill_is_stored_and_the_list_reorders()
    {
        _h.Drill("Breakout", fitness: 1);
        _h.Drill("Cycle", fitness: 2);
        var vm = Shown();
        vm.ListSorting = SceneSorting.FitnessDescending;
        _h.Settle();
        Assert.Equal("Cycle,Breakout", LibraryHarness.Names(vm.Scenes));
        vm.SelectedScene = vm.Scenes[1];
        // Only the property is set and no save command is run. The change must still reach the
        // repository, and with 5 against 2 Breakout moves ahead of Cycle.
        vm.SelectedScene.Fitness = 5;
        _h.Settle();
        Assert.Equal("Breakout,Cycle", LibraryHarness.Names(vm.Scenes));
        Assert.Equal(5, _h.Scenes.GetById(vm.SelectedScene!.Id)!.Fitness);
    }

    [Fact]
    public void Unlock_makes_a_store_drill_an_own_one_for_a_content_manager_only()
    {
        _h.Drill("Store drill", flags: SceneFlags.Purchased | SceneFlags.Imported, owner: 5);
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        Assert.False(vm.UnlockSceneCommand.CanExecute(null));
        // The permission changes while the drill is selected, and CanExecute has to answer by the
        // new value without a new selection.
        _h.Settings.Permission = UserPermission.ContentManagement;
        Assert.True(vm.UnlockSceneCommand.CanExecute(null));
        vm.UnlockSceneCommand.Execute(null);
        // The flags are replaced, not added to: Purchased and Imported are both gone from the
        // stored drill.
        Assert.Equal(SceneFlags.MyFiles, _h.Scenes.GetById(vm.SelectedScene!.Id)!.Flags);
    }

    [Fact]
    public void Print_needs_a_drill_and_writes_the_chosen_layout_to_a_fresh_file_shown_as_drill()
    {
        var vm = Shown();
        Assert.False(vm.CreatePdfCommand.CanExecute(null));
        _h.Drill("Breakout");
        // The drill was added after Shown had loaded the list, so the refresh must run before it
        // can be selected.
        _h.Settle();
        vm.SelectedScene = vm.Scenes[0];
        vm.CreatePdfCommand.Execute(null);
        // The right button picks the large layout and the left one the normal, which is why large
        // comes first in Written.
        _h.Options.PressRight();
        vm.CreatePdfCommand.Execute(null);
        _h.Options.PressLeft();
        Assert.Equal(["large Breakout", "normal Breakout"], _h.Pdf.Written);
        Assert.All(_h.Pdf.Shown, s => Assert.Equal("drill", s.Name));
        // Both documents are shown under the name drill, yet each is written to its own path, so
        // the second does not overwrite the first.
        Assert.NotEqual(_h.Pdf.Shown[0].Path, _h.Pdf.Shown[1].Path);
    }

    [Fact]
    public void A_drill_document_that_fails_shows_the_export_warning_and_opens_nothing()
    {
        var vm = Shown();
        _h.Drill("Breakout");
        _h.Settle();
        vm.SelectedScene = vm.Scenes[0];
        _h.Pdf.Fails = true;
        vm.CreatePdfCommand.Execute(null);
        _h.Options.PressLeft();
        Assert.Empty(_h.Pdf.Shown);
        var (title, text) = Assert.Single(_h.Warnings.Shown);
        // Title and text are looked up by key, which keeps the test independent of the language
        // and wording.
        Assert.Equal(_h.Localizator.GetTranslationByKey("Export_Failed_Title_PdfPresenter_Quarn_MVVM_Engine"), title);
        Assert.Equal(_h.Localizator.GetTranslationByKey("Export_Failed_Message_PdfPresenter_Quarn_MVVM_Engine"), text);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 1023 of 1024 is 99.9 percent and gives 99, so 100 is
    /// not reported before the upload is complete. A total of 0 gives 0 without a division.
    /// </summary>
    [Theory]
    [InlineData(512, 1024, "50")]
    [InlineData(1023, 1024, "99")]
    [InlineData(0, 0, "0")]
    [InlineData(10, 0, "0")]
    public void Upload_progress_is_a_whole_percentage_and_zero_for_an_empty_total(long uploaded, long total, string expected) =>
        Assert.Equal(expected, UploadPercentage(uploaded, total));

    [Fact]
    public void The_details_show_the_summary_and_tell_missing_files()
    {
        var drill = _h.Drill("Breakout", description: "Tight turns");
        var vm = Shown();
        vm.SelectedScene = vm.Scenes[0];
        Assert.False(vm.HasMissingFiles);
        Assert.Contains("Tight turns", vm.SceneDescription);
        File.Delete(_h.Scenes.GetAnimationPath(drill)!);
        // Selecting the drill again makes the view model look at its files anew; the deletion
        // alone is not expected to be noticed.
        vm.SelectedScene = vm.Scenes[0];
        Assert.True(vm.HasMissingFiles);
        Assert.False(vm.EditSceneCommand.CanExecute(null));
        vm.SelectedScene = null;
        Assert.Equal("", vm.SceneDescription);
    }

    /// <summary>
    /// Chosen to be awkward to rank: nulls and an empty name, repeated names, pairs differing only
    /// in case, and Ä and Å, which Swedish places after z and English sorts with a.
    /// </summary>
    private static readonly string?[] RankedNames = ["b", "Ä", "a", null, "B", "a", "Å", "ä", "", "z", null, "a"];

    [Theory]
    [InlineData("en-US", SceneSorting.NameAscending)]
    [InlineData("en-US", SceneSorting.NameDescending)]
    [InlineData("sv-SE", SceneSorting.NameAscending)]
    [InlineData("sv-SE", SceneSorting.NameDescending)]
    public void Places_made_beforehand_sort_a_list_and_a_part_of_it_as_the_names_do(string culture, SceneSorting sorting)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The description carries the index in the source list, so equal names can be told
            // apart; comparing names alone would not show two of them swapped.
            var drills = RankedNames.Select((n, i) => new Scene { Name = n!, Description = i.ToString(CultureInfo.InvariantCulture) }).ToList();
            var ranks = SceneNameRanks.Of(drills, CultureInfo.CurrentCulture);
            // Drops indexes 1, 4, 7 and 10 and keeps eight of twelve. Ranks made for the whole
            // list must also order a part of it, as a filtered list needs.
            var part = drills.Where((_, i) => i % 3 != 1).ToList();
            foreach (var list in new[] { drills, part })
                Assert.Equal(Sort(list, sorting).Select(d => d.Description), Sort(list, sorting, ranks).Select(d => d.Description));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Ranks are valid only for the culture they were made in and for drills they know. For returns
    /// null otherwise, and Sort then gives the same result as without ranks.
    /// </summary>
    [Fact]
    public void Places_made_in_another_culture_or_without_a_drill_are_not_used()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var drills = RankedNames.Select(n => new Scene { Name = n! }).ToList();
            var ranks = SceneNameRanks.Of(drills, new CultureInfo("sv-SE"));
            Assert.Null(ranks.For(drills));
            Assert.Equal(LibraryHarness.Names(Sort(drills, SceneSorting.NameAscending)), LibraryHarness.Names(Sort(drills, SceneSorting.NameAscending, ranks)));

            var here = SceneNameRanks.Of(drills, CultureInfo.CurrentCulture);
            Assert.NotNull(here.For(drills));
            // One drill without a rank is enough for the whole list to be refused, since it would
            // have no place among the others.
            Assert.Null(here.For([.. drills, new Scene { Name = "new" }]));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    public void The_name_order_is_the_cultures_own_comparison_with_equal_names_kept_in_their_order(string culture)
    {
        // Long names make keys larger than the room first given to them; a name of other scripts as well. Thousands
        // of names are keyed in parts: the names repeat across the parts, so equal names lie in different ones.
        string?[] some = [.. RankedNames, "drill 10", "Drill 9", "drill 9", new string('x', 3000), new string('x', 2999) + "y", "练习", "ßa", "ssa", "e\u0301", "é"];
        // Gives 12,022 names. Each seventh generated one repeats an entry of the first 22; the
        // others are a letter, Ä or a, and a number: i = 1 gives "ha 1" and i = 3 gives "vÄ 3".
        var names = some.Concat(Enumerable.Range(0, 12_000).Select(i => i % 7 == 0 ? some[i % some.Length] : $"{(char)('a' + i * 7 % 26)}{(i % 3 == 0 ? "Ä" : "a")} {i % 997}")).ToList();
        var compare = new CultureInfo(culture).CompareInfo;
        var drills = names.Select(n => new Scene { Name = n! }).ToList();
        // The reference order, as indexes into names: null comes before everything, the empty name
        // included, and the rest follows the culture's comparison. OrderBy is stable, so equal
        // names keep their index order.
        var expected = Enumerable.Range(0, names.Count).OrderBy(i => names[i], Comparer<string?>.Create((a, b) =>
            a == null ? (b == null ? 0 : -1) : b == null ? 1 : Math.Sign(compare.Compare(a, b)))).ToArray();
        Assert.Equal(expected, NameSortKeys.Of(drills, compare).Order(descending: false));
        // Descending is not the ascending result reversed, because equal names still go by rising
        // index: the name "a" at 2, 5 and 11 comes out in that order both ways.
        var descending = Enumerable.Range(0, names.Count).OrderByDescending(i => names[i], Comparer<string?>.Create((a, b) =>
            a == null ? (b == null ? 0 : -1) : b == null ? 1 : Math.Sign(compare.Compare(a, b)))).ThenBy(i => i).ToArray();
        Assert.Equal(descending, NameSortKeys.Of(drills, compare).Order(descending: true));
    }
}
