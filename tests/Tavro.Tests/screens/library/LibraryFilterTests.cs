/*
 * Checks which drills the library lists for each choice of types, chips and search text, and that
 * its in-memory filter agrees with the store's. The constructor seeds drills that differ in type,
 * flag, owner, tag and level, then enters the library with nothing ticked. Tests tick chips on the
 * view model, settle so that the list is rebuilt, and compare names. Others cover the order of the
 * chips, resetting, renaming a tag and leaving the library.
 */
using Tavro.Models;
using Tavro.Tests.App;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Library;

[Collection(ProcessWideState.Name)]
public class LibraryFilterTests : IDisposable
{
    private readonly LibraryHarness _h = new();
    private readonly FileBrowserViewModel _vm;

    public LibraryFilterTests()
    {
        // PASSING and SHOOTING are built in.
        _h.Tag("PASS", synonymOf: "PASSING");
        _h.Tag("BREAKOUT");
        var u10 = new Level { Name = "U10" };
        var u12 = new Level { Name = "U12" };
        _h.LevelRepository.Add(u10);
        _h.LevelRepository.Add(u12);
        _h.Drill("Alpha", SceneType.Animation, SceneFlags.MyFiles, tags: ["PASS"], levels: [u10], description: "edge work");
        _h.Drill("Bravo", SceneType.Picture, SceneFlags.Imported, owner: 5, tags: ["PASSING", "SHOOTING"], levels: [u12], keypoints: "quick release");
        _h.Drill("Charlie", SceneType.Video, SceneFlags.None, tags: ["SHOOTING"]);
        var delta = _h.Drill("Delta", SceneType.Animation, SceneFlags.Purchased, owner: 5);
        // Ties Delta to the organisation given to the settings below, which puts it under the Club
        // 77 chip. Echo is purchased too but has no organisation, so no flag chip finds it.
        delta.OrganisationUid = 77;
        _h.Scenes.Update(delta);
        _h.Drill("Echo", SceneType.Animation, SceneFlags.Purchased, owner: 5);
        _h.Drill("Full 100% effort", SceneType.Animation, SceneFlags.Imported, owner: 5);
        _h.Drill("warm_up", SceneType.Animation, SceneFlags.Imported, owner: 5);
        // Would pass the Animation type, yet appears in no expected list: hidden drills must stay
        // out.
        var hidden = _h.Drill("Hidden", SceneType.Animation);
        hidden.IsHidden = true;
        _h.Scenes.Update(hidden);
        // Set before the library is built and entered, so that the organisation gets its chip.
        _h.Settings.Organisations = [new MemberInOrganisation { OrganisationUid = 77, OrganisationName = "Club 77", MemberType = OrganisationMemberType.Member }];
        _vm = _h.Library();
        _vm.NavigateTo(_h.Navigate, null);
        _h.Settle();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The groups narrow each other, but chips within a group differ. Flags and levels widen: U10
    /// and U12 give Alpha and Bravo. Tags narrow: PASSING and SHOOTING leave Bravo. Alpha passes
    /// PASSING through its synonym PASS. MyFiles finds Charlie, which has no flag but was not given
    /// to owner 5. Search words may come in any order and with extra spaces, so "release  QUICK"
    /// finds "quick release". A blank search filters nothing, and % and _ are plain characters.
    /// With no type ticked the list is empty.
    /// </summary>
    public static TheoryData<string, string, string, string, string?, string> Cases() => new()
    {
        // types, flag chips, tag chips, level chips, search -> names in name order
        { "", "", "", "", null, "" },
        { "APV", "", "", "", null, "Alpha,Bravo,Charlie,Delta,Echo,Full 100% effort,warm_up" },
        { "P", "", "", "", null, "Bravo" },
        { "APV", "MyFiles", "", "", null, "Alpha,Charlie" },
        { "APV", "Imported", "", "", null, "Bravo,Full 100% effort,warm_up" },
        { "APV", "Club 77", "", "", null, "Delta" },
        { "APV", "MyFiles,Club 77", "", "", null, "Alpha,Charlie,Delta" },
        { "APV", "", "PASSING", "", null, "Alpha,Bravo" },
        { "APV", "", "PASSING,SHOOTING", "", null, "Bravo" },
        { "APV", "", "", "U10,U12", null, "Alpha,Bravo" },
        { "APV", "", "", "U10", null, "Alpha" },
        { "APV", "", "", "", "release  QUICK", "Bravo" },
        { "APV", "", "", "", "alpha", "Alpha" },
        { "APV", "", "", "", "   ", "Alpha,Bravo,Charlie,Delta,Echo,Full 100% effort,warm_up" },
        { "APV", "", "", "", "%", "Full 100% effort" },
        { "APV", "", "", "", "m_u", "warm_up" },
        { "AV", "MyFiles", "SHOOTING", "", null, "Charlie" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_list_holds_exactly_the_drills_that_pass_every_chosen_group(string types, string flags, string tags, string levels, string? search, string expected)
    {
        _vm.AnimationChecked = types.Contains('A');
        _vm.PictureChecked = types.Contains('P');
        _vm.VideoChecked = types.Contains('V');
        // A chip is found by its shown name or by its flag value, because the MyFiles chip is
        // shown as "My drills" while an organisation is known by its name. Single fails on a name
        // that matches no chip.
        foreach (var name in Split(flags)) _vm.FlagItems.Single(c => c.Item.Name == name || c.Item.Value?.ToString() == name).IsChecked = true;
        foreach (var name in Split(tags)) _vm.Tags.Single(c => c.Item.Tag.Name == name).IsChecked = true;
        foreach (var name in Split(levels)) _vm.Levels.Single(c => c.Item.Name == name).IsChecked = true;
        if (search != null) _vm.SearchPattern = search;
        _h.Settle();
        Assert.Equal(expected, LibraryHarness.Names(_vm.Scenes));
    }

    /// <summary>
    /// An empty string gives no names at all, so that group's chips stay unticked.
    /// </summary>
    private static string[] Split(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Case is folded for a to z only: OUT is found in Breakout, but Ä and ä count as different
    /// letters. The characters % and _ stand for themselves, so "m-u" is not found in "warm_up".
    /// </summary>
    [Theory]
    [InlineData("Breakout", "OUT", true)]
    [InlineData("ÄRGER", "ärger", false)]
    [InlineData("Full 100% effort", "0%", true)]
    [InlineData("warm_up", "m-u", false)]
    [InlineData("", "a", false)]
    public void Search_words_match_letters_a_to_z_without_regard_to_case_as_the_store_does(string text, string word, bool found) =>
        Assert.Equal(found, SceneFilterMatch.ContainsAscii(text, word));

    [Fact]
    public void The_list_answers_every_filter_as_the_store_would()
    {
        // Reads every type once from the store; Apply then filters this list in memory, and each
        // result is compared with what the store itself returns for the same filter.
        var all = _h.Scenes.GetFiltered(new Tavro.DataAccess.SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video] }, LibraryHarness.User).ToList();
        var filters = new[]
        {
            new Tavro.DataAccess.SceneFilter { Types = [SceneType.Animation], Flags = [SceneFlags.MyFiles] },
            new Tavro.DataAccess.SceneFilter { Types = [SceneType.Animation, SceneType.Picture], SearchPattern = "QUICK release" },
            new Tavro.DataAccess.SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], Flags = [SceneFlags.Imported, SceneFlags.Purchased], TagGroups = [["PASSING", "PASS"]] },
        };
        // Both sides are sorted the same way first, because the set of drills is compared here and
        // not their order.
        foreach (var filter in filters)
            Assert.Equal(LibraryHarness.Names(_h.Scenes.GetFiltered(filter, LibraryHarness.User).OrderBy(s => s.Name, StringComparer.Ordinal)),
                LibraryHarness.Names(SceneFilterMatch.Apply(all, filter, LibraryHarness.User).OrderBy(s => s.Name, StringComparer.Ordinal)));
    }

