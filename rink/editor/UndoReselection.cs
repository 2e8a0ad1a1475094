/// <summary>Where undo returns to for each kind of record: the tab, a palette entry by its handlers, or an object by its kind.</summary>
public sealed record UndoReselection(CreatorState Tab, string[] PaletteHandlers, string? ObjectKind)
{
    private static readonly string[] None = [];

    public static UndoReselection? For(RecordType kind)
    {
        switch (kind)
        {
            case RecordType.DEFAULT_START: case RecordType.LOAD: case RecordType.CREATE_PLAYER: case RecordType.CLEAR_FIELD:
                return Objects();
            case RecordType.SKATE: case RecordType.TAKE_PUCK: case RecordType.TIME: case RecordType.PASS: case RecordType.SHOOT: case RecordType.DUMP:
            case RecordType.MOVE_EVENT_TIME: case RecordType.EDIT_TURN_TO_LEFT: case RecordType.EDIT_TURN_TO_RIGHT: case RecordType.EDIT_SHOT_TO_SLAP:
            case RecordType.EDID_SHOT_TO_SNAP: case RecordType.EDIT_SHOT_TO_WRIST: case RecordType.EDIT_SHOT_TO_BACKHAND: case RecordType.REMOVE_LAST_PATH:
                return new UndoReselection(CreatorState.RECORD_ACTION, None, "Spieler");
            case RecordType.CREATE_PUCK: return Objects("Puck_Select");
            case RecordType.CREATE_CONE: return Objects("Other_Select", "Other_SubSelect_Cone_Select");
            case RecordType.CREATE_RINKDIV: return Objects("Other_Select", "Other_SubSelect_RinkDivider_Select");
            case RecordType.CREATE_STICK: return Objects("Other_Select", "Other_SubSelect_Stick_Select");
            case RecordType.CREATE_TIRE: return Objects("Other_Select", "Other_SubSelect_Tire_Select");
            case RecordType.CREATE_TIRECART: return Objects("Other_Select", "Other_SubSelect_TireCart_Select");
            case RecordType.CREATE_GOAL: return Objects("Goal_Select");
            case RecordType.CREATE_GOAL_TINY: return Objects("GoalTiny_Select");
            case RecordType.SET_FIELD: return Objects("Presets_Select");
            case RecordType.CREATE_DRAWING_LINE: return Objects("Drawing_Select");
            case RecordType.CREATE_DRAWING_SQUARE: return Objects("Drawing_Select", "Drawing_SubSelect_Square_Select");
            case RecordType.CREATE_DRAWING_CIRCLE: return Objects("Drawing_Select", "Drawing_SubSelect_Circle_Select");
            case RecordType.CREATE_DRAWING_TEXT: return Objects("Drawing_Select", "Drawing_SubSelect_Text_Select");
            case RecordType.CHANGE_POSITION: case RecordType.CHANGE_STICKSIDE: case RecordType.CHANGE_COLOR: case RecordType.CHANGE_NUMBER:
            case RecordType.ROTATE_PLAYER: case RecordType.SET_NEW_POS_PLAYER: case RecordType.DELETE_PLAYER:
                return Object("Spieler");
            case RecordType.SET_NEW_POS_PUCK: case RecordType.DELETE_PUCK: return Object("Puck");
            case RecordType.ROTATE_GOAL: case RecordType.SET_NEW_POS_GOAL: case RecordType.DELETE_GOAL: return Object("Tor");
            case RecordType.ROTATE_GOAL_TINY: case RecordType.SET_NEW_POS_GOAL_TINY: case RecordType.DELETE_GOAL_TINY: return Object("TorTiny");
            case RecordType.ROTATE_RINKDIV: case RecordType.SET_NEW_POS_RINKDIV: case RecordType.DELETE_RINKDIV: return Object("RinkDiv");
            case RecordType.ROTATE_STICK: case RecordType.SET_NEW_POS_STICK: case RecordType.DELETE_STICK: return Object("Stick");
            case RecordType.SET_NEW_POS_CONE: case RecordType.DELETE_CONE: return Object("Cone");
            case RecordType.SET_NEW_POS_TIRE: case RecordType.DELETE_TIRE: return Object("Tire");
            case RecordType.SET_NEW_POS_TIRECART: case RecordType.DELETE_TIRECART: return Object("TireCart");
            case RecordType.EDIT_DRAWING_LINE: case RecordType.SET_NEW_POS_LINE: case RecordType.DELETE_DRAWING_LINE: return Object("DrawLine");
            case RecordType.EDIT_DRAWING_SQUARE: case RecordType.SET_NEW_POS_SQUARE: case RecordType.DELETE_DRAWING_SQUARE: return Object("Square");
            case RecordType.EDIT_DRAWING_CIRCLE: case RecordType.SET_NEW_POS_CIRCLE: case RecordType.DELETE_DRAWING_CIRCLE: return Object("Circle");
            case RecordType.EDIT_DRAWING_TEXT: case RecordType.SET_NEW_POS_TEXT: case RecordType.DELETE_DRAWING_TEXT: case RecordType.ROTATE_DRAWING_TEXT:
                return Object("DrawText");
            case RecordType.MOVE_EVENT_TIMING_LINE: case RecordType.EDIT_EVENT_FADE_LINE: return Actions("DrawLine");
            case RecordType.MOVE_EVENT_TIMING_SQUARE: case RecordType.EDIT_EVENT_FADE_SQUARE: return Actions("Square");
            case RecordType.MOVE_EVENT_TIMING_CIRCLE: case RecordType.EDIT_EVENT_FADE_CIRCLE: return Actions("Circle");
            case RecordType.MOVE_EVENT_TIMING_TEXT: case RecordType.EDIT_EVENT_FADE_TEXT: return Actions("DrawText");
            default:
                return null;
        }
    }

    private static UndoReselection Objects(params string[] palette) => new(CreatorState.OBJECT_CREATOR, palette, null);
    private static UndoReselection Object(string kind) => new(CreatorState.OBJECT_CREATOR, None, kind);
    private static UndoReselection Actions(string kind) => new(CreatorState.RECORD_ACTION, None, kind);
}
