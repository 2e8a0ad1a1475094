/*
 * Checks how the palette's options act in two situations: with nothing selected they set what the
 * next object will get, and with an object selected they edit it and add to the history. The first
 * tap on the ice places a player and a second on the same spot selects it, so the number of taps
 * decides which situation a test is in. Record counts are taken before the edits and compared
 * afterwards, which shows which clicks make an undo step and which do not.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>The palette's options for new and selected objects, and the records they make.</summary>
[Collection(EngineWorldCollection.Name)]
public class PaletteTests
{
    private const string Player = "OC_PLAYER/";

    [Fact]
    public void New_players_take_position_stick_side_colour_and_number_from_the_palette()
    {
        using var d = new CreatorDesk();
        d.Button(Player + "POSITION/POS_Select_D");
        d.Button(Player + "STICKSIDE/STICK_Select_R");
        d.Button(Player + "COLOR/Col_Select_BL");
        d.Button(Player + "NR/Add_1");
        d.Button(Player + "NR/Add_1");
        d.Ice(3, 3);
        Spieler_DataModel p = d.Scene.SpielerListe[0];
        // On a field without players the number starts at 1, so two clicks on Add give 3. The BL
        // colour button is stored as block 4.
        Assert.Equal((SpielerPosition.VERTEIDIGUNG, true, (short)4, (short)3), (p.SpielerPosition, p.IstRechtsHaender, p.Block, p.Nummer));
        Assert.Equal(SpeedSetting.FAST, p.DefaultSpeedSetting);
        Assert.Equal(-90, p.SpielerWegpunkte[0].KoerperRotation);
        // After player 3 is placed, the palette already offers 4 for the next one.
        Assert.Equal("4", d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + Player + "NR/Text")!.GetComponent<TextMeshRenderer>()!.Text);
    }

    [Fact]
    public void Options_of_a_selected_player_edit_it_and_a_run_of_number_steps_is_one_undo_step()
    {
        using var d = new CreatorDesk();
        d.Ice(3, 3);
        // The second tap on the same spot selects the player instead of placing another.
        d.Ice(3, 3);
        Assert.Equal(ObjectCreatorState.PLAYER_SELECTED, d.Logic.ocStatus);
        int records = d.History.Count;
        for (int i = 0; i < 4; i++) d.Button(Player + "NR/Add_1");
        // Four clicks raise the number from 1 to 5 but add one record, so a single undo takes back
        // the whole run.
        Assert.Equal(records + 1, d.History.Count);
        Assert.Equal(RecordType.CHANGE_NUMBER, d.LastRecord);
        Spieler live = d.Field.spielerReferenzenListe[0];
        Assert.Equal(5, live.GetNummer());
        // The icon's text is checked apart from the number, as the player on the ice has to show
        // the edit too.
        Assert.Equal("5", live.GetPlayerIconNummer());

        d.Button(Player + "COLOR/Col_Select_RO");
        Assert.Equal(RecordType.CHANGE_COLOR, d.LastRecord);
        d.Button(Player + "NR/Add_1");
        // The colour change in between ended the run, so this click starts a new record: number,
        // colour, number makes three.
        Assert.Equal(records + 3, d.History.Count);

        d.Button(Player + "STICKSIDE/STICK_Select_L");
        // The player is already left-handed, so choosing left again changes nothing and makes no
        // record.
        Assert.Equal(records + 3, d.History.Count);
        d.Button(Player + "STICKSIDE/STICK_Select_R");
        Assert.Equal(RecordType.CHANGE_STICKSIDE, d.LastRecord);
        Assert.True(d.Scene.SpielerListe[0].IstRechtsHaender);

        d.Button(Player + "POSITION/POS_Select_C");
        // Turning a player into a coach also resets the number, 6 at this point, to 0. That makes
        // two records, with the number before the position.
        Assert.Equal([RecordType.CHANGE_NUMBER, RecordType.CHANGE_POSITION], d.History.TakeLast(2).Select(r => r.GetRecType()));
        Assert.Equal((SpielerPosition.COACH, (short)0), (d.Scene.SpielerListe[0].SpielerPosition, d.Scene.SpielerListe[0].Nummer));
        // Number 0 stands for no number and is shown as a dash; the colour choice is hidden while
        // a coach is selected.
        Assert.Equal("-", d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + Player + "NR/Text")!.GetComponent<TextMeshRenderer>()!.Text);
        Assert.False(d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + Player + "COLOR")!.ActiveSelf);
    }

    /// <summary>
    /// The top number depends on the position: 99 for a forward, 9 for a coach. Both rows start two
    /// below it, so the repeat has to run into the limit.
    /// </summary>
    [Theory]
    [InlineData(97, SpielerPosition.STURM, 99)]
    [InlineData(7, SpielerPosition.COACH, 9)]
    public void Holding_add_repeats_up_to_the_top_number(short start, SpielerPosition position, short top)
    {
        using var d = new CreatorDesk();
        // The position is set before the number, as it decides which range the number may have.
        d.Palette.SetSpielerPosOnlyGUI(position);
        d.Palette.SetPlayerNRonGUI(start);
        d.World.Host.Input.MoveMouse(d.World.ScreenOf(ObjectCreatorGUI.Root + Player + "NR/Add_1")).MouseDown();
        // Holding the button for 90 steps lasts longer than the two increases need, so a missing
        // limit would show as a number above the top.
        d.World.Step(90);
        Assert.Equal(top, d.Palette.playerNumber);
        d.World.Host.Input.MouseUp();
        d.World.Step(3);
        // Releasing the button must not count as one more click.
        Assert.Equal(top, d.Palette.playerNumber);
    }

    /// <summary>
    /// A null means that no player is placed first. The last row shows the limit: 99 plus one stays
    /// 99 and does not start again at 1.
    /// </summary>
    [Theory]
    [InlineData(SpielerPosition.STURM, null, 1)]
    [InlineData(SpielerPosition.COACH, null, 1)]
    [InlineData(SpielerPosition.STURM, (short)7, 8)]
    [InlineData(SpielerPosition.STURM, (short)99, 99)]
    public void The_next_number_is_the_last_players_plus_one_and_one_on_an_empty_field(SpielerPosition position, short? last, short proposed)
    {
        using var d = new CreatorDesk();
        if (last is short n)
        {
            // The number is set before the tap, because the player takes over what the palette
            // shows at the moment of placing.
            d.Palette.SetPlayerNRonGUI(n);
            d.Ice(3, 3);
        }
        d.Palette.SetSpielerPosOnlyGUI(position);

        d.Palette.Update_NR_by_LastPlus1();

        Assert.Equal(proposed, d.Palette.playerNumber);
    }

    [Theory]
    [InlineData("OC_GOAL/GOAL_SELECT/Tiny", "goal tiny")]
    [InlineData("OC_GOAL/GOAL_SELECT/Normal", "goal")]
    public void The_goal_size_decides_the_kind_placed(string button, string kind)
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/4_Goal_TabButton");
        d.Button(button);
        d.Ice(0, -5);
        // The default field brings two normal goals and no tiny one, so the new goal makes it 3
        // and 0, or 2 and 1.
        Assert.Equal(kind == "goal" ? 3 : 2, d.Scene.GoalListe.Count);
        Assert.Equal(kind == "goal" ? 0 : 1, d.Scene.GoalTinyListe.Count);
    }

    [Fact]
    public void Shape_options_set_new_shapes_and_edit_a_selected_one_within_the_size_range()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/COLOR/Col_Select_GR");
        d.Button("OC_DRAWING/SIZE/Add_1");
        d.Button("OC_DRAWING/ARROW/Start");
        d.DragIce(new Vector3(-10, 0, -5), new Vector3(-2, 0, 2));
        StraightLine_DataModel line = d.Scene.LinieListe[0];
        // One click on Add takes the size to 3. The Start button switches the start arrow on,
        // while the end arrow is on without a click.
        Assert.Equal(((short)3, (short)3, true, true), (line.Size, line.Color, line.StartArrow, line.EndArrow));
        Assert.Equal(-2, line.EndX, 0.3f);
        Assert.Equal(1, d.Field.linieReferenzenListe[0].CurrentAlpha);

        // The middle of the line from (-10, -5) to (-2, 2) is (-6, -1.5), where the line is
        // grabbed to select it.
        d.ClickAt(d.World.ScreenOfRinkPoint(new Vector3(-6, 0, -1.5f)));
        Assert.Equal(ObjectCreatorState.LINE_SELECTED, d.Logic.ocStatus);
        int records = d.History.Count;
        d.Button("OC_DRAWING/SIZE/Add_1");
        // Size 3 is the largest, so another Add neither changes the line nor makes a record.
        Assert.Equal(records, d.History.Count);
        d.Button("OC_DRAWING/SIZE/Sub_1");
        d.Button("OC_DRAWING/COLOR/Col_Select_BK");
        d.Button("OC_DRAWING/ARROW/End");
        // The reference taken before the edits still shows them, so the palette changes the record
        // in place and does not replace it.
        Assert.Equal(((short)2, (short)6, false), (line.Size, line.Color, line.EndArrow));
        // Size, colour and arrow are separate edits and give one record apiece; they are not
        // merged as a run of number steps is.
        Assert.Equal(records + 3, d.History.Count);
        Assert.Equal(RecordType.EDIT_DRAWING_LINE, d.LastRecord);
    }

    [Fact]
    public void A_rectangle_takes_the_fill_and_an_anchor_drag_reshapes_it()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Square");
        d.Button("OC_DRAWING/FILL/Check");
        d.DragIce(new Vector3(0, 0, 0), new Vector3(6, 0, 4));
        Square_DataModel square = d.Scene.SquareListe[0];
        // The fill is on for a new rectangle, so one click on the check box before drawing turns
        // it off.
        Assert.False(square.Fill);
        // Corner order: 1 at the smallest x and largest z, then clockwise seen from above.
        var near = new Vector2Comparer(0.3f);
        Assert.Equal(new Vector2(0, 4), square.Corners[0], near);
        Assert.Equal(new Vector2(6, 4), square.Corners[1], near);
        Assert.Equal(new Vector2(6, 0), square.Corners[2], near);
        Assert.Equal(new Vector2(0, 0), square.Corners[3], near);

        d.ClickAt(d.World.ScreenOfRinkPoint(new Vector3(3, 0, 2)));
        Assert.Equal(ObjectCreatorState.SQUARE_SELECTED, d.Logic.ocStatus);
        // Starts on the corner at (6, 4), second in the list, so this drag reshapes the rectangle
        // and does not move it.
        d.DragIce(new Vector3(6, 0, 4), new Vector3(8, 0, 7));
        Assert.Equal(RecordType.EDIT_DRAWING_SQUARE, d.LastRecord);
        // A finished rectangle's corner moves alone: the figure becomes any four-cornered shape.
        Assert.Equal(new Vector2(8, 7), square.Corners[1], near);
        // The neighbours at (0, 4) and (6, 0) stay put, so the figure is no longer a rectangle
        // with right angles.
        Assert.Equal(new Vector2(0, 4), square.Corners[0], near);
        Assert.Equal(new Vector2(6, 0), square.Corners[2], near);
    }

    [Fact]
    public void A_dragged_corner_keeps_its_side_and_the_fill_hides_while_the_rectangle_is_reshaped_or_carried()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Square");
        d.DragIce(new Vector3(0, 0, 0), new Vector3(6, 0, 4));
        Square_DataModel square = d.Scene.SquareListe[0];
        Assert.True(square.Fill);
        MeshRenderer fill = d.Field.squareReferenzenListe[0].SceneObject.FindChild("Fill")!.GetComponent<MeshRenderer>()!;
        Assert.True(fill.Enabled);
        d.ClickAt(d.World.ScreenOfRinkPoint(new Vector3(3, 0, 2)));

        // Carried by its centre handle, the fill hides until the release and the shape moves as a whole.
        Vector2[] before = (Vector2[])square.Corners.Clone();
        Vector3 centre = d.Field.squareReferenzenListe[0].SceneObject.FindChild("CenterHandle")!.Transform.Position;
        bool hiddenWhileDragged = false;
        // The callback runs after the last movement and before the mouse button is released, the
        // only moment at which the hidden fill can be observed.
        d.DragIce(centre, centre + new Vector3(-5, 0, 3), () => hiddenWhileDragged = !fill.Enabled);
        Assert.True(hiddenWhileDragged);
        Assert.True(fill.Enabled);
        Assert.Equal(RecordType.SET_NEW_POS_SQUARE, d.LastRecord);
        var near = new Vector2Comparer(0.3f);
        // Every corner must shift by the same (-5, 3): the first goes from (0, 4) to (-5, 7), for
        // example.
        for (int k = 0; k < 4; k++) Assert.Equal(before[k] + new Vector2(-5, 3), square.Corners[k], near);

        // Corner 1 pulled past corner 2 and below corner 4 stops at their x and z.
        hiddenWhileDragged = false;
        d.DragIce(new Vector3(-5, 0, 7), new Vector3(4, 0, 0), () => hiddenWhileDragged = !fill.Enabled);
        Assert.True(hiddenWhileDragged);
        Assert.True(fill.Enabled);
        Assert.Equal(RecordType.EDIT_DRAWING_SQUARE, d.LastRecord);
        // The corner was pulled from (-5, 7) towards (4, 0). Corner 2 stands at x = 1 and corner 4
        // at z = 3, so it stops at (1, 3).
        Assert.Equal(new Vector2(1, 3), square.Corners[0], near);
    }

    /// <summary>
    /// Treats two points as equal when they lie no further apart than the tolerance, measured as a
    /// straight distance and not per axis. With 0.3, (0, 4) and (0.2, 4.1) match, being about 0.22
    /// apart.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must have equal hash codes, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
