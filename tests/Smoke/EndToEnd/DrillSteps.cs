using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// The drill steps of the coach's walk, in the real window at 1280 x 720: a drill made with New drill and drawn in the
/// rink editor, its copy with other tags, the library's search and tag filter, and a restart on the same data folder.
/// Each step starts and ends on the library with its filter column shown, and checks the screen and then the files.
/// </summary>
internal static class DrillSteps
{
    // The library's filter column, list and details (coach layout).
    private static readonly (int X, int Y) NewDrill = (107, 302), Search = (107, 86), AnimationKind = (15, 145), TagsExpander = (37, 241);
    private static readonly (int X, int Y) DetailsBack = (20, 70), DetailsEdit = (770, 661), DetailsDuplicate = (927, 661);
    // Accent probes on the buttons' edges, where no text lies.
    private static readonly (int X, int Y) NewDrillEdge = (20, 302), AnimationEdge = (480, 415), VideoEdge = (710, 415), RinkEditorEdge = (31, 646);
    private static readonly (int X, int Y) SaveEdge = (1206, 690), EditEdge = (745, 661), NewTagEdge = (424, 559), NewTagDoneEdge = (710, 395), NewTagCancelEdge = (785, 395);
    private const int FirstRow = 116, SecondRow = 167, ListX = 600;
    private const int TagChipX = 20, FirstTagChipY = 262, TagChipStep = 21;
    private static readonly SKRectI DetailsPreview = new(850, 90, 1100, 235), ListThumbnail = new(271, 104, 309, 130);

    // The new-drill screen and the drill editor.
    private static readonly (int X, int Y) NewAnimation = (522, 415), NameBox = (907, 93), DescriptionBox = (907, 155);
    private static readonly (int X, int Y) OpenRinkEditor = (90, 646), Save = (1232, 691), Placeholder = (307, 200);
    private const int EditTagsX = 640, EditLevelsX = 660, ChipRowBelowButton = 16;
    private const int PassingX = 569, ShootingX = 650, SkatingX = 745, SeventhTagX = 1133, Level1314X = 822;
    private static readonly SKRectI EditorPreview = new(27, 260, 530, 470);

    // The tag editor window over the drill editor, with the six built-in tags listed.
    private static readonly (int X, int Y) NewTag = (460, 559), NewTagDone = (739, 395), CloseTags = (830, 559), SeventhTagDelete = (786, 422);

    // The rink editor: the tab row, the presets, the record palette, and the players of a 3 on 3 face-off at centre ice.
    private static readonly (int X, int Y) FieldTab = (88, 100), ThreeOnThree = (255, 672), CentreIce = (640, 368), ActionsTab = (640, 34), ObjectsTab = (330, 34);
    private static readonly (int X, int Y) Take = (500, 672), Pass = (594, 672), Shot = (688, 672), Close = (1234, 34), Done = (1190, 635), DoneEdge = (1150, 624);
    private static readonly (int X, int Y) TakeOn = (470, 660), PassOn = (565, 660), ShotOn = (660, 660);
    private static readonly (int X, int Y) RedCentre = (617, 368), RedLeftWing = (617, 291), BlueRightWing = (662, 291), SkatedTo = (760, 250), RightGoal = (1054, 368);

    /// <summary>
    /// Step 2: a new animation drill with a name, a description, two built-in tags and one of the coach's own, and a
    /// level; in the rink editor two teams from the 3 on 3 face-off preset, a skate with the puck, a pass and a shot;
    /// Done brings its picture into the drill editor, Save stores it. The library lists it with that picture and the
    /// search finds it; the database holds its row with the tags in upper case, the folder its drill file and picture.
    /// </summary>
    public static void CreateAnimationDrill(LocalServer server, CoachProgram coach, DrillPlan drill)
    {
        _ = server;
        WaitForLibrary(coach, "library-before-drill");
        coach.Click(NewDrill.X, NewDrill.Y);
        coach.WaitForScreen("new-drill", s => ScreenLooks.Accent(s, AnimationEdge.X, AnimationEdge.Y) && ScreenLooks.Accent(s, VideoEdge.X, VideoEdge.Y),
            "the new-drill screen with its three kinds");
        coach.Click(NewAnimation.X, NewAnimation.Y);
        coach.WaitForScreen("drill-editor-new", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y) && ScreenLooks.Accent(s, Placeholder.X, Placeholder.Y),
            "the drill editor of a new animation, with the empty placeholder where its picture will be");
        coach.Fill(NameBox.X, NameBox.Y, drill.Name);
        coach.Fill(DescriptionBox.X, DescriptionBox.Y, drill.Description);

