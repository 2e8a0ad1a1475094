/// <summary>The action recorder's state.</summary>
public enum RecordActionState
{
    /// <summary>
    /// Being 0, this is the value a field of this type holds before anything is assigned.
    /// </summary>
    NO_SELECTED = 0,
    PLAYER_SELECTED = 1,
    BEING_DRAGGED = 2,
    DRAG_RELEASED = 3,
    SELECT_PASS_TO_OBJECT = 4,
    SELECT_SHOOT_AT_OBJECT = 5,
    SELECT_DUMP_IN_POS = 6,
    INTERACTION_FREEZE = 7,
    EVENT_MANIPULATION = 8,
    DRAWING_SELECTED = 9,
}
