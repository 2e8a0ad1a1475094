using System.Numerics;
using Engine;

/// <summary>
/// "StadionAlles": one variant per sport with its flat markings under "2D" and its boards, the two floors, and
/// the stand structure with its six nets, which only the 3D cameras see.
/// </summary>
public static class StadiumBuilder
{
    public const float HalfLength = 30f;
    public const float HalfWidth = 15f;
    public const float GoalLineX = 26.69f;

    public static SceneObject Build(SceneObject root, RinkArt art)
    {
        SceneObject stadium = EditorBuildKit.Group("StadionAlles", root);
        SceneObject sports = EditorBuildKit.Group("Sports", stadium);
        BuildSport(sports, "Eishockey", art, RinkMarkingsStyle.IceHockey);
        BuildSport(sports, "Inline", art, RinkMarkingsStyle.Inline);
        BuildSport(sports, "Ringette", art, RinkMarkingsStyle.Ringette);

        SceneObject floors = EditorBuildKit.Group("Floors", stadium);
        Floor(floors, "Ice", EditorLook.Ice, 8.5f);
        Floor(floors, "Rubber", EditorLook.Rubber, 6f);

        BuildConstruction(stadium);
        return stadium;
    }

    private static void BuildSport(SceneObject sports, string name, RinkArt art, RinkMarkingsStyle style)
    {
        SceneObject sport = EditorBuildKit.Group(name, sports);
        SceneObject flat = EditorBuildKit.Group("2D", sport);
        RinkMarkingsBuilder.Build(flat, art, style);
        // The same markings for the stand and player cameras; only the tactic view's are blacked out for timing.
        SceneObject solid = EditorBuildKit.Group("3D", sport);
        RinkMarkingsBuilder.Build(solid, art, style, EditorLayers.Only3D);

        // The boards: a dark outline in the tactic view.
        var boards = new SceneObject("Boards", sport);
        var line = boards.AddComponent<LineRenderer>();
        line.WorldSpace = false;
        line.Alignment = LineAlignment.LocalUp;
        line.StartWidth = line.EndWidth = 0.35f;
        line.StartColor = line.EndColor = EditorLook.RinkBoard;
        line.SetPositions(RinkArt.RoundedRectangle(HalfLength + 0.17f, HalfWidth + 0.17f, style.CornerRadius + 0.17f, 16, 0.03f));
        sport.SetActive(false);
    }

    private static void Floor(SceneObject floors, string name, Color color, float radius)
    {
        var floor = new SceneObject(name, floors);
        floor.AddComponent<MeshFilter>().Mesh = RinkArt.RoundedFloor(HalfLength, HalfWidth, radius);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        floor.SetActive(false);
    }

    // Stands along both sides and behind the ends, with the protective nets over the ends.
    private static void BuildConstruction(SceneObject stadium)
    {
        SceneObject k = EditorBuildKit.Group("Konstruktion", stadium);
        var standMaterial = new Material(ShaderKind.Lit) { Color = new Color(0.28f, 0.32f, 0.4f) };
        var glassMaterial = new Material(ShaderKind.UnlitTransparent) { Color = new Color(0.75f, 0.88f, 1f, 0.18f) };
        var netMaterial = new Material(ShaderKind.UnlitTransparent) { Color = new Color(0.1f, 0.1f, 0.12f, 0.25f) };
        Box(k, "BoardsNorth", new Vector3(0, 0.55f, HalfWidth + 0.3f), new Vector3(2 * HalfLength, 1.1f, 0.3f), standMaterial);
        Box(k, "BoardsSouth", new Vector3(0, 0.55f, -HalfWidth - 0.3f), new Vector3(2 * HalfLength, 1.1f, 0.3f), standMaterial);
        Box(k, "GlassNorth", new Vector3(0, 1.9f, HalfWidth + 0.3f), new Vector3(2 * HalfLength, 1.6f, 0.05f), glassMaterial);
        Box(k, "GlassSouth", new Vector3(0, 1.9f, -HalfWidth - 0.3f), new Vector3(2 * HalfLength, 1.6f, 0.05f), glassMaterial);
        Box(k, "StandNorth", new Vector3(0, 4, HalfWidth + 7), new Vector3(2 * HalfLength + 10, 8, 12), standMaterial);
        // The stand camera looks from above the south stand: kept low there, it never hides the near ice.
        Box(k, "StandSouth", new Vector3(0, 1.25f, -HalfWidth - 7), new Vector3(2 * HalfLength + 10, 2.5f, 12), standMaterial);
        Box(k, "StandWest", new Vector3(-HalfLength - 6, 4, 0), new Vector3(10, 8, 2 * HalfWidth), standMaterial);
        Box(k, "StandEast", new Vector3(HalfLength + 6, 4, 0), new Vector3(10, 8, 2 * HalfWidth), standMaterial);
        SceneObject nets = EditorBuildKit.Group("NetzKonstruktionen", k);
        string[] names = ["Netz_LeftUp", "Netz_LeftMiddle", "Netz_LeftDown", "Netz_RightUp", "Netz_RightMiddle", "Netz_RightDown"];
        for (int i = 0; i < names.Length; i++)
        {
            float x = i < 3 ? -HalfLength - 0.4f : HalfLength + 0.4f;
            float z = (1 - i % 3) * 10f;
            Box(nets, names[i], new Vector3(x, 3.5f, z), new Vector3(0.05f, 4, 10), netMaterial);
        }
        EditorBuildKit.Layer(k, EditorLayers.Only3D);
    }

    /// <summary>A box of the given size at the position, with its own renderer.</summary>
    internal static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Box();
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