        MakeOwnTag(coach, drill);
        int tagRow = ChipRow(coach, "drill-editor-tags", EditTagsX, 380);
        foreach (int x in new[] { PassingX, ShootingX, SeventhTagX }) coach.Click(x, tagRow);
        int levelRow = ChipRow(coach, "drill-editor-levels", EditLevelsX, tagRow + 10);
        coach.Click(Level1314X, levelRow);
        coach.WaitForScreen("drill-editor-chosen", s => new[] { PassingX, ShootingX, SeventhTagX }.All(x => DrillLooks.Checked(s, x, tagRow))
            && !DrillLooks.Checked(s, SkatingX, tagRow) && DrillLooks.Checked(s, Level1314X, levelRow),
            "PASSING, SHOOTING and the own tag checked, SKATING not, and the level 13-14 checked");

        DrawInRinkEditor(coach);

        coach.Click(Save.X, Save.Y);
        WaitForLibrary(coach, "library-saved");
        coach.Click(AnimationKind.X, AnimationKind.Y);
        coach.WaitForScreen("library-listed", s => HasRow(s, FirstRow) && !HasRow(s, SecondRow) && DrillLooks.Share(s, ListThumbnail, ScreenLooks.Ice) > 0.15,
            "the new drill as the only row of the list, its thumbnail showing the rink");
        ClickUntil(coach, (ListX, FirstRow), "library-details", s => ScreenLooks.Accent(s, EditEdge.X, EditEdge.Y) && ShowsRinkPicture(s, DetailsPreview),
            "the drill's details with its picture of the rink, not the empty placeholder");
        ClickUntil(coach, DetailsBack, "library-back", LibraryShown, "the library's filter column after the details' back button");

        coach.Fill(Search.X, Search.Y, drill.Name.ToLowerInvariant());
        coach.WaitForScreen("search-found", s => HasRow(s, FirstRow) && !HasRow(s, SecondRow), $"the search for \"{drill.Name.ToLowerInvariant()}\" to list the drill");
        coach.Fill(Search.X, Search.Y, "zamboni");
        coach.WaitForScreen("search-none", s => !HasRow(s, FirstRow), "a search for a word in no drill to list nothing");
        ClearSearch(coach);
        coach.WaitForScreen("search-cleared", s => HasRow(s, FirstRow), "the drill listed again with the search box empty");

