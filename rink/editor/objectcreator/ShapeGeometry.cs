using System.Numerics;

/// <summary>
/// How the object creator reshapes and carries the drawn shapes through their public geometry: a rectangle's
/// corners stay an axis-aligned box (corner 1 and 2 share x, 2 and 3 share z), an ellipse's four edge anchors
/// stay the middles of its box, and neither can be turned over by an anchor.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>The narrowest a rectangle or ellipse may be pulled by one anchor.</summary>
    public const float MinExtent = 0.5f;

    /// <summary>The 1-based anchor number of a rectangle or ellipse anchor ("Anchor1" to "Anchor4"), or 0.</summary>
    public static int AnchorNumber(string name) =>
        name.Length == 7 && name.StartsWith("Anchor", StringComparison.Ordinal) && name[6] is >= '1' and <= '4' ? name[6] - '0' : 0;

    /// <summary>The point the shape is carried by: its centre handle's place.</summary>
    public static Vector3 Centre(DrawingComponent shape)
    {
        switch (shape)
        {
            case StraightLine l:
            {
                StraightLine_DataModel r = l.GetLinieDM();
                return new Vector3((r.StartX + r.EndX) / 2, 0, (r.StartZ + r.EndZ) / 2);
            }
            case Square s:
            {
                Vector2 sum = Vector2.Zero;
                foreach (Vector2 c in s.GetSquareDM().Corners) sum += c;
                return new Vector3(sum.X / 4, 0, sum.Y / 4);
            }
            case Circle c:
            {
                Vector2[] e = c.GetCircleDM().Edges;
                return new Vector3((e[0].X + e[2].X) / 2, 0, (e[1].Y + e[3].Y) / 2);
            }
            case DrawText t:
                return new Vector3(t.GetTextDM().StartX, 0, t.GetTextDM().StartZ);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Carries the whole shape so that its centre lies at the point; the record follows.</summary>
    public static void MoveTo(DrawingComponent shape, Vector3 point)
    {
        Vector3 d = point - Centre(shape);
        switch (shape)
        {
            case StraightLine l:
            {
                StraightLine_DataModel r = l.GetLinieDM();
                l.updateStartPos(r.StartX + d.X, r.StartZ + d.Z);
                l.updateEndPos(r.EndX + d.X, r.EndZ + d.Z);
                l.centerHandleReposition(true);
                break;
            }
            case Square s:
            {
                Vector2[] c = s.GetSquareDM().Corners;
                for (int k = 1; k <= 4; k++) s.updateAnchorPos(k, c[k - 1].X + d.X, c[k - 1].Y + d.Z);
                s.updateQuadFill();
                s.centerHandleReposition(true);
                break;
            }
            case Circle c:
            {
                Vector2[] e = c.GetCircleDM().Edges;
                for (int k = 1; k <= 4; k++) c.updateAnchorPos(k, e[k - 1].X + d.X, e[k - 1].Y + d.Z);
                RedrawCircle(c);
                break;
            }
            case DrawText t:
                t.updateStartPos(t.GetTextDM().StartX + d.X, t.GetTextDM().StartZ + d.Z);
                t.centerHandleReposition(false);
                break;
        }
    }

    /// <summary>Where an anchor of the shape lies now.</summary>
    public static Vector3 AnchorPosition(DrawingComponent shape, string anchor)
    {
        switch (shape)
        {
            case StraightLine l:
            {
                StraightLine_DataModel r = l.GetLinieDM();
                return anchor == "AnchorStart" ? new Vector3(r.StartX, 0, r.StartZ) : new Vector3(r.EndX, 0, r.EndZ);
            }
            case Square s when AnchorNumber(anchor) is int k and > 0:
                return new Vector3(s.GetSquareDM().Corners[k - 1].X, 0, s.GetSquareDM().Corners[k - 1].Y);
            case Circle c when AnchorNumber(anchor) is int k and > 0:
                return new Vector3(c.GetCircleDM().Edges[k - 1].X, 0, c.GetCircleDM().Edges[k - 1].Y);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>
    /// Moves one anchor to (x, z). A rectangle keeps its box; while it is first spanned it may cross its start
    /// corner, afterwards an anchor stops <see cref="MinExtent"/> before the opposite side.
    /// </summary>
    public static void MoveAnchor(DrawingComponent shape, string anchor, float x, float z, bool initialSetup)
    {
        switch (shape)
        {
            case StraightLine l:
                if (anchor == "AnchorStart") l.updateStartPos(x, z);
                else l.updateEndPos(x, z);
                l.centerHandleReposition(true);
                break;
            case Square s when AnchorNumber(anchor) is int k and > 0:
                MoveCorner(s, k, x, z, initialSetup);
                break;
            case Circle c when AnchorNumber(anchor) is int k and > 0:
                MoveEdge(c, k, x, z);
                break;
        }
    }

    private static void MoveCorner(Square s, int k, float x, float z, bool initialSetup)
    {
        Vector2[] c = s.GetSquareDM().Corners;
        int opposite = (k + 1) % 4 + 1;
        int sameX = k % 2 == 1 ? k + 1 : k - 1;
        int sameZ = k % 2 == 1 ? (k == 1 ? 4 : 2) : (k == 2 ? 3 : 1);
        Vector2 o = c[opposite - 1];
        if (!initialSetup)
        {
            x = KeepSide(x, c[k - 1].X, o.X);
            z = KeepSide(z, c[k - 1].Y, o.Y);
        }
        s.updateAnchorPos(k, x, z);
        s.updateAnchorPos(sameX, x, o.Y);
        s.updateAnchorPos(sameZ, o.X, z);
        s.updateAnchorPos(opposite, o.X, o.Y);
        s.updateQuadFill();
        s.centerHandleReposition(true);
    }

    // Edges: 1 left, 2 top, 3 right, 4 bottom of the ellipse's box.
    private static void MoveEdge(Circle c, int k, float x, float z)
    {
        Vector2[] e = c.GetCircleDM().Edges;
        float left = e[0].X, right = e[2].X, bottom = e[3].Y, top = e[1].Y;
        switch (k)
        {
            case 1: left = MathF.Min(x, right - MinExtent); break;
            case 2: top = MathF.Max(z, bottom + MinExtent); break;
            case 3: right = MathF.Max(x, left + MinExtent); break;
            case 4: bottom = MathF.Min(z, top - MinExtent); break;
        }
        float mx = (left + right) / 2, mz = (bottom + top) / 2;
        c.updateAnchorPos(1, left, mz);
        c.updateAnchorPos(2, mx, top);
        c.updateAnchorPos(3, right, mz);
        c.updateAnchorPos(4, mx, bottom);
        RedrawCircle(c);
    }

    /// <summary>A first-drawn rectangle with a diagonal below 2 m becomes a 4 m square about its start; the corners are ordered.</summary>
    public static void FixSquareInitialSetup(Square s)
    {
        Vector2[] c = s.GetSquareDM().Corners;
        float minX = MathF.Min(c[0].X, c[2].X), maxX = MathF.Max(c[0].X, c[2].X);
        float minZ = MathF.Min(c[0].Y, c[2].Y), maxZ = MathF.Max(c[0].Y, c[2].Y);
        if (Vector2.Distance(c[0], c[2]) < 2)
        {
            (minX, maxX, minZ, maxZ) = (c[0].X - 2, c[0].X + 2, c[0].Y - 2, c[0].Y + 2);
        }
        s.updateAnchorPos(1, minX, minZ);
        s.updateAnchorPos(2, minX, maxZ);
        s.updateAnchorPos(3, maxX, maxZ);
        s.updateAnchorPos(4, maxX, minZ);
        s.updateQuadFill();
    }

    private static float KeepSide(float value, float current, float opposite) =>
        current >= opposite ? MathF.Max(value, opposite + MinExtent) : MathF.Min(value, opposite - MinExtent);

    private static void RedrawCircle(Circle c)
    {
        c.calculateCirclePositionsAndLine2D();
        c.updateCircleFill();
        c.centerHandleReposition();
    }
}