    [Fact]
    public void Chips_list_own_and_imported_first_then_organisations_and_built_in_tags_before_the_users()
    {
        Assert.Equal(["My drills", "Imported", "Club 77"], _vm.FlagItems.Select(c => c.Item.Name));
        // The one chip of the user's own comes last. PASS was added by the user as well, but as a
        // synonym it sits inside the PASSING chip instead of getting its own.
        Assert.Equal("BREAKOUT", _vm.Tags[^1].Item.Tag.Name);
        Assert.All(_vm.Tags.SkipLast(1), c => Assert.False(c.Item.Tag.CanBeRemoved));
        Assert.Equal(["PASS", "PASSING"], _vm.Tags.Single(c => c.Item.Tag.Name == "PASSING").Item.GetSynonymsWithMainTag());
    }

    [Fact]
    public void Group_indicators_follow_the_last_checked_chip()
    {
        _vm.Tags[0].IsChecked = true;
        _vm.Tags[1].IsChecked = true;
        Assert.True(_vm.AreAnyTagsChecked);
        _vm.Tags[0].IsChecked = false;
        Assert.True(_vm.AreAnyTagsChecked);
        _vm.Tags[1].IsChecked = false;
        Assert.False(_vm.AreAnyTagsChecked);
        // Index 2 is the Club 77 chip, after My drills and Imported. Ticking an organisation puts
        // Purchased into the filter, and unticking it must take the flag out again.
        _vm.FlagItems[2].IsChecked = true;
        Assert.True(_vm.AreAnyFlagsChecked);
        Assert.Contains(SceneFlags.Purchased, _vm.Filter.Flags);
        _vm.FlagItems[2].IsChecked = false;
        Assert.False(_vm.AreAnyFlagsChecked);
        Assert.DoesNotContain(SceneFlags.Purchased, _vm.Filter.Flags);
    }

