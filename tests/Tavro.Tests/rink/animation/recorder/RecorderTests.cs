/*
 * Drives the record tab through simulated mouse input and checks the state machine, the drill's
 * records and the players' waypoints afterwards. The tests build a PlayWorld, prepare paths and
 * pucks through its recorder, open the record tab and tap a player, because the palette and the
 * timing bar work on the selected one. Screen and GuiScreen turn rink points and GUI objects into
 * pixels, Tap and MouseDrag queue input on the host, and nothing happens until the world is
 * stepped. Results are then read from Recording.raStatus and from the last entry of Records.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Animation.Recorder;

/// <summary>The record tab driven by the mouse on the rink and on its palette, timing bar and scrubber.</summary>
[Collection(EngineWorldCollection.Name)]
public class RecorderTests
{
    private const string Puck = "NORMAL/DRILL/RECORD_ACTION/ACTIONS_Puck/";

    /// <summary>
    /// Goes through the rink's camera, so it suits points on the ice; objects of the GUI need
    /// GuiScreen, which projects with the GUI camera.
    /// </summary>
    private static Vector2 Screen(PlayWorld p, Vector3 rinkPoint) => p.W.ScreenOfRinkPoint(rinkPoint);

    /// <summary>
    /// Aims at the centre of the collider's bounds rather than at the object's origin, since the
    /// click has to land on the collider. The object must carry a Collider.
    /// </summary>
    private static Vector2 GuiScreen(PlayWorld p, SceneObject o)
    {
        Vector3 s = p.W.GuiCamera.WorldToScreenPoint(o.GetComponent<Collider>()!.Bounds.Center);
        return new Vector2(s.X, s.Y);
    }

    // Press, hold past the click-to-drag delay, move in steps, release.
    private static void MouseDrag(PlayWorld p, Vector2 from, Vector2 to, int steps = 12)
    {
        // The input is queued with frame offsets first and played by the one Step at the end. With
        // 12 steps the moves fall on frames 23 to 34, the release on 36, and 40 frames are run, so
        // the release has been handled when the method returns. Changing one offset means moving
        // the others with it.
        var input = p.W.Host.Input;
        input.MoveMouse(from).MouseDown();
        for (int i = 1; i <= steps; i++) input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps), 22 + i);
        input.MouseUp(inFrames: 24 + steps);
        p.W.Step(28 + steps);
    }

    /// <summary>
    /// The three frames after the click let the press and release be handled before the caller
    /// reads any state.
    /// </summary>
    private static void Tap(PlayWorld p, Vector2 at)
    {
        p.W.Host.Input.Click(at);
        p.W.Step(3);
    }

    /// <summary>
    /// Keeps the order of recording, so [^1] is the latest action and counts taken before and after
    /// show whether something was recorded. It builds a new list at each call, so an earlier result
    /// doesn't grow.
    /// </summary>
    private static List<RecordType> Records(PlayWorld p) => p.W.Control.GetAufnahmen().Records.Select(r => r.GetRecType()).ToList();

    [Fact]
    public void A_tap_selects_the_player_and_a_drag_records_its_path_with_one_skate_record()
    {
        // With run: 0 the player stands at x = -12 with a single waypoint, so the waypoints
        // counted below come from the drag.
        using var p = new PlayWorld(run: 0);
        p.OpenRecordTab();
        Tap(p, Screen(p, p.Player.Transform.Position));
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
        // The sum is 2 when the bar holds one icon, which is what a path without a run shows.
        Assert.Equal(2, p.W.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!.AnzahlEventIcons() + 1);

        // The drag starts on the player's own spot at x = -12; the tap before it has already
        // selected him.
        MouseDrag(p, Screen(p, new Vector3(-12, 0, 0)), Screen(p, new Vector3(-4, 0, 3)));
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
        SpielerAnimation path = p.Player.GetSpielerAnimation();
        Assert.True(path.GetAnzahlWegpunkte() > 10);
        Assert.Equal(OnIceEventType.ENDE, path.GetLetzterWegpunktDM().SpielerEvent.OnIceEventType);
        // Zero decimals compare whole metres, so a path that ends at -4.3 still passes; the
        // pointer's pixel steps don't hit -4 exactly.
        Assert.Equal(-4, p.Player.Transform.LocalPosition.X, 0);
        // The twelve pointer moves must collapse into one record, or a single undo would take back
        // just a piece of the drag.
        Assert.Equal(RecordType.SKATE, Records(p)[^1]);
        Assert.Equal(1, Records(p).Count(r => r == RecordType.SKATE));
        Assert.True(p.Palette.Shown.Skate && p.Palette.Shown.Undo);
    }

    [Fact]
    public void A_drag_that_stays_within_half_a_metre_records_nothing()
    {
        using var p = new PlayWorld(run: 0);
        p.OpenRecordTab();
        Tap(p, Screen(p, p.Player.Transform.Position));
        int before = Records(p).Count;
        // From -12 to -11.7 is 0.3 m, below the half metre, while the button is held as long as in
        // a real drag. What is tested is therefore the distance and not a short press.
        MouseDrag(p, Screen(p, new Vector3(-12, 0, 0)), Screen(p, new Vector3(-11.7f, 0, 0)), 4);
        Assert.Equal(1, p.Player.GetSpielerAnimation().GetAnzahlWegpunkte());
        Assert.Equal(before, Records(p).Count);
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
    }

    // A passer with the puck whose run ends at 1.8 s, and a receiver whose last timing point lies at the given time.
    private static (Spieler Passer, Spieler Receiver) PassScene(PlayWorld p, float receiverTimingAt)
    {
        // The puck is laid where the blade of a player turned by 270 degrees is, so that TakePuck
        // finds it within reach.
        Spieler passer = p.Player;
        Vector3 blade = passer.Transform.LocalPosition + CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(270);
        p.Recorder.AddPuck(blade.X, blade.Z);
        p.Recorder.TakePuck(passer);
        // From -12 to -2 are 10 m; at 20 km/h, or 5.56 m/s, that takes 1.8 s. A pass or shot made
        // afterwards starts at that time.
        p.Recorder.Drag(passer, new Vector3(-2, 0, 0));
        Spieler receiver = p.Recorder.AddPlayer(5, 8, SpeedSetting.FAST, yaw: 270, nummer: 12);
        // Turns the wanted time into a distance at 20 km/h: 3.0 s gives 16.7 m and an end at x =
        // 21.7, 0.5 s gives 2.8 m and an end at x = 7.8. The speed has to match SpeedSetting.FAST,
        // or the timing point lands at another time.
        p.Recorder.Drag(receiver, new Vector3(5 + receiverTimingAt * 20 / 3.6f, 0, 8));
        // Must follow the drag, because the timing point is set at the end of the path as it is
        // then.
        receiver.SpielerTiming();
        return (passer, receiver);
    }

    [Fact]
    public void Choosing_a_tactic_view_closes_a_pending_pass_choice()
    {
        using var p = new PlayWorld(run: 0);
        var (passer, _) = PassScene(p, 3.0f);
        p.OpenRecordTab();
        Tap(p, Screen(p, passer.Transform.Position));
        p.Palette.Pass_Select();
        Assert.Equal(RecordActionState.SELECT_PASS_TO_OBJECT, p.Recording.raStatus);

        // Called while the state still waits for a receiver. The choice has to be dropped and the
        // tab frozen, otherwise a tap meant for the view chooser could be taken as the pass
        // target.
        p.W.Gui.EditTacticView_Select();

        Assert.False(p.Palette.passSelected);
        Assert.Equal(RecordActionState.INTERACTION_FREEZE, p.Recording.raStatus);
        Assert.Equal(PopupState.EDIT_TAC_VIEW, PopUpLayer.Instance!.currentPopupState);
    }

    [Fact]
    public void A_pass_too_early_is_refused_with_the_time_that_would_do_and_a_pass_after_it_is_recorded()
    {
        using var p = new PlayWorld(run: 0);
        // The passer's run ends at 1.8 s and the receiver is bound until 3.0 s, so a pass from
        // here would reach him before his last timing point.
        var (passer, receiver) = PassScene(p, 3.0f);
        p.OpenRecordTab();
        Tap(p, Screen(p, passer.Transform.Position));
        p.Palette.Pass_Select();
        Assert.Equal(RecordActionState.SELECT_PASS_TO_OBJECT, p.Recording.raStatus);
        int before = Records(p).Count;
        Tap(p, Screen(p, receiver.Transform.Position));
        // A refusal drops the pending choice and goes back to the selected player, with no record
        // added and the puck still on the passer's blade.
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
        Assert.Equal(before, Records(p).Count);
        Assert.True(passer.GetHatPuck());
        // The suggested time is the receiver's last set event plus a tenth of a second, rounded to
        // one decimal: 3.0 gives 3.1. It is formatted in the current culture, as the help text is,
        // so a decimal comma matches too.
        float r = receiver.GetSpielerAnimation().GetLetztenGesetztenEventInLaufweg()!.Timing;
        string number = MathF.Round(r + 0.1f, 1, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.CurrentCulture);
        Assert.Equal("Creator_Action_Help_Player_Pass_TooEarly\nCreator_Action_Help_Player_Pass_Fix_1 " + number + " Creator_Action_Help_Player_Pass_Fix_2",
            p.Palette.HelpText);
        // Of the nine flags just the last is set, so the palette's usual actions are gone while
        // the help text stands; RA_OK_Select acknowledges it before the next try.
        Assert.Equal(new PaletteState(false, false, false, false, false, false, false, false, true), p.Palette.Shown);

        p.Palette.RA_OK_Select();
        // Adds 8 m, or 1.44 s, to the passer's run, which then ends at 3.24 s and so lies past the
        // 3.1 s asked for.
        p.Recorder.Drag(passer, new Vector3(-2 + 8, 0, 0));
        p.Palette.Pass_Select();
        Tap(p, Screen(p, receiver.Transform.Position));
        Assert.Equal(RecordType.PASS, Records(p)[^1]);
        Assert.False(passer.GetHatPuck());
        // A pass leaves its mark on both paths: the passer's last waypoint becomes the pass and
        // the receiver's last one the puck pick-up.
        Assert.Equal(OnIceEventType.PASS, passer.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.OnIceEventType);
        Assert.Equal(OnIceEventType.PUCK_AUFNAHME, receiver.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.OnIceEventType);
    }

    [Fact]
    public void A_shot_at_the_goal_and_a_dump_in_of_one_leg_each_make_their_record()
    {
        using var p = new PlayWorld(run: 0);
        var (passer, _) = PassScene(p, 0.5f);
        p.OpenRecordTab();
        Tap(p, Screen(p, passer.Transform.Position));
        p.Palette.Shoot_Select();
        Assert.Equal(RecordActionState.SELECT_SHOOT_AT_OBJECT, p.Recording.raStatus);
        // Picks the goal at the greater x by its position, so the test doesn't depend on the order
        // of the field's goal list.
        Transform goal = p.W.Field.goalReferenzenListe.OrderByDescending(g => g.Transform.Position.X).First().Transform;
        Tap(p, Screen(p, goal.Position));
        Assert.Equal(RecordType.SHOOT, Records(p)[^1]);
        Assert.Equal(OnIceEventType.SCHUSS_GEZOGEN, passer.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.OnIceEventType);

        // A second player with a puck of its own for the dump-in.
        Spieler dumper = p.Recorder.AddPlayer(-20, -8, SpeedSetting.FAST, yaw: 270, nummer: 4);
        Vector3 blade = dumper.Transform.LocalPosition + CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(270);
        p.Recorder.AddPuck(blade.X, blade.Z);
        p.Recorder.TakePuck(dumper);
        Tap(p, Screen(p, dumper.Transform.Position));
        p.Palette.Dump_Select();
        Tap(p, Screen(p, new Vector3(0, 0, -10)));
        // The first tap sets the end of the leg and leaves one temporary line; the second, half a
        // metre beside it, finishes the dump-in instead of adding a leg and clears the line.
        Assert.Single(p.Recording.tempLinien);
        Tap(p, Screen(p, new Vector3(0.5f, 0, -10)));
        Assert.Equal(RecordType.DUMP, Records(p)[^1]);
        Assert.Empty(p.Recording.tempLinien);
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
        // The puck is found through the id stored in the dumper's last event, which also proves
        // that the event points at the dumper's puck and not at the one shot before.
        Puck puck = p.W.Field.GetPuckScript(dumper.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.BeteiligtePuckID)!;
        Assert.Single(puck.GetPuckDM().PuckAnimationen, a => a.PuckAnimationType == PuckAnimationType.DUMP);
    }

    private static TimingLine Bar(PlayWorld p) => p.W.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/TIMINGBAR/TimingLine")!.GetComponent<TimingLine>()!;

    [Fact]
    public void Dragging_a_timing_icon_on_the_bar_re_times_the_path_around_it_with_one_record()
    {
        using var p = new PlayWorld(run: 0);
        // Two runs of 10 m at 20 km/h with a timing point between them: the point lies at about
        // 1.8 s and the path ends at about 3.6 s. Without the second run there would be no later
        // stretch to compress.
        p.Recorder.Drag(p.Player, new Vector3(-2, 0, 0));
        p.Player.SpielerTiming();
        p.Recorder.Drag(p.Player, new Vector3(8, 0, 0));
        p.OpenRecordTab();
        Tap(p, Screen(p, p.Player.Transform.Position));
        TimingLine bar = Bar(p);
        EventIcon timing = bar.GetEventIconScript(1)!;
        Assert.Equal(OnIceEventType.TIMING_PUNKT, timing.GetEventType());
        float before = timing.refWegpunkt!.Timing, end = p.Player.GetMaxZeit();
        Vector2 at = GuiScreen(p, timing.SceneObject);
        // The icon is selected by a tap first, and the record count is taken after it, so the
        // difference below belongs to the drag alone.
        Tap(p, at);
        Assert.Equal(IconState.SELECTED, timing.GetIconState());
        int records = p.W.Control.GetAufnahmen().Records.Count;
        MouseDrag(p, at, at + new Vector2(60, 0));
        float after = timing.refWegpunkt!.Timing;
        Assert.True(after > before + 0.2f, $"moved from {before} to {after}");
        // Only the split between the two stretches may shift; the end of the path has to stay
        // where it was to three decimals.
        Assert.Equal(end, p.Player.GetMaxZeit(), 3);
        Assert.Equal(RecordType.MOVE_EVENT_TIME, Records(p)[^1]);
        Assert.Equal(records + 1, p.W.Control.GetAufnahmen().Records.Count);
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
    }

    [Fact]
    public void An_option_of_a_shot_icon_changes_the_shot_kind_with_its_record_and_the_chosen_one_again_changes_nothing()
    {
        using var p = new PlayWorld(run: 0);
        var (passer, _) = PassScene(p, 0.5f);
        passer.SchussAufTor(p.W.Field.goalReferenzenListe[1].SceneObject);
        p.OpenRecordTab();
        Tap(p, Screen(p, passer.Transform.Position));
        // The shot was the last event added to the path, so its icon is the last one on the bar.
        EventIcon shot = Bar(p).GetEventIconScript(Bar(p).AnzahlEventIcons() - 1)!;
        shot.EventIconSelected(true);
        p.W.Step();
        List<Option> options = shot.detailsScript!.optionsListe;
        Assert.Equal(["Creator_Event_Option_Wrist", "Creator_Event_Option_Snap", "Creator_Event_Option_Slap", "Creator_Event_Option_Backhand", "Creator_Event_Option_Remove"], options.Select(o => o.LabelText));
        Option snap = options[1];
        p.W.Host.Input.Click(GuiScreen(p, snap.SceneObject));
        p.W.Step(4);
        Assert.Equal(OnIceEventType.SCHUSS_SNAP, shot.refWegpunkt!.SpielerEvent.OnIceEventType);
        Assert.Equal(RecordType.EDID_SHOT_TO_SNAP, Records(p)[^1]);
        int count = Records(p).Count;
        // Calls the handler directly on the option that is already chosen; an unchanged count
        // shows that the repeat leaves no empty step for undo.
        snap.Option_Down();
        Assert.Equal(count, Records(p).Count);
    }

    [Fact]
    public void The_scrubber_previews_the_drill_at_its_time_and_the_release_restores_the_editing_view()
    {
        using var p = new PlayWorld();
        p.OpenRecordTab();
        Tap(p, Screen(p, p.Player.Transform.Position));
        SceneObject scrubber = Bar(p).SceneObject.FindChild("TimePassedButton")!;
        var check = scrubber.GetComponent<TimingCheckLogic>()!;
        Vector2 at = GuiScreen(p, scrubber);
        var input = p.W.Host.Input;
        input.MoveMouse(at).MouseDown();
        // Queues ten moves of 20 pixels on frames 21 to 30. The 32 frames run below pass them
        // without a release, so the preview is still held while it is checked.
        for (int i = 1; i <= 10; i++) input.MoveMouse(at + new Vector2(20 * i, 0), 20 + i);
        p.W.Step(32);
        Assert.Equal(TimingCheckState.ACTIVE, check.status);
        Assert.True(check.tempTime > 0.3f);
        // The run starts at x = -12 and goes at 20 km/h, so a scrubber time of 0.9 s puts the
        // player near x = -7. The check compares whole metres.
        float expected = -12 + check.tempTime * 20 / 3.6f;
        Assert.Equal(expected, p.Player.Transform.LocalPosition.X, 0);
        input.MouseUp();
        p.W.Step(2);
        Assert.Equal(TimingCheckState.INACTIVE, check.status);
        // Editing shows the player at the end of his run, so the release must move him from the
        // previewed spot to -12 plus the run's length.
        Assert.Equal(-12 + PlayWorld.Run, p.Player.Transform.LocalPosition.X, 2);
        Assert.Equal(RecordActionState.PLAYER_SELECTED, p.Recording.raStatus);
    }
}
