/*
 * Moves its own object each frame to a point slightly above the head chosen by SetOn, and leaves
 * the rotation alone. RinkPlayComponents supplies the three head transforms; until SetOn has
 * switched it on with a head present, OnUpdate does nothing.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>Keeps the first-person camera at the head of the player's model, a little above it.</summary>
public sealed class FollowHead : Behaviour
{
    [SceneSetting] public Transform? head1Player, head2Goalie, head3Coach;
    public bool on;
    public Transform? followWho;
    public Vector3 tempPosition;
    public float damping = 100;
    public float yPolish = 0.23f;

    protected override void OnStart()
    {
        if (head1Player == null || head2Goalie == null || head3Coach == null) RinkLog.Error("Achtung die heads sind nicht referenziert!");
    }

    /// <summary>
    /// The head is chosen even when switching off. An unlisted position is logged and keeps the
    /// head followed before.
    /// </summary>
    public void SetOn(bool parOn, SpielerPosition parPos)
    {
        on = parOn;
        switch (parPos)
        {
            case SpielerPosition.STURM:
            case SpielerPosition.VERTEIDIGUNG: followWho = head1Player; break;
            case SpielerPosition.TORHUETER: followWho = head2Goalie; break;
            case SpielerPosition.COACH: followWho = head3Coach; break;
            default: RinkLog.Line("achtung, falscher parameter!"); break;
        }
        // Starting at the new head prevents a glide across the rink from the previous position.
        if (followWho != null) tempPosition = followWho.Position;
    }

    protected override void OnUpdate()
    {
        if (!on || followWho == null) return;
        // With damping 100, k reaches 1 in frames of 0.01 s or longer, so the camera then sits
        // exactly on its target; shorter frames smooth.
        float k = CameraSmoothing.Factor(Time.DeltaTime, damping);
        Vector3 head = followWho.Position + new Vector3(0, yPolish, 0);
        tempPosition = new Vector3(CameraSmoothing.Approach(tempPosition.X, head.X, k), CameraSmoothing.Approach(tempPosition.Y, head.Y, k),
            CameraSmoothing.Approach(tempPosition.Z, head.Z, k));
        Transform.Position = tempPosition;
    }
}
