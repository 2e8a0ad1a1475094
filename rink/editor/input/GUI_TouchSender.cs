using Engine;

/// <summary>
/// Starts a 3D button's interaction when a tap or click begins on an object that carries a receiver. While a
/// receiver runs the sender is off, so no second button can be pressed.
/// </summary>
[ExecutionOrder(-900)]
public sealed class GUI_TouchSender : Singleton<GUI_TouchSender>
{
    public InputHandler? inputScript;
    public ScreenTouchObjectHit? screenTouchScript;
    public GUI_TouchReceiver? touchedReceiverScript;
    public bool on;
    public bool hasReceiverScript;

    protected override void OnStart()
    {
        inputScript = InputHandler.Instance;
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Gui);
        on = true;
        hasReceiverScript = false;
        inputScript?.SetOn(true);
    }

    protected override void OnUpdate()
    {
        if (!on || inputScript == null || screenTouchScript == null) return;
        if (inputScript.currentMouseEvent != MouseEvent.CLICK_STARTED && inputScript.currentTouchEvent != TouchEvent.TAP) return;
        if (!screenTouchScript.CheckIfRayHitSomething()) return;
        GUI_TouchReceiver? receiver = screenTouchScript.GetHitTransform()?.GetComponent<GUI_TouchReceiver>();
        if (receiver == null) return;
        on = false;
        touchedReceiverScript = receiver;
        hasReceiverScript = true;
        receiver.StartInteraction();
    }

    /// <summary>True while a remembered receiver runs its interaction.</summary>
    public static bool IsTouchReceiverActive()
    {
        GUI_TouchSender? sender = FindLive();
        return sender is { hasReceiverScript: true, touchedReceiverScript: { } r } && r.GetOn();
    }

    public void Reactivate()
    {
        touchedReceiverScript = null;
        hasReceiverScript = false;
        on = true;
    }

    // The hit tests ask on every ray: a cached reference, and no sender made where the scene has none.
    private static GUI_TouchSender? _live;

    private static GUI_TouchSender? FindLive() => _live is { IsDestroyed: false } s && s.SceneObject.Scene != null ? s : null;

    protected override void OnCreated() => _live = this;

    protected override void OnDestroyed()
    {
        if (_live == this) _live = null;
        base.OnDestroyed();
    }
}