    [Fact]
    public void A_reset_clears_the_types_chips_selection_and_search_text()
    {
        _vm.AnimationChecked = true;
        _vm.Tags[0].IsChecked = true;
        _vm.SearchPattern = "Alpha";
        _h.Settle();
        // Something has to be selected before the reset, or the check for a null selection would
        // prove nothing.
        _vm.SelectedScene = _vm.Scenes.FirstOrDefault();
        _vm.NavigateTo(_h.Navigate, [true]);
        _h.Settle();
        Assert.Null(_vm.SelectedScene);
        Assert.False(_vm.AnimationChecked);
        Assert.All(_vm.Tags, c => Assert.False(c.IsChecked));
        // The text in the search box and the pattern in the filter are held separately, so both
        // must be cleared.
        Assert.Null(_vm.SearchPattern);
        Assert.Null(_vm.Filter.SearchPattern);
        Assert.Empty(_vm.Scenes);
    }

    /// <summary>
    /// The first argument must be the boolean true: the text "true" does not count, null and an
    /// empty array mean no reset, and further arguments such as 3 are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(new object[0], false)]
    [InlineData(new object[] { false }, false)]
    [InlineData(new object[] { "true" }, false)]
    [InlineData(new object[] { true, 3 }, true)]
    public void Only_a_first_argument_of_true_resets(object[]? parameters, bool reset) =>
        Assert.Equal(reset, FileBrowserViewModel.HasResetParameter(parameters));

    /// <summary>
    /// Ticks PASSING, renames it through the tag editor and expects the filter to let go of it. The
    /// type ticks survive the rebuilt chips, so the list grows to all animations and pictures;
    /// Charlie, a video, stays out.
    /// </summary>
    [Fact]
    public void A_renamed_checked_tag_stops_filtering_by_its_old_names_after_the_tag_list_changes()
    {
        _vm.AnimationChecked = true;
        _vm.PictureChecked = true;
        _vm.Tags.Single(c => c.Item.Tag.Name == "PASSING").IsChecked = true;
        _h.Settle();
        Assert.Equal("Alpha,Bravo", LibraryHarness.Names(_vm.Scenes));
        var editor = _h.TagEditor();
        editor.NavigateTo((_, _) => { }, []);
        var passing = editor.Tags.Single(t => t.Tag!.Name == "PASSING");
        // The order matters: the first command picks the tag to edit, then the new name is set,
        // and the confirm command applies it.
        editor.EditTagNameCommand.Execute(passing);
        editor.NewTagName = "passes";
        editor.ConfirmTagNameCommand.Execute(null);
        _h.Settle();
        // The rebuilt chips no longer hold a checked "PASSING" main tag, so its group left the filter with it.
        Assert.Empty(_vm.Filter.TagGroups);
        Assert.Equal("Alpha,Bravo,Delta,Echo,Full 100% effort,warm_up", LibraryHarness.Names(_vm.Scenes));
    }

    /// <summary>
    /// A drill added while the library is left must not show up, even after settling. Entering
    /// again reads the store afresh, and Aardvark then leads the list because it is sorted by name.
    /// </summary>
    [Fact]
    public void After_leaving_the_store_no_longer_triggers_rebuilds()
    {
        _vm.AnimationChecked = true;
        _h.Settle();
        _vm.NavigateFrom(null);
        _h.Drill("Aardvark");
        _h.Settle();
        Assert.DoesNotContain("Aardvark", LibraryHarness.Names(_vm.Scenes));
        _vm.NavigateTo(_h.Navigate, null);
        _h.Settle();
        Assert.StartsWith("Aardvark,", LibraryHarness.Names(_vm.Scenes));
    }
}
