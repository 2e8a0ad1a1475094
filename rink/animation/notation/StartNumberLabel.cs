using System.Numerics;
using Engine;

/// <summary>
/// The number label on a path's start icon. While the player stands on its start icon the player's disc already
/// shows the number, so the label hides rather than print a second, offset number on the disc.
/// </summary>
public sealed class StartNumberLabel : Behaviour
{
    /// <summary>Half the player's disc: closer than this the disc covers the start icon.</summary>
    public const float CoveredWithin = 0.85f;

    private bool _hiddenByPlayer;

    protected override void OnLateUpdate()
    {
        // Label → start icon → path object "Animation" → player.
        Transform? player = Transform.Parent?.Parent?.Parent;
        if (player == null || GetComponent<TextMeshRenderer>() is not { } text) return;
        Vector3 d = player.Position - Transform.Position;
        bool covered = d.X * d.X + d.Z * d.Z < CoveredWithin * CoveredWithin;
        if (covered && text.Enabled)
        {
            text.Enabled = false;
            _hiddenByPlayer = true;
        }
        else if (!covered && _hiddenByPlayer)
        {
            // Only what this label hid itself comes back, so a label hidden elsewhere stays hidden.
            text.Enabled = true;
            _hiddenByPlayer = false;
        }
    }
}
