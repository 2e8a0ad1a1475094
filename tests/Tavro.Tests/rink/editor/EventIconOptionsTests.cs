/*
 * Drives the event icons of the timing bar by real clicks at screen points and checks three
 * results: the event data, the icon or button shown, and the record added. ShotDrill prepares a
 * player's path with a turn and a shot and selects the player, which fills the bar. Icon then
 * finds an icon by its event, Open clicks it and returns its options, and LaidApart checks how
 * they lie on the screen. The order matters, because the bar shows the icons of the selected
 * object and the options belong to a selected icon.
 */
using System.Numerics;
using Engine;
using Quarn.Localization;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;
using Tavro.Tests.Rink.Editor.ObjectCreator;

namespace Tavro.Tests.Rink.Editor;

/// <summary>
/// The options of a selected event icon on the actions tab's timing bar, clicked in the headless editor: the shot
/// kinds, the turn sides, removing the path's last section, a shape's fade, and the arrows to the neighbouring icons.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class EventIconOptionsTests
{
    private const string Bar = "NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine";

    private static TimingLine TimingBar(EditorWorld w) => w.Scene.Gui.FindChild(Bar)!.GetComponent<TimingLine>()!;

    /// <summary>
    /// The types come in the order of the records, so the tests read the latest one with [^1].
    /// </summary>
    private static List<RecordType> Records(EditorWorld w) => w.Control.GetAufnahmen().Records.Select(r => r.GetRecType()).ToList();

    /// <summary>
    /// Serves objects already held by reference, where EditorWorld.ScreenOf needs a path. The
    /// object must have a collider, whose centre is the point to click.
    /// </summary>
    private static Vector2 ScreenOf(EditorWorld w, SceneObject o)
    {
        Vector3 s = w.GuiCamera.WorldToScreenPoint(o.GetComponent<Collider>()!.Bounds.Center);
        return new Vector2(s.X, s.Y);
    }

    private static void Click(EditorWorld w, Vector2 at)
    {
        w.Host.Input.Click(at);
        // The click is given four frames to take effect before the caller looks at the result.
        w.Step(4);
    }

    private static void Click(EditorWorld w, SceneObject o) => Click(w, ScreenOf(w, o));

    // A player who takes the puck, skates, turns round, skates on and shoots at the far goal.
    private static PlayWorld ShotDrill(LanguageTag language, int width = 1024, int height = 640)
    {
        var p = new PlayWorld(run: 0, width: width, height: height);
        p.W.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        Spieler player = p.Player;
        // The puck is laid at the stick's blade, the player's position plus the stick offset for
        // rotation 270, so that it lies within the player's reach when he takes it.
        Vector3 blade = player.Transform.LocalPosition + CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(270);
        p.Recorder.AddPuck(blade.X, blade.Z);
        p.Recorder.TakePuck(player);
        // The drag is not released, so the turn on the next line falls inside the path: the player
        // skates to x = -6, turns there and goes on to x = 0.
        p.Recorder.Drag(player, new Vector3(-6, 0, 0), release: false);
        player.SpielerDrehen();
        p.Recorder.Drag(player, new Vector3(0, 0, 0));
        // The far goal is the one with the largest X, as the player skates towards rising X.
        player.SchussAufTor(p.W.Field.goalReferenzenListe.OrderByDescending(g => g.Transform.Position.X).First().SceneObject);
        p.OpenRecordTab();
        // Clicking the player on the ice selects him; the state check after it stops a test early
        // if the click missed and the bar holds no icons of his.
        Click(p.W, p.W.ScreenOfRinkPoint(player.Transform.Position));
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
        return p;
    }

    /// <summary>
    /// Returns the first match from left to right by index and throws if no icon fits, so a missing
    /// event ends the test here.
    /// </summary>
    private static EventIcon Icon(EditorWorld w, Func<EventIcon, bool> which)
    {
        TimingLine bar = TimingBar(w);
        return Enumerable.Range(0, bar.AnzahlEventIcons()).Select(i => bar.GetEventIconScript(i)!).First(which);
    }

    private static List<Option> Open(EditorWorld w, EventIcon icon)
    {
        // The state is checked before the options are read, so a click that missed the icon is not
        // mistaken for wrong options.
        Click(w, icon.SceneObject);
        Assert.Equal(IconState.SELECTED, icon.GetIconState());
        return icon.detailsScript!.optionsListe;
    }

    private static Bounds BoundsOf(SceneObject o, string path) => o.FindChild(path)!.GetComponent<Renderer>()!.Bounds;

    /// <summary>
    /// One separating axis is enough. The slack of 0.005 lets neighbours touch: a box ending at x =
    /// 1.003 still counts as apart from one starting at 1.000, one ending at 1.010 does not unless
    /// another side separates them.
    /// </summary>
    private static bool Apart(Bounds a, Bounds b) =>
        a.Max.X <= b.Min.X + 0.005f || b.Max.X <= a.Min.X + 0.005f || a.Max.Y <= b.Min.Y + 0.005f || b.Max.Y <= a.Min.Y + 0.005f;

    // Every caption inside its own button, every button apart from the others and from the icon's own parts, all of it
    // on the screen above the rink's view.
    private static void LaidApart(EditorWorld w, EventIcon icon, List<Option> options)
    {
        var parts = new List<(string Name, Bounds Box)>();
        foreach (Option o in options)
        {
            Bounds face = BoundsOf(o.SceneObject, "Face"), caption = BoundsOf(o.SceneObject, "Type");
            Assert.True(caption.Min.X >= face.Min.X && caption.Max.X <= face.Max.X && caption.Min.Y >= face.Min.Y && caption.Max.Y <= face.Max.Y,
                $"\"{o.LabelText}\" runs out of its button");
            // A trimmed caption would fit its button and pass the bounds check above, so cutting
            // is ruled out separately, and so is shrinking the letters on the next line.
            Assert.False(o.SceneObject.FindChild("Type")!.GetComponent<GuiTextBox>()!.Trimmed, $"\"{o.LabelText}\" is cut");
            Assert.True(o.SceneObject.FindChild("Type")!.GetComponent<TextMeshRenderer>()!.CharacterSize >= EditorLook.SmallestSize - 0.001f, $"\"{o.LabelText}\" too small");
            parts.Add((o.LabelText, face));
        }
        // They read in their order from left to right, whichever side of the icon they open to.
        Assert.Equal(options.Select(o => o.LabelText), options.OrderBy(o => o.Transform.Position.X).Select(o => o.LabelText));
        // Parts that are missing, inactive or not drawn are left out, since an icon at the end of
        // the bar hides one of its arrows.
        foreach (string path in new[] { "Icon", "Icon/Time", "Details/Type", "Details/NaviLeft/White", "Details/NaviRight/White" })
            if (icon.SceneObject.FindChild(path) is { ActiveInScene: true } part && part.GetComponent<Renderer>() is { Enabled: true } r) parts.Add((path, r.Bounds));
        // Each pair is compared once. The time may lie on its icon, and naming that pair in one
        // order is enough because Icon is added before Icon/Time.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (!(parts[i].Name == "Icon" && parts[j].Name == "Icon/Time"))
                    Assert.True(Apart(parts[i].Box, parts[j].Box), $"{parts[i].Name} overlaps {parts[j].Name}");
        // Screen Y grows upwards, so Y plus height is the top edge of the rink's view. With a view
        // from 0 to 400, a part may reach down to 399, one pixel being allowed for rounding.
        RectInt rink = w.TacticCamera.PixelRect;
        foreach (var (name, box) in parts)
        {
            // The two projected corners are sorted by Min and Max below, so the checks do not
            // depend on which of them comes out lower or further left.
            Vector3 lo = w.GuiCamera.WorldToScreenPoint(box.Min), hi = w.GuiCamera.WorldToScreenPoint(box.Max);
            Assert.True(MathF.Min(lo.Y, hi.Y) >= rink.Y + rink.Height - 1, $"{name} reaches into the rink");
            Assert.True(MathF.Min(lo.X, hi.X) >= 0 && MathF.Max(lo.X, hi.X) <= w.Host.Window.FramebufferWidth + 1 && MathF.Max(lo.Y, hi.Y) <= w.Host.Window.FramebufferHeight + 1,
                $"{name} runs off the screen");
        }
    }

    private static string T(LanguageTag language, string key) => EditorWorld.RealTexts(language).GetTranslationByKey(key);

    [Theory]
    [InlineData(LanguageTag.en_US)]
    [InlineData(LanguageTag.ru)]
    [InlineData(LanguageTag.zh_CN)]
    [InlineData(LanguageTag.de)]
    public void A_shot_s_kinds_are_named_in_the_coach_s_language_laid_apart_and_a_click_changes_the_kind(LanguageTag language)
    {
        using PlayWorld p = ShotDrill(language);
        // The drill's shot begins as SCHUSS_GEZOGEN, which is why the first option, the wrist
        // shot, is expected to be lit.
        EventIcon shot = Icon(p.W, i => i.GetEventType() == OnIceEventType.SCHUSS_GEZOGEN);
        List<Option> options = Open(p.W, shot);
        string[] keys = ["Creator_Event_Option_Wrist", "Creator_Event_Option_Snap", "Creator_Event_Option_Slap", "Creator_Event_Option_Backhand", "Creator_Event_Option_Remove"];
        Assert.Equal(keys.Select(k => T(language, k)), options.Select(o => o.LabelText));
        // If a missing translation came back as its key, both sides of the comparison above would
        // hold the same key and agree; this line catches that.
        Assert.DoesNotContain(options, o => o.LabelText.StartsWith("Creator_", StringComparison.Ordinal));
        LaidApart(p.W, shot, options);
        // Reads the colour anew at each call, so the same function serves before and after a
        // click.
        Color Face(int i) => options[i].SceneObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(EditorLook.Accent, Face(0));

        Click(p.W, options[2].SceneObject);
        Assert.Equal(OnIceEventType.SCHUSS_SLAP, shot.refWegpunkt!.SpielerEvent.OnIceEventType);
        Assert.Equal(RecordType.EDIT_SHOT_TO_SLAP, Records(p.W)[^1]);
        // The four shot kinds act as a radio group, with slap at index 2 now lit. Remove at index
        // 4 is no kind and stays out of the comparison.
        Assert.Equal([EditorLook.ButtonIdle, EditorLook.ButtonIdle, EditorLook.Accent, EditorLook.ButtonIdle], Enumerable.Range(0, 4).Select(Face));
        // The chosen kind again changes nothing and makes no record.
        int count = Records(p.W).Count;
        Click(p.W, options[2].SceneObject);
        Assert.Equal(count, Records(p.W).Count);
        Click(p.W, options[3].SceneObject);
        Assert.Equal(OnIceEventType.SCHUSS_BACKHAND, shot.refWegpunkt!.SpielerEvent.OnIceEventType);
        Assert.Equal(RecordType.EDIT_SHOT_TO_BACKHAND, Records(p.W)[^1]);
    }

    [Theory]
    [InlineData(LanguageTag.ru, 1024, 640)]
    [InlineData(LanguageTag.zh_CN, 1280, 720)]
    [InlineData(LanguageTag.en_US, 1920, 1080)]
    public void A_turn_s_sides_are_named_and_a_click_turns_the_icon_to_that_side(LanguageTag language, int width, int height)
    {
        using PlayWorld p = ShotDrill(language, width, height);
        EventIcon turn = Icon(p.W, i => i.GetEventType() == OnIceEventType.DREHEN);
        List<Option> options = Open(p.W, turn);
        // The full list is compared, so this also shows that a turn in the middle of the path has
        // no Remove option.
        Assert.Equal([T(language, "Creator_Event_Option_Left"), T(language, "Creator_Event_Option_Right")], options.Select(o => o.LabelText));
        LaidApart(p.W, turn, options);

        Click(p.W, options[0].SceneObject);
        // The waypoint holds the data and ShownKind what the icon displays; both are checked, as
        // one could change without the other.
        Assert.Equal(OnIceEventType.DREHEN_LINKS, turn.refWegpunkt!.SpielerEvent.OnIceEventType);
        Assert.Equal(OnIceEventType.DREHEN_LINKS, turn.ShownKind);
        Assert.Equal(RecordType.EDIT_TURN_TO_LEFT, Records(p.W)[^1]);
        Click(p.W, options[1].SceneObject);
        Assert.Equal(OnIceEventType.DREHEN_RECHTS, turn.ShownKind);
        Assert.Equal(RecordType.EDIT_TURN_TO_RIGHT, Records(p.W)[^1]);
    }

    [Fact]
    public void Remove_on_the_last_icon_takes_off_the_path_s_last_section_with_its_record()
    {
        using PlayWorld p = ShotDrill(LanguageTag.ru);
        // A middle icon offers no Remove.
        EventIcon turn = Icon(p.W, i => i.GetEventType() == OnIceEventType.DREHEN);
        Assert.DoesNotContain(Open(p.W, turn), o => o.IstOptionRemove());
        TimingLine bar = TimingBar(p.W);
        int icons = bar.AnzahlEventIcons();
        // The bar is indexed from 0, so the last icon sits at the count minus one.
        EventIcon last = bar.GetEventIconScript(icons - 1)!;
        List<Option> options = Open(p.W, last);
        Option remove = options.Single(o => o.IstOptionRemove());
        // Both counts are taken before the click. Afterwards they merely have to be smaller, as
        // the test does not fix how many waypoints or icons a section holds.
        int waypoints = p.Player.GetSpielerAnimation().GetAnzahlWegpunkte();
        // The word is written out instead of looked up, which ties the label to the Russian table
        // itself.
        Assert.Equal("Удалить", remove.LabelText);
        Click(p.W, remove.SceneObject);
        Assert.Equal(RecordType.REMOVE_LAST_PATH, Records(p.W)[^1]);
        Assert.True(p.Player.GetSpielerAnimation().GetAnzahlWegpunkte() < waypoints, "the path kept its length");
        // The bar is looked up again, so the count is that of the bar in the scene after the
        // removal.
        Assert.True(TimingBar(p.W).AnzahlEventIcons() < icons, "the bar kept its icons");
    }

    [Fact]
    public void The_arrows_step_to_the_neighbouring_icons_and_the_first_and_last_have_none_outward()
    {
        using PlayWorld p = ShotDrill(LanguageTag.zh_CN);
        TimingLine bar = TimingBar(p.W);
        int icons = bar.AnzahlEventIcons();
        // Three icons are the least with a middle one, which is needed to tell an inner icon with
        // two arrows from the outer ones with one.
        Assert.True(icons >= 3, $"{icons} icons");
        EventIcon first = bar.GetEventIconScript(0)!;
        Open(p.W, first);
        SceneObject details = first.SceneObject.FindChild("Details")!;
        Assert.False(details.FindChild("NaviLeft")!.ActiveSelf);
        Click(p.W, details.FindChild("NaviRight")!);
        Assert.Equal(IconState.SELECTED, bar.GetEventIconScript(1)!.GetIconState());
        Assert.NotEqual(IconState.SELECTED, first.GetIconState());
        // Icon 1 is already selected, and each click moves the selection one to the right. With
        // four icons the loop clicks on 1 and 2 and ends on icon 3, the last.
        for (int i = 1; i < icons - 1; i++) Click(p.W, bar.GetEventIconScript(i)!.SceneObject.FindChild("Details/NaviRight")!);
        EventIcon last = bar.GetEventIconScript(icons - 1)!;
        Assert.Equal(IconState.SELECTED, last.GetIconState());
        Assert.False(last.SceneObject.FindChild("Details/NaviRight")!.ActiveSelf);
        // From the last icon the left arrow must lead back by exactly one.
        Click(p.W, last.SceneObject.FindChild("Details/NaviLeft")!);
        Assert.Equal(IconState.SELECTED, bar.GetEventIconScript(icons - 2)!.GetIconState());
    }

    [Theory]
    [InlineData(LanguageTag.ru)]
    [InlineData(LanguageTag.zh_CN)]
    public void A_shape_s_start_offers_fade_or_not_and_a_click_sets_it_with_its_record(LanguageTag language)
    {
        using var d = new CreatorDesk(1024, 640);
        d.World.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        d.Button("OC_Tabs/6_Drawing_TabButton");
        // Draws a line along z = 5 from x = -10 to x = 10; the later click at (0, 5) hits its
        // middle and selects it, which brings its start icon to the bar.
        d.DragIce(new Vector3(-10, 0, 5), new Vector3(10, 0, 5));
        DrawElement line = d.Scene.LinieListe.Single();
        d.World.Gui.RecordAction_Select();
        d.World.Step();
        d.Ice(0, 5);
        EventIcon start = Icon(d.World, i => i.GetEventType() == OnIceEventType.START);
        List<Option> options = Open(d.World, start);
        Assert.Equal([T(language, "Creator_Event_Option_Fade"), T(language, "Creator_Event_Option_Off")], options.Select(o => o.LabelText));
        LaidApart(d.World, start, options);
        // The test does not assume a default. It clicks the opposite of the present state: Off at
        // index 1 if the line fades, Fade at index 0 if not.
        bool before = line.StartFade;
        Click(d.World, options[before ? 1 : 0].SceneObject);
        Assert.Equal(!before, line.StartFade);
        Assert.Equal(RecordType.EDIT_EVENT_FADE_LINE, d.LastRecord);
        // The option just clicked must be lit and the other idle, whichever way the fade was
        // switched.
        Assert.Equal(EditorLook.Accent, options[before ? 1 : 0].SceneObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(EditorLook.ButtonIdle, options[before ? 0 : 1].SceneObject.FindChild("Face")!.GetComponent<SpriteRenderer>()!.Color);
    }
}
