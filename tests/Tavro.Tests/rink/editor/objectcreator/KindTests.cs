using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>Every kind placed, selected, dragged and deleted through the state machine, and its limit.</summary>
[Collection(EngineWorldCollection.Name)]
public class KindTests
{
    private const string Tabs = "OC_Tabs/";

    public static TheoryData<KindRow> Kinds() => new()
    {
        new("player", [Tabs + "2_Player_TabButton"], false, 60, RecordType.CREATE_PLAYER, RecordType.SET_NEW_POS_PLAYER, RecordType.DELETE_PLAYER, "", "Creator_Objects_Help_Player_Max"),
        new("puck", [Tabs + "3_Puck_TabButton"], false, 100, RecordType.CREATE_PUCK, RecordType.SET_NEW_POS_PUCK, RecordType.DELETE_PUCK, "OC_PUCK/DELETE", "Creator_Objects_Help_Puck_Max"),
        new("cone", [Tabs + "5_Other_TabButton"], false, 100, RecordType.CREATE_CONE, RecordType.SET_NEW_POS_CONE, RecordType.DELETE_CONE, "OC_OTHER/DELETE", "Creator_Objects_Help_Cone_Max"),
        new("stick", [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/Stick"], false, 60, RecordType.CREATE_STICK, RecordType.SET_NEW_POS_STICK,
            RecordType.DELETE_STICK, "OC_OTHER/DELETE", "Creator_Objects_Help_Stick_Max"),
        new("rink divider", [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/RinkD"], false, 60, RecordType.CREATE_RINKDIV, RecordType.SET_NEW_POS_RINKDIV,
            RecordType.DELETE_RINKDIV, "OC_OTHER/DELETE", "Creator_Objects_Help_RinkD_Max"),
        new("tire", [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/Tire"], false, 100, RecordType.CREATE_TIRE, RecordType.SET_NEW_POS_TIRE,
            RecordType.DELETE_TIRE, "OC_OTHER/DELETE", "Creator_Objects_Help_Tire_Max"),
        new("cart tire", [Tabs + "5_Other_TabButton", "OC_OTHER/OTHER_SELECT/TireCart"], false, 100, RecordType.CREATE_TIRECART,
            RecordType.SET_NEW_POS_TIRECART, RecordType.DELETE_TIRECART, "OC_OTHER/DELETE", "Creator_Objects_Help_TireC_Max"),
        new("goal", [Tabs + "4_Goal_TabButton"], false, 30, RecordType.CREATE_GOAL, RecordType.SET_NEW_POS_GOAL, RecordType.DELETE_GOAL, "OC_GOAL/DELETE", "Creator_Objects_Help_Goal_Max"),
        new("tiny goal", [Tabs + "4_Goal_TabButton", "OC_GOAL/GOAL_SELECT/Tiny"], false, 30, RecordType.CREATE_GOAL_TINY, RecordType.SET_NEW_POS_GOAL_TINY,
            RecordType.DELETE_GOAL_TINY, "OC_GOAL/DELETE", "Creator_Objects_Help_TinyGoal_Max"),
        new("line", [Tabs + "6_Drawing_TabButton"], true, 40, RecordType.CREATE_DRAWING_LINE, RecordType.SET_NEW_POS_LINE,
            RecordType.DELETE_DRAWING_LINE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Line_Max"),
        new("square", [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Square"], true, 40, RecordType.CREATE_DRAWING_SQUARE,
            RecordType.SET_NEW_POS_SQUARE, RecordType.DELETE_DRAWING_SQUARE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Square_Max"),
        new("circle", [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Circle"], true, 40, RecordType.CREATE_DRAWING_CIRCLE,
            RecordType.SET_NEW_POS_CIRCLE, RecordType.DELETE_DRAWING_CIRCLE, "OC_DRAWING/DELETE", "Creator_Objects_Help_Circle_Max"),
        new("text", [Tabs + "6_Drawing_TabButton", "OC_DRAWING/TYPE_SELECT/Text"], false, 50, RecordType.CREATE_DRAWING_TEXT, RecordType.SET_NEW_POS_TEXT,
            RecordType.DELETE_DRAWING_TEXT, "OC_DRAWING/DELETE", "Creator_Objects_Help_Text_Max"),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_placed_selected_dragged_deleted_and_undone(KindRow kind)
    {
        using var d = new CreatorDesk();
        foreach (string b in kind.Choose) d.Button(b);
        int before = kind.Records(d.Scene), liveBefore = kind.Live(d.Field);
        // A text shape holds what was typed before the tap.
        if (kind.Kind == "text")
        {
            d.World.Host.Input.Type("Go");
            d.World.Step();
        }

        if (kind.Spanned) d.DragIce(new Vector3(4, 0, 2), new Vector3(8, 0, 5));
        else d.Ice(6, 3.5f);
        Assert.Equal(before + 1, kind.Records(d.Scene));
        Assert.Equal(liveBefore + 1, kind.Live(d.Field));
        Assert.Equal(kind.Create, d.LastRecord);
        Assert.Equal(kind.Records(d.Scene), kind.Records(d.History[^1].GetDatensatz()));
        Vector2 placed = kind.Start(d.Scene);

        // Press on the object (a shape by its centre handle), hold and drag it elsewhere.
        d.DragIce(new Vector3(placed.X, 0, placed.Y), new Vector3(-6, 0, -4));
        Assert.Equal(kind.Move, d.LastRecord);
        Vector2 moved = kind.Start(d.Scene);
        Assert.Equal(-6, moved.X, 0.3f);
        Assert.Equal(-4, moved.Y, 0.3f);
        Assert.NotNull(d.Logic.selectedObj);
        Assert.Equal(moved, kind.Start(d.History[^1].GetDatensatz()));

        if (kind.DeleteButton.Length > 0) d.Button(kind.DeleteButton);
        else d.ClickAt(d.World.ScreenOfRinkPoint(d.Logic.selectedObj!.FindChild("Delete")!.Transform.Position));
        Assert.Equal(before, kind.Records(d.Scene));
        Assert.Equal(liveBefore, kind.Live(d.Field));
        Assert.Equal(kind.Delete, d.LastRecord);
        Assert.Null(d.Logic.selectedObj);

        d.Button("OC_Undo/UNDO");
        Assert.Equal(CreatorState.OBJECT_CREATOR, d.World.Gui.creatorState);
        Assert.Equal(before + 1, kind.Records(d.Scene));
        Assert.Equal(liveBefore + 1, kind.Live(d.Field));
        Assert.Equal(kind.Move, d.LastRecord);
        Assert.NotNull(d.Logic.selectedObj);

        // Back to before the object was placed: undo stays in the objects tab.
        d.Button("OC_Undo/UNDO");
        d.Button("OC_Undo/UNDO");
        Assert.Equal(CreatorState.OBJECT_CREATOR, d.World.Gui.creatorState);
        Assert.Equal(before, kind.Records(d.Scene));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void At_its_limit_a_kind_shows_the_limit_text_and_a_press_creates_nothing(KindRow kind)
    {
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        kind.Fill(drill);
        using var d = new CreatorDesk(drill: new Spielfeld_DataModel());
        // Filled lists without live objects: the limit counts records, as the scene holds them.
        foreach (string b in kind.Choose) d.Button(b);
        kind.Fill(d.Scene);
        foreach (string b in kind.Choose) d.Button(b);
        Assert.True(d.Logic.tooManyObjs);
        // Text shapes tell it in the text input's title, every other kind in the help box.
        string shown = kind.Kind == "text"
            ? d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_DRAWING/OC_TEXT_INPUT/Title")!.GetComponent<TextMeshRenderer>()!.Text
            : d.Palette.GetHelpText();
        Assert.Equal(kind.LimitKey, shown);
        int records = d.History.Count;
        if (kind.Spanned) d.DragIce(new Vector3(4, 0, 2), new Vector3(8, 0, 5));
        else d.Ice(6, 3.5f);
        Assert.Equal(kind.Limit, kind.Records(d.Scene));
        Assert.Equal(records, d.History.Count);
    }
}
