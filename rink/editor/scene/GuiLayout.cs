/// <summary>
/// The geometry of the 3D GUI in its design area of 13.34 × 10.07 at GUI scale 1: a top bar with the tab row and a
/// second row, the tactic view between, and a bottom bar with the palettes and play bars. The popup bars cover
/// exactly these two bars.
/// </summary>
public static class GuiLayout
{
    public const float HalfWidth = 6.67f;
    public const float TopBarY = 4.1f;
    public const float TopBarHeight = 1.9f;
    public const float TabRowY = 4.55f;
    public const float SecondRowY = 3.62f;
    public const float BottomBarY = -4.25f;
    public const float BottomBarHeight = 1.62f;
    public const float BottomTitleY = -3.72f;
    public const float BottomRowY = -4.38f;
    public const float BackgroundZ = 0.5f;
    public const float HelpX = 2.55f;
    // Undo stands at the right end in both editing tabs; the objects tab's Clear lies left of it, over the actions
    // tab's help box, so a second Undo click after a change of tab never lands on Clear.
    public const float UndoX = HalfWidth - 0.01f - UndoWidth / 2;
    public const float ClearX = UndoX - UndoWidth - 0.04f;
    /// <summary>The width of the undo and clear buttons, room for their captions in every language.</summary>
    public const float UndoWidth = 0.98f;
    /// <summary>The room of their one-word captions, a margin inside the button's rounded face on either side.</summary>
    public const float UndoCaptionWidth = UndoWidth - 0.08f;
    // Between the line's arrow toggles (their right edge at 1.55) and the help box (from 2.55).
    public const float DeleteX = 2.05f;
    public const float DeleteWidth = 0.96f;
    /// <summary>The room under the last line of a help box that reaches the screen's lower edge, so that the line shows whole.</summary>
    public const float BottomHelpMargin = 0.07f;
}
