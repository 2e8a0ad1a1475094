using System.Numerics;
using Engine;

/// <summary>
/// The preview icon of the selected player on the timing bar: the player's icon standing at a time, and a selection
/// marker above an event icon. Positions are kept in the bar's own frame, so they hold at every GUI scale.
/// </summary>
public sealed class VorschauIcon : Behaviour
{
    public float timingLineGlobalStartXPos;
    public float timingLineGlobalEndXPos;
    public Transform? select;
    public Vector3 selectGlobalPos;
    public Transform? player;
    public Vector3 playerGlobalPos;

    public void Init()
    {
        player = SceneObject.FindChild("PlayerIcon")?.Transform;
        select = SceneObject.FindChild("PlayerIcon/Select")?.Transform;
        if (SceneObject.Parent?.GetComponent<TimeLine>() is { } bar)
        {
            timingLineGlobalStartXPos = bar.TimeButtonStartPos;
            timingLineGlobalEndXPos = bar.TimeButtonEndPos;
        }
        if (player != null) playerGlobalPos = player.LocalPosition;
        if (select != null) selectGlobalPos = select.LocalPosition;
    }

    private void EnsureInit()
    {
        if (player == null) Init();
    }

    public void SetPlayerIconOnTimingLine(float t, float max)
    {
        EnsureInit();
        if (player == null) return;
        float x = timingLineGlobalStartXPos + (max > 0 ? t / max : 0) * (timingLineGlobalEndXPos - timingLineGlobalStartXPos);
        player.LocalPosition = playerGlobalPos with { X = x };
    }

    /// <summary>The preview player icon's place on the bar, in the bar's local x.</summary>
    public float PlayerX => player?.LocalPosition.X ?? 0;

    public void MovePlayerIconTo(Transform icon)
    {
        EnsureInit();
        if (player != null) player.LocalPosition = playerGlobalPos with { X = icon.LocalPosition.X };
    }

    public void MoveSelectTo(Transform icon)
    {
        EnsureInit();
        if (select == null || player == null) return;
        // The marker is the player icon's child: its x is relative to the player icon.
        select.LocalPosition = selectGlobalPos with { X = icon.LocalPosition.X - player.LocalPosition.X };
    }

    public void SelectEinblenden(bool on)
    {
        EnsureInit();
        if (select?.SceneObject.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }
}
