using Engine;
using Tavro.Rink;

/// <summary>
/// What every drawing shares: its record, its time window with a 0.3 s fade at each end, its size and colour numbers.
/// Each kind names the renderers it shows and the colours it fades.
/// </summary>
public abstract class DrawingComponent : Behaviour
{
    public const float alphaFillColor = 0.25f;
    private const float FadeRate = 3.3333333f;

    public bool visible = true;
    protected Color currentColor;
    protected Color currentColor3D;

    private ISceneLength? sceneLength;

    public abstract DrawElement Record { get; }

    /// <summary>The scene length that an untouched end follows: the field the drawing lies on.</summary>
    private ISceneLength SceneLength =>
        sceneLength ??= SceneObject.Parent?.GetComponent<SpielfeldLogik>() ?? (ISceneLength)FixedLength.One;

    public DrawObjectBehaviour? GetDrawObjectBehaviour() => GetComponent<DrawObjectBehaviour>();

    /// <summary>The kind's first step of carrying the whole drawing.</summary>
    public abstract void PrepareForDrag();

    /// <summary>Moves the drawing so that its centre handle lies at the point; the record follows.</summary>
    public abstract void DragToThisCenter(System.Numerics.Vector3 par);

    /// <summary>The kind's last step of carrying the whole drawing.</summary>
    public abstract void ReactivateAfterDrag();

    /// <summary>Switches the kind's renderers on or off.</summary>
    protected abstract void ShowRenderers(bool on);

    /// <summary>Gives the kind's colours the alpha (fills take a quarter of it).</summary>
    protected abstract void ApplyAlpha(float a);

    public void MakeVisible(bool par, bool alsoAlpha)
    {
        if (par)
        {
            if (!visible)
            {
                ShowRenderers(true);
                visible = true;
            }
            if (alsoAlpha) ApplyAlpha(1);
        }
        else if (visible)
        {
            ShowRenderers(false);
            visible = false;
        }
    }

    /// <summary>Shows, fades or hides the drawing for a scene time; the fade-out tests the stored end, ramps to the effective one.</summary>
    public void Blend(float time)
    {
        DrawElement r = Record;
        float s = r.StartTiming;
        float f = r.GetEffektiveEndZeit(SceneLength);
        if (time < s || time > f)
        {
            MakeVisible(false, false);
            return;
        }
        MakeVisible(true, false);
        float a = 1;
        // A drawing that starts with the drill is there from its first frame, and one whose end was never set
        // stays to the drill's last frame: the fades belong to windows the coach has set.
        if (time <= s + 0.3f && r.StartFade && s > 0)
        {
            a = Math.Clamp((time - s) * FadeRate, 0, 1);
        }
        else if (time >= r.EndTiming - 0.3f && r.EndFade && r.EndTimingHasBeenEdited)
        {
            float x = (time - (f - 0.3f)) * FadeRate;
            a = x < 0 ? 1 : 1 - MathF.Min(x, 1);
        }
        ApplyAlpha(a);
    }

    public float CurrentAlpha => currentColor.A;

    public void SwitchOnExitVisibility()
    {
        Record.ShowOnExit = !Record.ShowOnExit;
        MakeVisible(Record.ShowOnExit, Record.ShowOnExit);
    }

    /// <summary>Takes the 2D colour and 3D shade of a colour number; false (logged) for another number.</summary>
    protected bool TakeColour(short par)
    {
        if (!ColorReferences.Current.TryGetDrawingColor(par, out Color c2, out Color c3))
        {
            RinkLog.Line("Achtung Farbe noch nicht definiert");
            return false;
        }
        currentColor = c2.WithAlpha(currentColor.A);
        currentColor3D = c3.WithAlpha(currentColor3D.A);
        Record.Color = par;
        return true;
    }

    protected static bool TryOutlineWidth(short size, out float width)
    {
        width = size switch { 1 => 0.2f, 2 => 0.4f, 3 => 0.6f, _ => 0 };
        if (width > 0) return true;
        RinkLog.Line("Achtung diese Size wurde noch nicht definiert!!!");
        return false;
    }

    private sealed class FixedLength : ISceneLength
    {
        public static readonly FixedLength One = new();

        public float GetMaxZeit() => 1;
    }
}
