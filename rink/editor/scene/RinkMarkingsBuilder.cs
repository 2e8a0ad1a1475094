using System.Numerics;
using Engine;

/// <summary>
/// The flat markings of one rink: every marking is a direct child sprite with its colour setter, laid flat on
/// the ice, so that the field manager can black them out while a timing is edited.
/// </summary>
public static class RinkMarkingsBuilder
{
    private const float Height = 0.01f;
    private const float LineWidth = 0.3f;

    /// <summary>Builds the markings under <paramref name="flat"/>, seen by the cameras of <paramref name="layer"/>.</summary>
    public static void Build(SceneObject flat, RinkArt art, RinkMarkingsStyle style, int layer = EditorLayers.Only2D)
    {
        float r = style.CornerRadius;
        if (style.HasCentreLine) Line(flat, "CentreLine", 0, 2 * StadiumBuilder.HalfWidth, style.CentreLine, LineWidth);
        if (style.HasZoneLines)
        {
            Line(flat, "ZoneLineLeft", -style.ZoneLineX, 2 * StadiumBuilder.HalfWidth, style.ZoneLine, LineWidth);
            Line(flat, "ZoneLineRight", style.ZoneLineX, 2 * StadiumBuilder.HalfWidth, style.ZoneLine, LineWidth);
        }
        float goalHalf = HalfChordAt(StadiumBuilder.GoalLineX, r);
        Line(flat, "GoalLineLeft", -StadiumBuilder.GoalLineX, 2 * goalHalf, style.CentreLine, 0.05f);
        Line(flat, "GoalLineRight", StadiumBuilder.GoalLineX, 2 * goalHalf, style.CentreLine, 0.05f);

        Round(flat, "CentreCircle", Vector2.Zero, 4.5f, art.Ring(0.012f), style.ZoneLine);
        Round(flat, "CentreSpot", Vector2.Zero, 0.15f, art.Disc(), style.ZoneLine);
        if (style.EndCircles)
            foreach (float x in new[] { -20f, 20f })
                foreach (float z in new[] { -8f, 8f })
                {
                    string side = (x < 0 ? "Left" : "Right") + (z < 0 ? "Down" : "Up");
                    Round(flat, "Circle" + side, new Vector2(x, z), 4.5f, art.Ring(0.012f), style.Circles);
                    Round(flat, "Spot" + side, new Vector2(x, z), 0.3f, art.Disc(), style.Circles);
                }
        if (style.HasZoneLines || style.HasCentreLine)
            foreach (float x in new[] { -5.64f, 5.64f })
                foreach (float z in new[] { -8f, 8f })
                    Round(flat, "NeutralSpot" + (x < 0 ? "Left" : "Right") + (z < 0 ? "Down" : "Up"), new Vector2(x, z), 0.3f, art.Disc(), style.Circles);

        Crease(flat, "CreaseLeft", -StadiumBuilder.GoalLineX, style.CreaseRadius, art, 90);
        Crease(flat, "CreaseRight", StadiumBuilder.GoalLineX, style.CreaseRadius, art, 270);
        EditorBuildKit.Layer(flat, layer);
    }

    // Half the length of a line across the rink at x, inside the rounded corners.
    private static float HalfChordAt(float x, float radius)
    {
        float cornerX = StadiumBuilder.HalfLength - radius;
        if (Math.Abs(x) <= cornerX) return StadiumBuilder.HalfWidth;
        float dx = Math.Abs(x) - cornerX;
        return StadiumBuilder.HalfWidth - radius + MathF.Sqrt(Math.Max(0, radius * radius - dx * dx));
    }

    private static void Line(SceneObject parent, string name, float x, float length, Color color, float width) =>
        Flat(parent, name, new Vector2(x, 0), new Vector2(width, length), null, color, 0);

    private static void Round(SceneObject parent, string name, Vector2 centre, float radius, Texture2D texture, Color color) =>
        Flat(parent, name, centre, new Vector2(2 * radius, 2 * radius), texture, color, 0);

    // The crease opens towards the centre of the rink; the half disc's flat side lies on the goal line.
    private static void Crease(SceneObject parent, string name, float goalX, float radius, RinkArt art, float yaw) =>
        Flat(parent, name, new Vector2(goalX, 0), new Vector2(2 * radius, 2 * radius), art.HalfDisc(), EditorLook.Crease, yaw);

    private static void Flat(SceneObject parent, string name, Vector2 xz, Vector2 size, Texture2D? texture, Color color, float yaw)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(xz.X, Height, xz.Y);
        o.Transform.LocalEulerAngles = new Vector3(90, yaw, 0);
        var s = o.AddComponent<SpriteRenderer>();
        if (texture != null) s.Sprite = Sprite.Create(texture, 100f);
        s.DrawMode = SpriteDrawMode.Sized;
        s.Size = size;
        s.Color = color;
        var cs = o.AddComponent<ColorSetter>();
        cs.Color1 = color;
        cs.Color2 = color;
        cs.Color3 = Color.Black;
        o.Layer = EditorLayers.Only2D;
    }
}
