using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>One second tick of a slider: its place on the bar for its second, and the second written beside it.</summary>
public sealed class SekundenStrich : Behaviour
{
    public float startPos;
    public float endPos;
    public SpielfeldLogik? spielfeldScript;
    public Vector3 pos = new(0, -0.13f, -0.05f);
    public int Sekunde;

    public void Init(int second)
    {
        if (SceneObject.Parent?.GetComponent<TimeLine>() is { } bar)
        {
            startPos = bar.TimeButtonStartPos;
            endPos = bar.TimeButtonEndPos;
        }
        spielfeldScript = World.Find("Spielfeld")?.GetComponent<SpielfeldLogik>() ?? World.FindComponent<SpielfeldLogik>();
        Sekunde = second;
        if (SceneObject.FindChild("Time")?.GetComponent<TextMeshRenderer>() is { } t) t.Text = second.ToString(CultureInfo.CurrentCulture);
        UpdatePositionOnTimingLine();
    }

    public void UpdatePositionOnTimingLine()
    {
        float max = spielfeldScript?.maxZeit ?? 0;
        float a = Sekunde > 0 && max > 0 ? Sekunde / max : 0;
        pos.X = startPos + a * (endPos - startPos);
        Transform.LocalPosition = pos;
        // Readable numbers need room: on a long drill only every 2nd, 5th, 10th… second is written.
        if (SceneObject.FindChild("Time")?.GetComponent<TextMeshRenderer>() is { } label)
            label.Enabled = Sekunde % LabelStep(max > 0 ? MathF.Abs(endPos - startPos) / max : float.MaxValue) == 0;
    }

    /// <summary>The room one second's number takes on the bar, in the bar's units.</summary>
    public const float LabelRoom = 0.32f;

    private static int LabelStep(float perSecond)
    {
        foreach (int step in (ReadOnlySpan<int>)[1, 2, 5, 10, 15, 30, 60])
            if (perSecond * step >= LabelRoom) return step;
        return 120;
    }

    public void DisplayEventTime(float time)
    {
        if (SceneObject.FindChild("Frame/Time")?.GetComponent<TextMeshRenderer>() is { } t) t.Text = time.ToString(CultureInfo.CurrentCulture);
    }
}
