/*
 * Derives the outline, fill and handles of a round drawing from the four edge points in its
 * record. Initialisieren has to run first, since it sets the record and sizes the buffer that
 * later steps copy into. A first drawing then passes through BeginInitialSetup, UpdateInitialSetup
 * and FinishInitialSetup: the pointer's box becomes edges, and calculateCirclePositionsAndLine2D
 * turns the edges into points. That calculation leaves the fill mesh and the centre handle as they
 * were, so callers refresh those themselves.
 */
using System.Numerics;

/// <summary>A drawn circle or axis-aligned ellipse through the middles of its box's four sides.</summary>
public partial class Circle : OutlinedDrawing
{
    public const float lineheight = 0.02f;
    private const float RadProGrad = 0.017453292f;
    private static readonly string[] Anchors = ["Anchor1", "Anchor2", "Anchor3", "Anchor4"];
    private static readonly int[] FanTriangles = BuildFan();
    private Circle_DataModel? circleDM;
    /// <summary>
    /// Slots 0 to 36 are the closed outline, with 36 back at the place of 0; slot 37 is the centre,
    /// shared by the fill's triangles.
    /// </summary>
    private readonly Vector3[] circlePositions = new Vector3[38];
    private Vector3 initialStart;
    /// <summary>
    /// The box of the first drag; the Y pair holds z on the ice.
    /// </summary>
    private float smallestX, tallestX, smallestY, tallestY;

    public override DrawElement Record => circleDM!;

    protected override string[] AnchorNames => Anchors;

    public Circle_DataModel GetCircleDM() => circleDM!;

    public Vector3[] GetCirclePositions() => circlePositions;

    public void Initialisieren(Circle_DataModel parCircleDM)
    {
        circleDM = parCircleDM;
        // Must precede the first calculation, which copies 37 outline points (without the centre)
        // into the buffer made here.
        FindParts(37);
        for (int k = 1; k <= 4; k++) updateAnchorPos(k, parCircleDM.Edges[k - 1].X, parCircleDM.Edges[k - 1].Y);
        calculateCirclePositionsAndLine2D();
        CreateFill(circlePositions, FanTriangles);
        SelectCircle(false, true);
        anchorsActivate(false);
        SetSize(parCircleDM.Size);
        SetColor(parCircleDM.Color);
        SetFill(parCircleDM.Fill);
    }

    /// <summary>
    /// Writes edge 1 to 4 (smallest x, largest z, largest x, smallest z) into the record and sets
    /// its handle just above the outline; the outline changes only with the next calculation.
    /// </summary>
    public void updateAnchorPos(int edgeNr, float parX, float parZ)
    {
        circleDM!.Edges[edgeNr - 1] = new Vector2(parX, parZ);
        PlaceAnchor(edgeNr - 1, parX, 0.021f, parZ);
    }

    /// <summary>The outline from the four edges: a circle when width and height differ by 0.1 m or less.</summary>
    public void calculateCirclePositionsAndLine2D()
    {
        Vector2[] e = circleDM!.Edges;
        float m1 = (e[0].X + e[2].X) * 0.5f;
        float m2 = (e[1].Y + e[3].Y) * 0.5f;
        float w = Vector2.Distance(e[0], e[2]);
        float h = Vector2.Distance(e[1], e[3]);
        if (MathF.Abs(w - h) <= 0.1f)
        {
            float a = e[1].Y - m2;
            for (int k = 0; k <= 36; k++)
                circlePositions[k] = new Vector3(m1 + a * MathF.Cos(10 * k * RadProGrad), lineheight, m2 + a * MathF.Sin(10 * k * RadProGrad));
        }
        else if (w > h)
        {
            // Wide ellipse, measured from its left focus with angle 0 towards the right edge. With
            // half-axes 5 and 4 the focus lies 3 left of the middle, and r = 16 / (5 - 3) = 8 ends
            // at -3 + 8 = 5, the right edge.
            Ellipse(e[2].X - m1, e[1].Y - m2, (r, t) => new Vector3(m1 - Focus(e[2].X - m1, e[1].Y - m2) + r * MathF.Cos(t), lineheight, m2 + r * MathF.Sin(t)));
            circlePositions[0] = circlePositions[36] = new Vector3(e[2].X, lineheight, e[2].Y);
        }
        else
        {
            // Tall ellipse: the longer half-axis still goes first, because Focus takes the root of
            // a² - b², and angle 0 now points to the largest z.
            Ellipse(e[1].Y - m2, e[2].X - m1, (r, t) => new Vector3(m1 + r * MathF.Sin(t), lineheight, m2 - Focus(e[1].Y - m2, e[2].X - m1) + r * MathF.Cos(t)));
            circlePositions[0] = circlePositions[36] = new Vector3(e[1].X, lineheight, e[1].Y);
        }
        circlePositions[37] = new Vector3(m1, lineheight, m2);
        Array.Copy(circlePositions, points, 37);
        PushOutline();
    }

