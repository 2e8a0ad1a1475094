/*
 * Carries one press from the sender's StartInteraction to handler calls on ReferencedObj.
 * StartInteraction arms the state machine, OnUpdate then takes one Step per frame, and the UP or
 * SELECT step sends its message and calls EndInteraction, which frees the sender again. The
 * execution order places this after InputHandler and GUI_TouchSender, so a step reads the events
 * classified in its own frame.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// One 3D button: runs its press as a small state machine and calls the handlers named in the scene on its
/// target. A press released over the button calls down then select; sliding off calls down then up.
/// </summary>
[ExecutionOrder(-800)]
public sealed class GUI_TouchReceiver : Behaviour
{
    [SceneSetting] public SceneObject? ReferencedObj;
    [SceneSetting] public string DownMethodName = "";
    [SceneSetting] public string UpMethodName = "";
    [SceneSetting] public string SelectMethodName = "";
    public bool on;
    public ButtonState state;
    public InputHandler? inputScript;
    public ScreenTouchObjectHit? screenTouchScript;

    protected override void OnStart()
    {
        inputScript = InputHandler.Instance;
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Gui);
        // A press armed before this start ran keeps its DOWN and is still stepped; other states
        // are reset.
        if (state != ButtonState.DOWN) state = ButtonState.NONE;
        if (ReferencedObj == null) RinkLog.Error("Achtung, reference Objekt muss hinzugefügt werden!");
    }

    public bool GetOn() => on;

    public void StartInteraction()
    {
        on = true;
        state = ButtonState.DOWN;
    }

    /// <summary>
    /// The sender stays off from the press until Reactivate is called here, so a new way out of the
    /// press must also end in this method or no further button reacts.
    /// </summary>
    public void EndInteraction()
    {
        state = ButtonState.NONE;
        on = false;
        GUI_TouchSender.Instance?.Reactivate();
    }

    protected override void OnUpdate()
    {
        if (on) Step();
    }

    /// <summary>One step of the press.</summary>
    public void Step()
    {
        switch (state)
        {
            case ButtonState.DOWN:
                // Without a down handler the release is not awaited: select is sent on the next
                // step, one frame after the press.
                if (DownMethodName.Length == 0) state = ButtonState.SELECT;
                else
                {
                    SendMessage_DOWN();
                    state = Released() ? ButtonState.SELECT : ButtonState.HOLD;
                }
                break;
            case ButtonState.HOLD:
                // The release is tested before the ray, so a frame in which both the release and
                // the sliding off fall counts as a select.
                if (Released()) state = ButtonState.SELECT;
                else if (screenTouchScript == null || !screenTouchScript.CheckIfRayHitsThis(SceneObject)) state = ButtonState.UP;
                break;
            case ButtonState.UP:
                SendMessage_UP();
                EndInteraction();
                break;
            case ButtonState.SELECT:
                SendMessage_SELECT();
                EndInteraction();
                break;
            default:
                RinkLog.Line("This case was not handled yet!");
                break;
        }
    }

    public void SendMessage_DOWN() => Send(DownMethodName);
    public void SendMessage_UP() => Send(UpMethodName);
    public void SendMessage_SELECT() => Send(SelectMethodName);

    private bool Released() =>
        inputScript != null && (inputScript.currentMouseEvent == MouseEvent.CLICK_FINISHED || inputScript.currentTouchEvent == TouchEvent.TAP_RELEASED);

    private void Send(string name)
    {
        // An empty handler name means the scene wants no call for that step; the receiver itself
        // goes along as the argument.
        if (ReferencedObj == null || ReferencedObj.IsDestroyed || name.Length == 0) return;
        ReferencedObj.Send(name, this);
    }
}
