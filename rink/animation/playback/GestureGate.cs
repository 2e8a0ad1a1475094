/// <summary>
/// The permission for camera gestures in a playback: given after half a second of frames without keyboard
/// scrubbing or playing, taken away at once.
/// </summary>
public sealed class GestureGate
{
    public const float Delay = 0.5f;

    public bool Allowed { get; private set; }
    public float Counter { get; private set; }

    public void Step(bool allow, float deltaTime)
    {
        if (!allow)
        {
            Allowed = false;
            Counter = 0;
            return;
        }
        if (Allowed) return;
        if (Counter < Delay) Counter += deltaTime;
        else Allowed = true;
    }
}