        var store = new DrillStore(coach.DataDir);
        var made = store.Named(drill.Name);
        Assert.Equal(drill.Description, made.Description);
        Assert.Equal("animations", made.Type);
        Assert.Equal(Sorted("PASSING", "SHOOTING", drill.StoredTag), Sorted(store.TagsOf(made)));
        Assert.Equal(Sorted("13-14"), Sorted(store.LevelsOf(made)));
        Assert.Contains(drill.StoredTag, store.TagNames());
        Assert.DoesNotContain(drill.OwnTag, store.TagNames());
        string preview = store.FileOf(made.PreviewId) ?? throw new Xunit.Sdk.XunitException($"no preview file for the drill (preview id {made.PreviewId})");
        Assert.True(new FileInfo(preview).Length > 1000, $"the preview {preview} is nearly empty");
        string file = store.FileOf(made.FileId) ?? throw new Xunit.Sdk.XunitException($"no drill file for the drill (file id {made.FileId})");
        string xml = File.ReadAllText(file);
        Assert.Equal(8, Count(xml, "<Spieler_DataModel>"));
        foreach (string action in new[] { "PUCK_AUFNAHME", "SKATE", "PASS", "SCHUSS_GEZOGEN" })
            Assert.True(xml.Contains($">{action}<", StringComparison.Ordinal) || xml.Contains($">\n{action}<", StringComparison.Ordinal), $"the drill file {file} has no {action} event");
    }

    /// <summary>
    /// Step 3: the drill duplicated from its details: the copy, named after it, follows it in the list and is
    /// selected; its tags changed in the drill editor (PASSING off, SKATING on); the tag filter then lists only the
    /// drill that carries the tag.
    /// </summary>
    public static void DuplicateAndRetag(LocalServer server, CoachProgram coach, DrillPlan drill)
    {
        _ = server;
        ClickUntil(coach, (ListX, FirstRow), "details-source", s => ScreenLooks.Accent(s, EditEdge.X, EditEdge.Y), "the details of the drill");
        WaitForDetailsSettled(coach, "details-settled");
        coach.Click(DetailsDuplicate.X, DetailsDuplicate.Y);
        coach.WaitForScreen("duplicated", s => HasRow(s, SecondRow, 120, 460) && ScreenLooks.Accent(s, 380, SecondRow) && !ScreenLooks.Accent(s, 380, FirstRow)
            && DrillLooks.TextEnd(s, SecondRow - 5, 120, 460) > DrillLooks.TextEnd(s, FirstRow - 5, 120, 460) + 15,
            "the copy, with its longer name, in the row after its source and selected");
        var store = new DrillStore(coach.DataDir);
        var source = store.Named(drill.Name);
        var copy = store.Named(drill.CopyName);
        Assert.Equal(Sorted(store.TagsOf(source)), Sorted(store.TagsOf(copy)));
        Assert.NotNull(store.FileOf(copy.FileId));
        Assert.NotNull(store.FileOf(copy.PreviewId));

        WaitForDetailsSettled(coach, "copy-settled");
        ClickUntil(coach, DetailsEdit, "drill-editor-copy", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y) && ShowsRinkPicture(s, EditorPreview),
            "the drill editor on the copy, with its picture");
        Patience.Retry(() =>
        {
            Tools.SetClipboard("");
            coach.Click(NameBox.X, NameBox.Y);
            coach.Keys("ctrl+a", "ctrl+c", "End");
        }, () => Tools.Clipboard() == drill.CopyName, $"the drill editor's name box to hold \"{drill.CopyName}\"", TimeSpan.FromSeconds(5));
        int tagRow = ChipRow(coach, "copy-tags", EditTagsX, 380);
        coach.Click(PassingX, tagRow);
        coach.Click(SkatingX, tagRow);
        coach.WaitForScreen("copy-tags-changed", s => !DrillLooks.Checked(s, PassingX, tagRow) && DrillLooks.Checked(s, SkatingX, tagRow)
            && DrillLooks.Checked(s, ShootingX, tagRow) && DrillLooks.Checked(s, SeventhTagX, tagRow), "PASSING off, SKATING on, the others as they were");
        coach.Click(Save.X, Save.Y);
        coach.WaitForScreen("copy-saved", s => ScreenLooks.Accent(s, EditEdge.X, EditEdge.Y) && !ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y),
            "the library again, with the copy's details");
        ClickUntil(coach, DetailsBack, "library-two", LibraryShown, "the library's filter column after the details' back button");
        coach.WaitForScreen("library-both", s => HasRow(s, FirstRow) && HasRow(s, SecondRow), "both drills listed");

        store = new DrillStore(coach.DataDir);
        Assert.Equal(Sorted("SHOOTING", "SKATING", drill.StoredTag), Sorted(store.TagsOf(store.Named(drill.CopyName))));
        Assert.Equal(Sorted("PASSING", "SHOOTING", drill.StoredTag), Sorted(store.TagsOf(store.Named(drill.Name))));

        FilterByTag(coach, "filter-skating", 2, drill.CopyName, copy: true);
        FilterByTag(coach, "filter-passing", 0, drill.Name, copy: false);
    }

    /// <summary>
    /// The program quit as a user closes its window and started again on the same data folder: it opens signed in on
    /// the library, and both drills are found again by search and by tag. Returns the new program.
    /// </summary>
    public static CoachProgram RestartAndFind(LocalServer server, CoachProgram coach, DrillPlan drill, string shots)
    {
        Assert.Equal(0, coach.Quit());
        Assert.False(coach.Process.AnyRunning, "a process of the first program is still running");
        var again = new CoachProgram(server, coach.DataDir, shots);
        WaitForLibrary(again, "restarted-library");
        again.Click(AnimationKind.X, AnimationKind.Y);
        again.WaitForScreen("restarted-listed", s => HasRow(s, FirstRow) && HasRow(s, SecondRow), "both drills listed after the restart");
        again.Fill(Search.X, Search.Y, drill.Name);
        again.WaitForScreen("restarted-search-name", s => HasRow(s, FirstRow) && HasRow(s, SecondRow) && !HasRow(s, SecondRow + 50),
            $"the search for \"{drill.Name}\" to list the drill and its copy, whose name holds it");
        again.Fill(Search.X, Search.Y, "copy");
        again.WaitForScreen("restarted-search", s => HasRow(s, FirstRow) && !HasRow(s, SecondRow), "the search for \"copy\" to list only the copy");
        ClearSearch(again);
        again.WaitForScreen("restarted-cleared", s => HasRow(s, FirstRow) && HasRow(s, SecondRow), "both drills listed with the search box empty");
        FilterByTag(again, "restarted-filter", 0, drill.Name, copy: false);
        return again;
    }

    // A click that a moving panel may swallow (the library holds the pointer while its panels slide), given again until it shows.
    private static void ClickUntil(CoachProgram coach, (int X, int Y) at, string name, Func<SKBitmap, bool> shows, string what) =>
        Patience.Retry(() => coach.Click(at.X, at.Y), () =>
        {
            using var shot = coach.Screenshot(name);
            return shows(shot);
        }, what + " (see the screenshots named " + name + ")", TimeSpan.FromSeconds(4), attempts: 5);

    // The list has slid into its place beside the details, and the panels let the pointer go once they are at rest.
    private static void WaitForDetailsSettled(CoachProgram coach, string name)
    {
        coach.WaitForScreen(name, s => ScreenLooks.Accent(s, EditEdge.X, EditEdge.Y) && HasRow(s, FirstRow, 120, 140), "the list in its place beside the details");
        coach.WaitForStill(name + "-still");
    }

    private static bool LibraryShown(SKBitmap s) =>
        ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y) && !ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y);

    private static void WaitForLibrary(CoachProgram coach, string name) =>
        coach.WaitForScreen(name, s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y) && !ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y),
            "the drill library with its filter column and New drill button");

    // The tag editor: a new tag typed in lower case, listed (and removable) in upper case.
    private static void MakeOwnTag(CoachProgram coach, DrillPlan drill)
    {
        int row = ChipRow(coach, "drill-editor-texts", EditTagsX, 380);
        coach.Click(EditTagsX + 20, row - ChipRowBelowButton - 10);
        coach.WaitForScreen("tag-editor", s => ScreenLooks.Accent(s, NewTagEdge.X, NewTagEdge.Y), "the tag editor with its New tag button");
        coach.Click(NewTag.X, NewTag.Y);
        coach.WaitForScreen("new-tag", s => ScreenLooks.Accent(s, NewTagDoneEdge.X, NewTagDoneEdge.Y) && ScreenLooks.Accent(s, NewTagCancelEdge.X, NewTagCancelEdge.Y),
            "the box for the new tag's name");
        coach.Type(drill.OwnTag);
        coach.Click(NewTagDone.X, NewTagDone.Y);
        coach.WaitForScreen("tag-made", s => IsRed(s, SeventhTagDelete.X, SeventhTagDelete.Y), "the new tag listed under the six built-in ones, with its Delete button");
        coach.Click(CloseTags.X, CloseTags.Y);
        coach.WaitForScreen("tag-editor-closed", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y), "the drill editor again, the tag editor closed");
    }

    // Two teams from a face-off preset, then the centre takes the puck, skates with it, passes to the left wing, who shoots.
    private static void DrawInRinkEditor(CoachProgram coach)
    {
        coach.Click(OpenRinkEditor.X, OpenRinkEditor.Y);
        coach.WaitForScreen("rink-editor", s => ScreenLooks.Ice(s, 400, 200) && ScreenLooks.Ice(s, 880, 540), "the rink editor with the empty ice");
        coach.Click(FieldTab.X, FieldTab.Y);
        coach.WaitForScreen("presets", s => ScreenLooks.Accent(s, ThreeOnThree.X, ThreeOnThree.Y - 12), "the face-off presets");
        coach.Click(ThreeOnThree.X, ThreeOnThree.Y);
        coach.Click(CentreIce.X, CentreIce.Y);
        coach.WaitForScreen("face-off", s => DrillLooks.RedPlayer(s, RedLeftWing.X, RedLeftWing.Y) && DrillLooks.BluePlayer(s, BlueRightWing.X, BlueRightWing.Y)
            && DrillLooks.RedPlayer(s, RedCentre.X, RedCentre.Y), "two teams of three lined up at the centre face-off");

        coach.Click(ActionsTab.X, ActionsTab.Y);
        coach.WaitForScreen("actions", s => !ScreenLooks.Accent(s, ObjectsTab.X, ObjectsTab.Y) && !DrillLooks.RinkButtonOn(s, TakeOn.X, TakeOn.Y),
            "the record tab with its palette off");
        coach.Click(RedCentre.X, RedCentre.Y);
        coach.WaitForScreen("centre-selected", s => DrillLooks.RinkButtonOn(s, TakeOn.X, TakeOn.Y), "Take on, for the centre next to the puck");
        coach.Click(Take.X, Take.Y);
        coach.WaitForScreen("puck-taken", s => !DrillLooks.RinkButtonOn(s, TakeOn.X, TakeOn.Y) && DrillLooks.RinkButtonOn(s, PassOn.X, PassOn.Y),
            "the centre with the puck: Take off, Pass on");
        coach.DragSlowly(RedCentre.X, RedCentre.Y, SkatedTo.X, SkatedTo.Y);
        coach.WaitForScreen("skated", s => DrillLooks.RedPlayer(s, SkatedTo.X, SkatedTo.Y) && DrillLooks.RinkButtonOn(s, PassOn.X, PassOn.Y),
            "the centre skated with the puck to the blue line");
        coach.Click(Pass.X, Pass.Y);
        coach.Click(RedLeftWing.X, RedLeftWing.Y);
        coach.WaitForScreen("passed", s => !DrillLooks.RinkButtonOn(s, PassOn.X, PassOn.Y) && !ScreenLooks.Accent(s, PassOn.X, PassOn.Y)
            && !DrillLooks.RinkButtonOn(s, ShotOn.X, ShotOn.Y), "the pass given: the centre has no puck any more");
        coach.Click(RedLeftWing.X, RedLeftWing.Y);
        coach.WaitForScreen("wing-selected", s => DrillLooks.RinkButtonOn(s, ShotOn.X, ShotOn.Y), "the left wing selected, with the puck: Shot on");
        coach.Click(Shot.X, Shot.Y);
        coach.Click(RightGoal.X, RightGoal.Y);
        coach.WaitForScreen("shot", s => !DrillLooks.RinkButtonOn(s, ShotOn.X, ShotOn.Y) && !ScreenLooks.Accent(s, ShotOn.X, ShotOn.Y),
            "the shot at the goal: the wing has no puck any more");

        coach.Click(Close.X, Close.Y);
        coach.WaitForScreen("picture-range", s => ScreenLooks.Accent(s, DoneEdge.X, DoneEdge.Y), "the choice of the drill picture's time range with its Done button");
        // Escape leaves the choice for the editor, as its Cancel does; Close asks again.
        coach.Keys("Escape");
        coach.WaitForScreen("picture-range-left", s => !ScreenLooks.Accent(s, DoneEdge.X, DoneEdge.Y), "the time range's choice gone after Escape");
        coach.Click(Close.X, Close.Y);
        coach.WaitForScreen("picture-range-again", s => ScreenLooks.Accent(s, DoneEdge.X, DoneEdge.Y), "the choice of the drill picture's time range again");
        coach.Click(Done.X, Done.Y);
        coach.WaitForScreen("drill-editor-picture", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y) && ShowsRinkPicture(s, EditorPreview)
            && ScreenLooks.Accent(s, SaveEdge.X, SaveEdge.Y), "the drill editor again, with the new picture of the rink and Save on");
    }

    private static void FilterByTag(CoachProgram coach, string name, int chip, string expected, bool copy)
    {
        coach.Click(TagsExpander.X, TagsExpander.Y);
        int? sourceEnd = null, copyEnd = null;
        coach.WaitForScreen(name + "-chips", s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y + 147)
            && (sourceEnd = DrillLooks.TextEnd(s, FirstRow - 5, 318, 960)) != null && (copyEnd = DrillLooks.TextEnd(s, SecondRow - 5, 318, 960)) > sourceEnd + 15,
            "the tag chips opened under Tags, and both drills listed, the copy second with its longer name");
        int y = FirstTagChipY + chip * TagChipStep;
        coach.Click(TagChipX, y);
        int want = copy ? copyEnd!.Value : sourceEnd!.Value;
        coach.WaitForScreen(name, s => DrillLooks.Ticked(s, TagChipX, y) && !HasRow(s, SecondRow)
            && DrillLooks.TextEnd(s, FirstRow - 5, 318, 960) is { } end && Math.Abs(end - want) <= 2,
            $"only \"{expected}\" listed under its tag");
        coach.Click(TagChipX, y);
        coach.Click(TagsExpander.X, TagsExpander.Y);
        coach.WaitForScreen(name + "-cleared", s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y) && HasRow(s, SecondRow),
            "the tag chips closed again and both drills listed");
    }

    private static void ClearSearch(CoachProgram coach)
    {
        coach.Click(Search.X, Search.Y);
        coach.Keys("ctrl+a", "BackSpace");
    }

    private static List<string> Sorted(params IEnumerable<string> names) => names.Order(StringComparer.Ordinal).ToList();

    // The row of chips under an "Edit tags" or "Edit levels" button, found by the button's lowest pixel row.
    private static int ChipRow(CoachProgram coach, string name, int buttonX, int fromY)
    {
        int? bottom = null;
        coach.WaitForScreen(name, s => (bottom = DrillLooks.ButtonBottom(s, buttonX, fromY, 600)) != null, $"an Edit button in the column x {buttonX} below y {fromY}");
        return bottom!.Value + ChipRowBelowButton;
    }

    private static bool HasRow(SKBitmap shot, int rowY, int fromX = 318, int toX = 960) => DrillLooks.TextEnd(shot, rowY - 5, fromX, toX) != null;

    // The rink's picture: mostly bright ice, little of the placeholder's accent blue.
    private static bool ShowsRinkPicture(SKBitmap shot, SKRectI area) =>
        DrillLooks.Share(shot, area, ScreenLooks.Ice) > 0.3 && DrillLooks.Share(shot, area, ScreenLooks.Accent) < 0.1;

    private static bool IsRed(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        return c.Red > 200 && c.Green < 120 && c.Blue < 120;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