    private static float Focus(float a, float b) => MathF.Sqrt(a * a - b * b);

    // Points of the ellipse seen from its focus, denser near the far vertex: angle 10 i² / 18 degrees.
    private void Ellipse(float a, float b, Func<float, float, Vector3> point)
    {
        float e = Focus(a, b);
        for (int i = 1; i <= 18; i++) circlePositions[i] = FocusPoint(a, b, e, 10f * i * i / 18f, point);
        // The second half mirrors the first: j = 17 puts about 360 - 160.6 = 199.4 degrees into
        // slot 19, and j = 1 fills slot 35. Slots 0 and 36 are left to the caller.
        for (int j = 17, k = 19; j >= 1; j--, k++) circlePositions[k] = FocusPoint(a, b, e, 360 - 10f * j * j / 18f, point);
    }

    private static Vector3 FocusPoint(float a, float b, float e, float degrees, Func<float, float, Vector3> point)
    {
        float t = degrees * RadProGrad;
        return point(b * b / (a - e * MathF.Cos(t)), t);
    }

    public void updateCircleFill() => UpdateFill(circlePositions, FanTriangles);

    public Vector3 BeginInitialSetup(Vector3 start)
    {
        initialStart = start;
        fillVisible(false);
        return initialStart;
    }

    public void UpdateInitialSetup(Vector3 pointer)
    {
        // A box without width or height has no ellipse, so the outline of the last usable pointer
        // stays.
        if (pointer.X == initialStart.X || pointer.Z == initialStart.Z) return;
        Box(initialStart, pointer);
        SetEdgesFromBox();
        calculateCirclePositionsAndLine2D();
    }

    /// <summary>
    /// Ends the first drawing: a tap or a drag under 4 m gives a circle of radius 2 m; a box narrower or lower than
    /// 2 m is widened to 2 m about its drawn middle.
    /// </summary>
    public void FinishInitialSetup(Vector3 end)
    {
        if (Vector3.Distance(initialStart, end) < 4)
        {
            float x = initialStart.X;
            float z = initialStart.Z;
            updateAnchorPos(1, x - 2, z);
            updateAnchorPos(2, x, z + 2);
            updateAnchorPos(3, x + 2, z);
            updateAnchorPos(4, x, z - 2);
        }
        else
        {
            Box(initialStart, end);
            if (tallestX - smallestX < 2)
            {
                // A drag from (0, 0) to (6, 1) is 6.08 m long but only 1 m deep; the same step for
                // z turns 0..1 into -0.5..1.5.
                float middle = smallestX + (tallestX - smallestX) * 0.5f;
                smallestX = middle - 1;
                tallestX = middle + 1;
            }
            if (tallestY - smallestY < 2)
            {
                float middle = smallestY + (tallestY - smallestY) * 0.5f;
                smallestY = middle - 1;
                tallestY = middle + 1;
            }
            SetEdgesFromBox();
        }
        calculateCirclePositionsAndLine2D();
        // The mesh is rebuilt from the points just calculated, and only then shown, if the record
        // wants a fill.
        updateCircleFill();
        fillVisible(true);
        MakeVisible(true, true);
    }

    private void Box(Vector3 a, Vector3 b)
    {
        smallestX = MathF.Min(a.X, b.X);
        tallestX = MathF.Max(a.X, b.X);
        smallestY = MathF.Min(a.Z, b.Z);
        tallestY = MathF.Max(a.Z, b.Z);
    }

    private void SetEdgesFromBox()
    {
        float mx = smallestX + (tallestX - smallestX) * 0.5f;
        float mz = smallestY + (tallestY - smallestY) * 0.5f;
        updateAnchorPos(1, smallestX, mz);
        updateAnchorPos(2, mx, tallestY);
        updateAnchorPos(3, tallestX, mz);
        updateAnchorPos(4, mx, smallestY);
    }

    /// <summary>
    /// CarryCornerAnchors measures each move from this handle, so it has to follow the edges after
    /// every step; otherwise the next step would add the same shift again.
    /// </summary>
    public void centerHandleReposition()
    {
        if (centerHandle == null) return;
        Vector2[] e = circleDM!.Edges;
        centerHandle.LocalPosition = new Vector3((e[0].X + e[2].X) / 2, 0, (e[1].Y + e[3].Y) / 2);
    }

    public void SelectCircle(bool par, bool ocMode)
    {
        GetDrawObjectBehaviour()?.SetSelected(par, ocMode);
        anchorsActivate(par);
    }

    public override void ActivateHandle_InitialSetup()
    {
        centerHandleReposition();
        GetDrawObjectBehaviour()?.CenterHandleActivate(true);
    }

    private static int[] BuildFan()
    {
        var t = new int[36 * 3];
        for (int k = 0; k < 36; k++)
        {
            t[k * 3] = k;
            t[k * 3 + 1] = k + 1;
            t[k * 3 + 2] = 37;
        }
        return t;
    }
}
