/// <summary>What the editor's modal layer shows.</summary>
public enum PopupState
{
    EXIT_CREATOR = 0,
    EDIT_TAC_VIEW = 1,
    DRAW_MODE = 2,
    LOADING_VIDEO = 3,
    RESIZING_WINDOW = 4,
    RESIZE_HELP_NARROW = 5,
    RESIZE_HELP_WIDE = 6,
    OFF = 7,
}
