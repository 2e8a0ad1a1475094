using System.Numerics;
using Engine;

/// <summary>
/// Lines, rectangles and ellipses: an outline in a 2D colour ("Line") and a 3D shade ("Line/Line3D"), anchor handles
/// and, for the closed shapes, a fill at a quarter of the colour's alpha.
/// </summary>
public abstract class OutlinedDrawing : DrawingComponent
{
    protected LineRenderer? linie;
    protected LineRenderer? linie3D;
    protected Transform? centerHandle;
    protected Transform? fill;
    protected Material? fillMat;
    protected Color currentFillColor;
    protected Vector3[] points = [];

    protected abstract string[] AnchorNames { get; }

    protected void FindParts(int pointCount)
    {
        linie = SceneObject.FindChild("Line")?.GetComponent<LineRenderer>();
        linie3D = SceneObject.FindChild("Line/Line3D")?.GetComponent<LineRenderer>();
        centerHandle = SceneObject.FindChild("CenterHandle")?.Transform;
        points = new Vector3[pointCount];
        if (linie != null) linie.PositionCount = pointCount;
        if (linie3D != null) linie3D.PositionCount = pointCount;
        currentColor = Color.Clear;
        currentColor3D = Color.Clear;
        currentFillColor = Color.Clear;
    }

    protected void PushOutline()
    {
        linie?.SetPositions(points);
        linie3D?.SetPositions(points);
    }

    public void SetSize(short par)
    {
        Record.Size = par;
        if (!TryOutlineWidth(par, out float w)) return;
        foreach (LineRenderer? l in (ReadOnlySpan<LineRenderer?>)[linie, linie3D])
        {
            if (l == null) continue;
            l.StartWidth = w;
            l.EndWidth = w;
        }
        OnSizeApplied(par);
    }

    protected virtual void OnSizeApplied(short size)
    {
    }

    public void SetColor(short par)
    {
        SetHandleColours(1);
        if (!TakeColour(par)) return;
        currentFillColor = currentColor.WithAlpha(alphaFillColor * (currentColor.A > 0 ? currentColor.A : 1));
        ApplyColours();
        if (par == 6) SetHandleColours(3);
    }

    public void anchorsActivate(bool par)
    {
        foreach (string name in AnchorNames)
        {
            SceneObject? anchor = SceneObject.FindChild(name);
            if (anchor == null) continue;
            if (anchor.FindChild("Handle")?.GetComponent<Renderer>() is { } r) r.Enabled = par;
            if (anchor.GetComponent<Collider>() is { } c) c.Enabled = par;
        }
    }

    public void anchorCollidersActivate(bool par)
    {
        foreach (string name in AnchorNames)
            if (SceneObject.FindChild(name)?.GetComponent<Collider>() is { } c) c.Enabled = par;
    }

    protected void PlaceAnchor(int i, float x, float y, float z)
    {
        if (SceneObject.FindChild(AnchorNames[i]) is { } a) a.Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>Moves corner or edge anchor k (1 to 4) of a closed shape, record included.</summary>
    protected virtual void MoveCornerAnchor(int k, float x, float z)
    {
    }

    /// <summary>Translates the four anchors of a closed shape so that its centre handle would lie at the point.</summary>
    protected void CarryCornerAnchors(Vector3 par)
    {
        Vector3 c = centerHandle?.LocalPosition ?? Vector3.Zero;
        float dx = par.X - c.X, dz = par.Z - c.Z;
        for (int k = 1; k <= 4; k++)
        {
            Vector3 a = AnchorPosition(k - 1);
            MoveCornerAnchor(k, a.X + dx, a.Z + dz);
        }
    }

    protected void HideFillAndFreezeAnchors()
    {
        fillVisible(false);
        anchorCollidersActivate(false);
    }

    /// <summary>The world point of anchor i (0-based), or the origin when the template lacks it.</summary>
    protected Vector3 AnchorPosition(int i) => SceneObject.FindChild(AnchorNames[i])?.Transform.Position ?? Vector3.Zero;

    /// <summary>A grabbed anchor's handle swells to its drag size; released it returns to normal, both at speed 5.</summary>
    protected void ScaleHandle(int i, bool drag)
    {
        if (i < 0 || i >= AnchorNames.Length) return;
        IconScaler? s = SceneObject.FindChild(AnchorNames[i] + "/Handle")?.GetComponent<IconScaler>();
        if (drag) s?.ScaleToDragSize(5);
        else s?.ScaleToNormalSize(5);
    }

    /// <summary>The 1-based number of an anchor name "Anchor1" to "Anchor4"; -1 (logged) for another name.</summary>
    protected static short AnchorNumber(string name)
    {
        if (name.Length == 7 && name.StartsWith("Anchor", StringComparison.Ordinal) && name[6] is >= '1' and <= '4') return (short)(name[6] - '0');
        Tavro.Rink.RinkLog.Line("wrong Anchorname!");
        return -1;
    }

    /// <summary>Point i of the 2D outline, which alone follows an anchor while it is dragged.</summary>
    protected Vector3 Outline2D(int i) => linie != null && i < linie.PositionCount ? linie.GetPosition(i) : points[i];

    protected void SetOutline2D(int i, Vector3 p)
    {
        if (linie != null && i < linie.PositionCount) linie.SetPosition(i, p);
    }

    private void SetHandleColours(int colour)
    {
        foreach (string name in AnchorNames) RinkEquipment.SetColour(SceneObject.FindChild(name + "/Handle"), colour);
    }

    protected virtual void ApplyColours()
    {
        if (linie != null) { linie.StartColor = currentColor; linie.EndColor = currentColor; }
        if (linie3D != null) { linie3D.StartColor = currentColor3D; linie3D.EndColor = currentColor3D; }
        if (fillMat != null) fillMat.Color = currentFillColor;
    }

    protected override void ApplyAlpha(float a)
    {
        currentColor = currentColor.WithAlpha(a);
        currentColor3D = currentColor3D.WithAlpha(a);
        currentFillColor = currentFillColor.WithAlpha(alphaFillColor * a);
        ApplyColours();
    }

    protected override void ShowRenderers(bool on)
    {
        if (linie != null) linie.Enabled = on;
        if (linie3D != null) linie3D.Enabled = on;
        if (fill?.SceneObject.GetComponent<MeshRenderer>() is { } f) f.Enabled = on && (!on || Record.Fill);
    }

    /// <summary>Builds the fill mesh once: its own copy of the scene's fill material.</summary>
    protected void CreateFill(Vector3[] vertices, int[] triangles)
    {
        fill = SceneObject.FindChild("Fill")?.Transform;
        if (fill == null) return;
        Material template = ColorReferences.Current.DrawingFillMat ?? new Material(ShaderKind.UnlitTransparent);
        fillMat = new Material(template) { Color = currentFillColor };
        MeshRenderer renderer = fill.SceneObject.GetComponent<MeshRenderer>() ?? fill.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [fillMat];
        MeshFilter filter = fill.SceneObject.GetComponent<MeshFilter>() ?? fill.SceneObject.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh();
        UpdateFill(vertices, triangles);
    }

    protected void UpdateFill(Vector3[] vertices, int[] triangles)
    {
        if (fill?.SceneObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
    }

    public void SetFill(bool par)
    {
        Record.Fill = par;
        fillVisible(par);
    }

    public void fillVisible(bool par)
    {
        if (fill?.SceneObject.GetComponent<MeshRenderer>() is not { } r) return;
        if (!par || Record.Fill) r.Enabled = par;
    }

    public abstract void ActivateHandle_InitialSetup();
}
