/*
 * Runs the object creator's whole life cycle for a table of kinds, using only simulated clicks and
 * drags. Kinds supplies the rows, a row's Choose path picks the tool, Place puts an object down
 * and AssertSelected checks the selection. The order of the steps matters, as every undo is
 * expected to uncover the record made one step earlier. Counts are compared with those taken
 * before placing, because the default field already contains goals. The limit test instead starts
 * from an empty scene and fills it with plain records.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>Every kind placed, selected, dragged, turned, deleted and undone step by step through the state machine, and its limit.</summary>
[Collection(EngineWorldCollection.Name)]
public class KindTests
{
    /// <summary>
    /// Path of the tab buttons, relative to the object creator's root that CreatorDesk.Button puts
    /// in front.
    /// </summary>
    private const string Tabs = "OC_Tabs/";

    /// <summary>
    /// One row for each kind. Choose lists the buttons in click order, tab first; cone, goal and
    /// line need only the tab because it opens with them chosen. Spanned kinds are drawn by
    /// dragging from one point to another, the rest are placed by a tap. The player's delete button
    /// is empty because it is deleted through an object in the scene instead.
    /// </summary>
    public static TheoryData<KindRow> Kinds() => new()
    {
        new("player", "Spieler", ObjectCreatorState.PLAYER_SELECTED, [Tabs + "2_Player_TabButton"], false, 60, RecordType.CREATE_PLAYER, RecordType.SET_NEW_POS_PLAYER, RecordType.DELETE_PLAYER, "", "Creator_Objects_Help_Player_Max"),
        new("puck", "Puck", ObjectCreatorState.PUCK_SELECTED, [Tabs + "3_Puck_TabButton"], false, 100, RecordType.CREATE_PUCK, RecordType.SET_NEW_POS_PUCK, RecordType.DELETE_PUCK, "OC_PUCK/DELETE", "Creator_Objects_Help_Puck_Max"),
        new("cone", "Cone", ObjectCreatorState.OTHER_SELECTED, [Tabs + "5_Other_TabButton"], false, 100, RecordType.CREATE_CONE, RecordType.SET_NEW_POS_CONE, RecordType.DELETE_CONE, "OC_OTHER/DELETE", "Creator_Objects_Help_Cone_Max"),
        new("stick", "Stick", ObjectCreatorState.OTHER_SELECTED, [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/Stick"], false, 60, RecordType.CREATE_STICK, RecordType.SET_NEW_POS_STICK,
            RecordType.DELETE_STICK, "OC_OTHER/DELETE", "Creator_Objects_Help_Stick_Max"),
        new("rink divider", "RinkDiv", ObjectCreatorState.OTHER_SELECTED, [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/RinkD"], false, 60, RecordType.CREATE_RINKDIV, RecordType.SET_NEW_POS_RINKDIV,
            RecordType.DELETE_RINKDIV, "OC_OTHER/DELETE", "Creator_Objects_Help_RinkD_Max"),
        new("tire", "Tire", ObjectCreatorState.OTHER_SELECTED, [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/Tire"], false, 100, RecordType.CREATE_TIRE, RecordType.SET_NEW_POS_TIRE,
            RecordType.DELETE_TIRE, "OC_OTHER/DELETE", "Creator_Objects_Help_Tire_Max"),
        new("cart tire", "TireCart", ObjectCreatorState.OTHER_SELECTED, [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/TireCart"], false, 100, RecordType.CREATE_TIRECART,
            RecordType.SET_NEW_POS_TIRECART, RecordType.DELETE_TIRECART, "OC_OTHER/DELETE", "Creator_Objects_Help_TireC_Max"),
        new("goal", "Tor", ObjectCreatorState.GOAL_SELECTED, [Tabs + "4_Goal_TabButton"], false, 30, RecordType.CREATE_GOAL, RecordType.SET_NEW_POS_GOAL, RecordType.DELETE_GOAL, "OC_GOAL/DELETE", "Creator_Objects_Help_Goal_Max"),
        new("tiny goal", "TorTiny", ObjectCreatorState.GOAL_TINY_SELECTED, [Tabs + "4_Goal_TabButton", "OC_GOAL/GOAL_SELECT/Tiny"], false, 30, RecordType.CREATE_GOAL_TINY, RecordType.SET_NEW_POS_GOAL_TINY,
            RecordType.DELETE_GOAL_TINY, "OC_GOAL/DELETE", "Creator_Objects_Help_TinyGoal_Max"),
        new("line", "DrawLine", ObjectCreatorState.LINE_SELECTED, [Tabs + "6_Drawing_TabButton"], true, 40, RecordType.CREATE_DRAWING_LINE, RecordType.SET_NEW_POS_LINE,
            RecordType.DELETE_DRAWING_LINE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Line_Max"),
        new("square", "Square", ObjectCreatorState.SQUARE_SELECTED, [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Square"], true, 40, RecordType.CREATE_DRAWING_SQUARE,
            RecordType.SET_NEW_POS_SQUARE, RecordType.DELETE_DRAWING_SQUARE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Square_Max"),
        new("circle", "Circle", ObjectCreatorState.CIRCLE_SELECTED, [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Circle"], true, 40, RecordType.CREATE_DRAWING_CIRCLE,
            RecordType.SET_NEW_POS_CIRCLE, RecordType.DELETE_DRAWING_CIRCLE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Circle_Max"),
        new("text", "DrawText", ObjectCreatorState.TEXT_SELECTED, [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Text"], false, 50, RecordType.CREATE_DRAWING_TEXT, RecordType.SET_NEW_POS_TEXT,
            RecordType.DELETE_DRAWING_TEXT, "OC_DRAWING/DELETE", "Creator_Objects_Help_Text_Max"),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_placed_selected_dragged_deleted_and_undone(KindRow kind)
    {
        using var d = new CreatorDesk();
        foreach (string b in kind.Choose) d.Button(b);
        // Taken before placing, since the default field is not empty: for the goal row the count
        // starts at 2, not 0.
        int before = kind.Records(d.Scene), liveBefore = kind.Live(d.Field);
        Place(d, kind);
        Assert.Equal(before + 1, kind.Records(d.Scene));
        Assert.Equal(liveBefore + 1, kind.Live(d.Field));
        Assert.Equal(kind.Create, d.LastRecord);
        // The snapshot must already contain the new object, because undoing the next action
        // restores exactly this record.
        Assert.Equal(kind.Records(d.Scene), kind.Records(d.History[^1].GetDatensatz()));
        Vector2 placed = kind.Start(d.Scene);

        // Press on the object (a shape by its centre handle), hold and drag it elsewhere.
        d.DragIce(new Vector3(placed.X, 0, placed.Y), new Vector3(-6, 0, -4));
        Assert.Equal(kind.Move, d.LastRecord);
        Vector2 moved = kind.Start(d.Scene);
        // A position reached through screen coordinates is not exact, so 0.3 either way is
        // accepted.
        Assert.Equal(-6, moved.X, 0.3f);
        Assert.Equal(-4, moved.Y, 0.3f);
        Assert.NotNull(d.Logic.selectedObj);
        // Exact equality is right here: the record and the scene must hold the same position,
        // whatever the drag ended on.
        Assert.Equal(moved, kind.Start(d.History[^1].GetDatensatz()));

        // A kind without a palette button is deleted by clicking the Delete child of the selected
        // object, which therefore has to be selected at this point.
        if (kind.DeleteButton.Length > 0) d.Button(kind.DeleteButton);
        else d.ClickAt(d.World.ScreenOfRinkPoint(d.Logic.selectedObj!.FindChild("Delete")!.Transform.Position));
        Assert.Equal(before, kind.Records(d.Scene));
        Assert.Equal(liveBefore, kind.Live(d.Field));
        Assert.Equal(kind.Delete, d.LastRecord);
        Assert.Null(d.Logic.selectedObj);

        // Undoing the delete brings the object back where it was moved to, selected.
        d.Button("OC_Undo/UNDO");
        Assert.Equal(CreatorState.OBJECT_CREATOR, d.World.Gui.creatorState);
        Assert.Equal(before + 1, kind.Records(d.Scene));
        Assert.Equal(liveBefore + 1, kind.Live(d.Field));
        // Undo removed the delete record, so the move is the newest again and the next undo will
        // take that one back.
        Assert.Equal(kind.Move, d.LastRecord);
        AssertSelected(d, kind);
        Assert.Equal(moved, kind.Start(d.Scene));

        // Undoing the move puts it back where it was placed, selected again.
        d.Button("OC_Undo/UNDO");
        Assert.Equal(kind.Create, d.LastRecord);
        Assert.Equal(liveBefore + 1, kind.Live(d.Field));
        AssertSelected(d, kind);
        // Compared without tolerance, because the position comes from the stored snapshot and not
        // from another mouse movement.
        Assert.Equal(placed, kind.Start(d.Scene));

        // Undoing the placing stays in the objects tab with the kind's tool: the next press places one again.
        d.Button("OC_Undo/UNDO");
        Assert.Equal(CreatorState.OBJECT_CREATOR, d.World.Gui.creatorState);
        Assert.Equal(before, kind.Records(d.Scene));
        Assert.Equal(liveBefore, kind.Live(d.Field));
        Assert.Null(d.Logic.selectedObj);
        // The tool is deliberately not chosen again; the placing succeeds only if the undo has
        // left the kind's creation tool active.
        Place(d, kind);
        Assert.Equal(before + 1, kind.Records(d.Scene));
        Assert.Equal(kind.Create, d.LastRecord);
    }

    /// <summary>
    /// Pairs the kinds that have a rotation hook with the record their turning makes. The names
    /// must match those in Kinds, where the row is looked up.
    /// </summary>
    public static TheoryData<string, RecordType> Turnable() => new()
    {
        { "player", RecordType.ROTATE_PLAYER }, { "stick", RecordType.ROTATE_STICK }, { "rink divider", RecordType.ROTATE_RINKDIV },
        { "goal", RecordType.ROTATE_GOAL }, { "tiny goal", RecordType.ROTATE_GOAL_TINY }, { "text", RecordType.ROTATE_DRAWING_TEXT },
    };

    [Theory]
    [MemberData(nameof(Turnable))]
    public void Each_kind_with_a_hook_is_turned_by_it_and_the_turn_undone(string name, RecordType rotate)
    {
        // Finds the full row by its name. Single throws if the name is missing or appears twice,
        // so a typing error here fails at once.
        KindRow kind = ((IEnumerable<object[]>)Kinds()).Select(r => (KindRow)r[0]).Single(r => r.Kind == name);
        using var d = new CreatorDesk();
        foreach (string b in kind.Choose) d.Button(b);
        Place(d, kind);
        Vector2 placed = kind.Start(d.Scene);
        // The first tap only placed the object and left the creation tool active; this second tap
        // on the same spot selects it and makes its hook available.
        d.Ice(placed.X, placed.Y);
        AssertSelected(d, kind);
        float before = kind.Rotation(d.Scene);

        // The hook dragged a quarter turn around its pivot and let go on itself.
        SceneObject hook = d.Logic.selectedObj!.FindChild(kind.HookPath)!;
        // The arm is the vector from pivot to hook. Swapping its parts to (z, 0, -x) turns it by
        // 90 degrees and keeps its length, so an arm of (0, 0, 2) becomes (2, 0, 0).
        Vector3 pivot = hook.Parent!.Transform.Position, arm = hook.Transform.Position - pivot;
        d.DragIce(hook.Transform.Position, pivot + new Vector3(arm.Z, 0, -arm.X));
        Assert.Equal(rotate, d.LastRecord);
        Assert.Equal(kind.Selected, d.Logic.ocStatus);
        float turned = kind.Rotation(d.Scene);
        // Gives the smallest angle between the two yaws, across the jump at 360 too. From 350 to
        // 80 the difference is -270; adding 540 gives 270, the remainder stays 270, and
        // subtracting 180 leaves 90.
        float by = MathF.Abs((turned - before + 540) % 360 - 180);
        // The drag covers a quarter turn, but only more than 45 degrees is demanded, which proves
        // a clear turn without fixing the exact angle.
        Assert.True(by > 45, $"the {name} turned by {by} degrees, from {before} to {turned}");
        Assert.Equal(turned, kind.Rotation(d.History[^1].GetDatensatz()));

        d.Button("OC_Undo/UNDO");
        Assert.Equal(before, kind.Rotation(d.Scene));
        AssertSelected(d, kind);
    }

    /// <summary>
    /// Places one object of the kind whose tool is already chosen. The tap goes to (6, 3.5), which
    /// is also the middle of the span from (4, 2) to (8, 5), so both ways put the centre at about
    /// the same point.
    /// </summary>
    private static void Place(CreatorDesk d, KindRow kind)
    {
        // A text shape holds what was typed before the tap.
        if (kind.Kind == "text")
        {
            d.World.Host.Input.Type("Go");
            d.World.Step();
        }
        // The drag stays within positive x and z, well away from the target (-6, -4) that the
        // object is moved to later.
        if (kind.Spanned) d.DragIce(new Vector3(4, 0, 2), new Vector3(8, 0, 5));
        else d.Ice(6, 3.5f);
    }

    /// <summary>
    /// Checks that the selection is a living object of the right kind. IsType fails on null, and
    /// the IsDestroyed check catches a selection still pointing at an object that an undo has
    /// replaced.
    /// </summary>
    private static void AssertSelected(CreatorDesk d, KindRow kind)
    {
        SceneObject selected = Assert.IsType<SceneObject>(d.Logic.selectedObj);
        Assert.False(selected.IsDestroyed);
        Assert.Equal(kind.Tag, selected.Tag);
        Assert.Equal(kind.Selected, d.Logic.ocStatus);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void At_its_limit_a_kind_shows_the_limit_text_and_a_press_creates_nothing(KindRow kind)
    {
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        kind.Fill(drill);
        // Starts from a scene without any objects, so the default goals play no part in the count.
        using var d = new CreatorDesk(drill: new Spielfeld_DataModel());
        // Filled lists without live objects: the limit counts records, as the scene holds them.
        foreach (string b in kind.Choose) d.Button(b);
        kind.Fill(d.Scene);
        // The list was filled behind the editor's back, so the kind is chosen a second time before
        // the flag is read.
        foreach (string b in kind.Choose) d.Button(b);
        Assert.True(d.Logic.tooManyObjs);
        // Text shapes tell it in the text input's title, every other kind in the help box.
        string shown = kind.Kind == "text"
            ? d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_DRAWING/OC_TEXT_INPUT/Title")!.GetComponent<TextMeshRenderer>()!.Text
            : d.Palette.GetHelpText();
        // The text shown is compared with the language key itself, not with a translated sentence.
        Assert.Equal(kind.LimitKey, shown);
        int records = d.History.Count;
        // The same gestures as in Place, which succeed below the limit, so a missing object here
        // is due to the limit alone.
        if (kind.Spanned) d.DragIce(new Vector3(4, 0, 2), new Vector3(8, 0, 5));
        else d.Ice(6, 3.5f);
        Assert.Equal(kind.Limit, kind.Records(d.Scene));
        // The history must not grow either, or the user would have an undo step that changes
        // nothing.
        Assert.Equal(records, d.History.Count);
    }
}
