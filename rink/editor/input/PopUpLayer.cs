/*
 * Shows one popup state by switching sprites, colliders and texts of prepared child objects on and
 * off. SetOn does the whole change: it places the parts for the player or the editor, writes the
 * text, turns every part off and then turns on what the state needs. PopUp_Outside_Select reads
 * the state SetOn remembered and decides what a tap beside the popup does. The tactic-view chooser
 * lies outside this layer and is reached through the layer's parent.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The editor's single modal layer: one popup at a time with its message; its colliders in front of the GUI take
/// the GUI camera's nearest hit, so the buttons behind them cannot be pressed.
/// </summary>
public sealed class PopUpLayer : Singleton<PopUpLayer>
{
    public PopupState currentPopupState = PopupState.EXIT_CREATOR;

    /// <summary>Whether a popup is up; nothing is shown until the first call.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// The state picks the visible parts, while show governs the placing, IsShown and the
    /// tactic-view blocker. To take a popup down, pass PopupState.OFF, which has no case below and
    /// so leaves all parts off.
    /// </summary>
    public void SetOn(bool show, PopupState state, string text)
    {
        currentPopupState = state;
        IsShown = show;
        SceneObject layer = SceneObject;
        SceneObject? chooser = layer.Parent?.FindChild("NORMAL/DRILL/TAC_VIEWS/VIEWS");
        if (show)
        {
            // The layout follows creatorState at the moment of the call, so the tab has to be set
            // before the popup is shown.
            bool player = CreatorGUI.Instance?.creatorState == CreatorState.PLAYER;
            Place("TextUp", new Vector3(0, 4.31f, -0.2f));
            if (chooser != null) chooser.Transform.LocalPosition = player ? new Vector3(0, 0.4f, -1.2f) : new Vector3(0, 0, -1.2f);
            // The position is the bar's middle: in the player 4.45 with height 1.3 spans 3.8 to
            // 5.1, in the editor 4.05 with height 1.8 spans 3.15 to 4.95.
            Bar("LayerUp", player ? new Vector3(0, 4.45f, 0) : new Vector3(0, 4.05f, 0), player ? new Vector2(13.34f, 1.3f) : new Vector2(13.34f, 1.8f));
            Bar("LayerDown", player ? new Vector3(0, -4.53f, 0) : new Vector3(0, -4.25f, 0), player ? new Vector2(13.35f, 0.92f) : new Vector2(13.35f, 1.7f));
        }
        // TextUp and TextCenter must exist with a text renderer, or this throws; the other parts
        // are skipped when missing. Both get the text, and the state decides which one is seen.
        TextOf("TextUp")!.Text = text;
        TextOf("TextCenter")!.Text = text;

        // Everything goes off first, so nothing of the previous state remains and each case lists
        // only what it needs.
        Sprite("LayerUp", false);
        Sprite("LayerDown", false);
        Sprite("Block_WholeArea", false);
        TextOf("TextUp")!.Enabled = false;
        TextOf("TextCenter")!.Enabled = false;
        layer.FindChild("HelpMeasure")?.SetActive(false);
        Collider("Block_WholeArea", false);
        Collider("LayerUp", false);
        Collider("LayerDown", false);

        switch (state)
        {
            case PopupState.EXIT_CREATOR:
                // Only the two bars block here; the area between them stays open to taps, and no
                // text is shown.
                Collider("LayerUp", true);
                Collider("LayerDown", true);
                Sprite("LayerUp", true);
                Sprite("LayerDown", true);
                break;
            case PopupState.EDIT_TAC_VIEW:
                // The blocker works without its sprite, so the rink stays visible while taps
                // beside the chooser are caught.
                Collider("Block_WholeArea", show);
                Sprite("LayerUp", true);
                Sprite("LayerDown", true);
                TextOf("TextUp")!.Enabled = true;
                break;
            case PopupState.LOADING_VIDEO:
            case PopupState.RESIZING_WINDOW:
                Collider("Block_WholeArea", true);
                Sprite("Block_WholeArea", true);
                TextOf("TextCenter")!.Enabled = true;
                break;
            case PopupState.RESIZE_HELP_NARROW:
            case PopupState.RESIZE_HELP_WIDE:
                Collider("Block_WholeArea", true);
                Sprite("Block_WholeArea", true);
                TextOf("TextCenter")!.Enabled = true;
                layer.FindChild("HelpMeasure")?.SetActive(true);
                // The parent was activated just before; exactly one of the two hints is on,
                // according to the state.
                layer.FindChild("HelpMeasure/TooNarrow")?.SetActive(state == PopupState.RESIZE_HELP_NARROW);
                layer.FindChild("HelpMeasure/TooWide")?.SetActive(state == PopupState.RESIZE_HELP_WIDE);
                break;
        }
    }

    /// <summary>The tap outside a popup: closes the tactic-view chooser and releases the tab.</summary>
    public void PopUp_Outside_Select()
    {
        // States without a case, such as the window resizing ones, ignore the tap and stay up.
        switch (currentPopupState)
        {
            case PopupState.EDIT_TAC_VIEW:
                SceneObject.Parent?.FindChild("NORMAL/DRILL/TAC_VIEWS/VIEWS")?.SetActive(false);
                // Resets the state to OFF and removes the blocker before the tab is released, so
                // the buttons behind are reachable again.
                SetOn(false, PopupState.OFF, "");
                CreatorGUI.Instance?.FreezeCreatorState(false);
                break;
            case PopupState.LOADING_VIDEO:
                PlayVideoLogic.Instance?.LeaveNotReady();
                break;
            case PopupState.OFF:
                RinkLog.Line("this should not happen");
                break;
        }
    }

    private TextMeshRenderer? TextOf(string name) => SceneObject.FindChild(name)?.GetComponent<TextMeshRenderer>();

    private void Place(string name, Vector3 position)
    {
        if (SceneObject.FindChild(name) is { } o) o.Transform.LocalPosition = position;
    }

    private void Bar(string name, Vector3 position, Vector2 size)
    {
        if (SceneObject.FindChild(name) is not { } o) return;
        o.Transform.LocalPosition = position;
        if (o.GetComponent<SpriteRenderer>() is { } s) s.Size = size;
        // The collider takes the sprite's width and height, so the blocked area matches the
        // visible bar; its depth is kept.
        if (o.GetComponent<BoxCollider>() is { } b) b.Size = new Vector3(size.X, size.Y, b.Size.Z);
    }

    private void Sprite(string name, bool on)
    {
        if (SceneObject.FindChild(name)?.GetComponent<SpriteRenderer>() is { } s) s.Enabled = on;
    }

    private void Collider(string name, bool on)
    {
        if (SceneObject.FindChild(name)?.GetComponent<BoxCollider>() is { } b) b.Enabled = on;
    }
}
