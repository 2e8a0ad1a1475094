using System.Numerics;
using Engine;

/// <summary>
/// The read-only player's frame on computers: its top bar is lower than the editor's two rows and its bottom bar
/// ends where the rink's view begins, so the buttons of the top row, the help box and the play bar are moved and
/// sized for it, and put back for the editor's tabs.
/// </summary>
public static class PlayerLayout
{
    /// <summary>The top row's buttons in the player: as high as the screen lets them, clear of the help box below.</summary>
    public const float ButtonRowY = 4.64f;

    /// <summary>
    /// The help box in the player: at the play bar's right end, right of the voice comment's caption, where it covers
    /// neither the rink nor the top row; its top 0.07 under the bar's upper edge and its height for three lines.
    /// </summary>
    public const float HelpLeft = 3.4f, HelpRight = 6.6f, HelpTop = -4.0f, HelpHeight = 0.9f;

    /// <summary>Where the settings row ("SET") begins, which the help box is placed from.</summary>
    public const float SetX = -6.1f;

    /// <summary>The help box of the play tab: its left edge right of the settings row, and in the editor its top above that row and its height.</summary>
    public const float HelpX = 8.95f, HelpWidth = 3.8f, EditorHelpTop = 0.46f, EditorHelpHeight = 0.92f;

    /// <summary>The play bar's middle in the player: its button ends above the screen's edge and below the rink's view.</summary>
    public const float PlayBarY = -4.5f;

    private const string Drill = "NORMAL/DRILL/";
    private const string Play = Drill + "PLAY_ANIMATION/";

    public static void Apply(SceneObject gui, bool player, float setHeight)
    {
        // The anchored buttons sit at the origin with their parts at the tab row, so a shift moves them whole.
        float dy = player ? ButtonRowY - GuiLayout.TabRowY : 0;
        foreach (string button in (ReadOnlySpan<string>)[Drill + "TAC_VIEWS", Drill + "CRE_CLOSE"])
            if (gui.FindChild(button) is { } b) b.Transform.LocalPosition = b.Transform.LocalPosition with { Y = dy };
        if (gui.FindChild(Play + "HIDE") is { } hide) hide.Transform.LocalPosition = hide.Transform.LocalPosition with { Y = GuiLayout.TabRowY + dy };

        if (gui.FindChild(Play + "SET/PA_HELP") is { } help)
        {
            help.Transform.LocalPosition = player ? new Vector3(HelpLeft - SetX, HelpTop - setHeight, 0) : new Vector3(HelpX, EditorHelpTop, 0);
            GuiParts.LayHelp(help, player ? HelpRight - HelpLeft : HelpWidth, player ? HelpHeight : EditorHelpHeight);
        }

        if (gui.FindChild(Play + "PLAYBAR") is not { } bar) return;
        float shift = player ? PlayBarY - GuiLayout.BottomBarY : 0;
        bar.Transform.LocalPosition = bar.Transform.LocalPosition with { Y = shift };
        // In the player the bar's background reaches from the screen's lower edge to where the rink's view begins.
        if (bar.FindChild("Area") is { } area && area.GetComponent<SpriteRenderer>() is { } back)
        {
            float height = player ? PlayerViewportY * 2 * CameraRigBuilder.GuiHalfHeight : GuiLayout.BottomBarHeight;
            float middle = player ? -CameraRigBuilder.GuiHalfHeight + height / 2 : GuiLayout.BottomBarY;
            area.Transform.LocalPosition = area.Transform.LocalPosition with { Y = middle - shift };
            back.Size = back.Size with { Y = height };
        }
    }

    /// <summary>Where the tactic view begins in the player, as a part of the screen's height from below.</summary>
    public const float PlayerViewportY = 0.109f;
}
