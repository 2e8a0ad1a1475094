/*
 * Builds one template tree for each kind of object that can stand on the rink or its timing bar,
 * and Build gathers them into a RinkTemplates. Rink objects share helpers: Flat lays a sprite on
 * the ice with its selection colours, Rotator and DeleteMarker add the grips, and CenterHandle
 * gives drawn shapes and texts a place to hold. The templates for the timing bar are made upright
 * in the GUI's plane and put on the Gui layer at the end. Names and tags are set here as plain
 * strings, so a renamed child has to be renamed wherever it is looked up.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The rink templates as object trees with their looks, colliders and tags; the live components of the field and
/// the animation are added to them by their owners. Icons lie flat on the ice, seen by the tactic camera.
/// </summary>
public static class RinkTemplateBuilder
{
    public static RinkTemplates Build(EditorBuildKit kit, RinkArt art)
    {
        // The arguments go by position and have the same type, so swapping two of them still
        // compiles and hands out the wrong template. The last number of a shape is the point count
        // of its lines: 2 for the ends of a line, 5 for a square so that its outline can return to
        // the first corner.
        return new RinkTemplates(
            Player(kit, art), PuckTemplate(kit, art),
            Equipment(kit, art, "Cone", "Cone", "Icon", rotator: false), Equipment(kit, art, "Tire", "Tire", "Icon", rotator: false),
            Equipment(kit, art, "TireCart", "TireCart", "Icon", rotator: false), Equipment(kit, art, "Stick", "Stick", "Sprite", rotator: true),
            Equipment(kit, art, "RinkDiv", "RinkDiv", "Icon", rotator: true), Goal(kit, art, "Tor", "Icon"), Goal(kit, art, "TorTiny", "Sprite"),
            Shape(kit, art, "Linie", "DrawLine", ["AnchorStart", "AnchorEnd"], 2), Shape(kit, art, "Square", "Square", ["Anchor1", "Anchor2", "Anchor3", "Anchor4"], 5),
            Shape(kit, art, "Circle", "Circle", ["Anchor1", "Anchor2", "Anchor3", "Anchor4"], 37), Text(kit, art),
            NotationsIcon(), NotationsLinie(), Nummer(), EventIcon(kit), SpeedIcon(), Option(kit), SekundenStrich());
    }

    /// <summary>
    /// Turned 90 degrees about x, the sprite's height runs along the rink's z and its local -z
    /// points up, so a child at z -0.01 lies just above it. The height y orders sprites that
    /// overlap when seen from above. With a null texture no sprite is set, and the caller may
    /// assign one afterwards.
    /// </summary>
    private static SceneObject Flat(string name, SceneObject parent, Vector2 size, Texture2D? texture, Color color, float y)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var s = o.AddComponent<SpriteRenderer>();
        if (texture != null) s.Sprite = Sprite.Create(texture, 100f);
        // Sized mode makes Size the extent on the ice; otherwise a 256 pixel texture at 100 pixels
        // per unit would measure 2.56 units.
        s.DrawMode = SpriteDrawMode.Sized;
        s.Size = size;
        s.Color = color;
        var cs = o.AddComponent<ColorSetter>();
        cs.Color1 = EditorLook.Highlight;
        cs.Color2 = EditorLook.Accent;
        // Colour 3 is the resting look, the same colour the renderer starts with. A clear colour
        // passed here therefore gives a part that stays invisible until colour 1 or 2 is set.
        cs.Color3 = color;
        return o;
    }

    /// <summary>
    /// Hangs the delete disc under the given root, which for shapes and texts is their centre
    /// handle, so that it moves along with it.
    /// </summary>
    private static void DeleteMarker(SceneObject root, RinkArt art, Vector3 at)
    {
        SceneObject delete = Flat("Delete", root, new Vector2(0.9f, 0.9f), art.Disc(), EditorLook.Danger, 0.3f);
        delete.Tag = "Delete";
        // This replaces the whole position set by Flat, height included, so callers repeat the 0.3
        // in the vector they pass.
        delete.Transform.LocalPosition = at;
        // The radius is half the disc's 0.9, so the touch area matches the picture.
        delete.AddComponent<SphereCollider>().Radius = 0.45f;
        var tex = new SceneObject("Tex", delete);
        tex.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        tex.AddComponent<TextMeshRenderer>().Text = "×";
        // Shown by switching its renderers and collider, as the rink objects' selection does.
        RinkEquipment.ShowDelete(root, false);
    }

    /// <summary>
    /// Puts the hook at a distance from an empty group at the root's centre, so turning the group
    /// swings the hook around the object. The distance has to clear the object's own picture: the
    /// player's 1.4 less the hook's radius of 0.3 leaves 1.1, outside its disc of 0.85.
    /// </summary>
    private static void Rotator(SceneObject root, RinkArt art, float distance)
    {
        SceneObject rotator = EditorBuildKit.Group("Rotator", root);
        // Unselected (colour 3) the hook is clear and its collider off; selection colours and enables it.
        SceneObject hook = Flat("Hook", rotator, new Vector2(0.6f, 0.6f), art.Ring(0.3f), new Color(0, 0, 0, 0), 0.25f);
        hook.Tag = "Rotator";
        // The handle turns its +z towards the pointer, so the grip sits on +z and follows the drag.
        hook.Transform.LocalPosition = new Vector3(0, 0.25f, distance);
        hook.AddComponent<SphereCollider>().Radius = 0.35f;
        hook.GetComponent<Collider>()!.Enabled = false;
    }

    /// <summary>
    /// The parts are stacked by height: selection ring 0.12, stick 0.125, disc 0.13, number 0.15.
    /// The stick hangs under Body but the disc and number under Container, so turning or mirroring
    /// Body leaves the number readable.
    /// </summary>
    private static SceneObject Player(EditorBuildKit kit, RinkArt art)
    {
        SceneObject root = SceneObject.CreateTemplate("Feldspieler");
        root.Tag = "Spieler";
        // The touch sphere ends just inside the drawn disc, whose radius is 0.85.
        root.AddComponent<SphereCollider>().Radius = 0.8f;
        SceneObject container = EditorBuildKit.Group("Container", root);
        SceneObject body = EditorBuildKit.Group("Body", container);
        // The stick side: the live player mirrors the stick to the side the player shoots from.
        Flat("StockIcon", body, new Vector2(2.3f, 2.3f), (Texture2D)NotationPictures.StickSide().Texture, Color.White, 0.125f);
        // The player scales its ring 5.4 times at its default place.
        Flat("Select", container, new Vector2(0.4f, 0.4f), art.Ring(0.14f), new Color(0, 0, 0, 0), 0.12f);
        // Scaled 5.4 times, the selection ring is 2.16 across, and its line of 0.14 of the radius
        // begins at 0.93, just outside this disc's 0.85. Enlarging the disc would cover the ring.
        Flat("Position", container, new Vector2(1.7f, 1.7f), art.Disc(), EditorLook.Accent, 0.13f);
        var nr = new SceneObject("Nummer", container);
        nr.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        nr.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var t = nr.AddComponent<TextMeshRenderer>();
        // Large enough to read on the whole-rink view at 1280 x 720, centred on the marker.
        t.CharacterSize = 1.15f;
        t.Anchor = TextAnchor.MiddleCenter;
        t.Alignment = TextAlignment.Center;
        t.FontStyle = FontStyle.Bold;
        t.Color = Color.White;
        SceneObject blick = EditorBuildKit.Group("Blick", container, 0, 1.7f, 0);
        // Both view cameras sit at eye point Blick, 1.7 above the ice, and start disabled, so a
        // placed player adds no view until one is enabled.
        foreach (string camName in new[] { "Camera", "AussenCamera" })
        {
            var cam = new SceneObject(camName, blick).AddComponent<Camera>();
            cam.Depth = 2;
            // The view covers the screen from 0.103 to 0.815 of its height and leaves a strip free
            // below and above.
            cam.Rect = new Rect(0, 0.103f, 1, 0.712f);
            cam.FieldOfView = 70;
            // The mask leaves out Only2D, so flat markings and lines on that layer do not show in
            // these views.
            cam.CullingMask = EditorLayers.Mask(Layers.Default, EditorLayers.Only3D);
            cam.Enabled = false;
        }
        Flat("TimingSchatten", container, new Vector2(1.5f, 1.5f), art.Disc(), new Color(0, 0, 0, 0.3f), 2.7f).SetActive(false);
        // With no points the line draws nothing until positions are set.
        new SceneObject("Animation", root).AddComponent<LineRenderer>().PositionCount = 0;
        Rotator(root, art, 1.4f);
        DeleteMarker(root, art, new Vector3(0.9f, 0.3f, 0.9f));
        return root;
    }

    /// <summary>
    /// Carries two looks at the same height, puck and ring, of which the ring starts inactive;
    /// changing over means switching one off and the other on. Below them lie the selection ring at
    /// 0.115 and the shadow at 0.11.
    /// </summary>
    private static SceneObject PuckTemplate(EditorBuildKit kit, RinkArt art)
    {
        SceneObject root = SceneObject.CreateTemplate("Puck");
        root.Tag = "Puck";
        // The touch sphere is wider than the drawn puck, whose radius is only 0.275.
        root.AddComponent<SphereCollider>().Radius = 0.45f;
        SceneObject container = EditorBuildKit.Group("Container", root);
        Flat("PuckSprite", container, new Vector2(0.55f, 0.55f), art.Disc(), new Color(0.05f, 0.05f, 0.06f), 0.12f);
        EditorBuildKit.Group("PuckModel", container);
        Flat("RingSprite", container, new Vector2(0.7f, 0.7f), art.Ring(0.35f), new Color(0.1f, 0.3f, 0.85f), 0.12f).SetActive(false);
        EditorBuildKit.Group("RingModel", container);
        Flat("PuckSchatten", container, new Vector2(0.65f, 0.65f), art.Disc(), new Color(0, 0, 0, 0.25f), 0.11f);
        Flat("Select", container, new Vector2(0.9f, 0.9f), art.Ring(0.2f), new Color(0, 0, 0, 0), 0.115f);
        DeleteMarker(root, art, new Vector3(0.55f, 0.3f, 0.55f));
        EditorBuildKit.Group("BewegungsPfade", root);
        return root;
    }

    /// <summary>
    /// Makes the five simple items, whose size, texture and colour are picked by name; a name
    /// without its own case falls back to a 0.8 square size, a disc texture and the dark colour.
    /// The icon's child name differs, "Sprite" for the stick and "Icon" for the others.
    /// </summary>
    private static SceneObject Equipment(EditorBuildKit kit, RinkArt art, string name, string tag, string iconName, bool rotator)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Tag = tag;
        SceneObject container = EditorBuildKit.Group("Container", root);
        Flat("Select", container, new Vector2(1.3f, 1.3f), art.Ring(0.16f), new Color(0, 0, 0, 0), 0.1f);
        Vector2 size = name switch { "Stick" => new Vector2(0.2f, 1.6f), "RinkDiv" => new Vector2(0.3f, 3.0f), "TireCart" => new Vector2(1.1f, 0.8f), _ => new Vector2(0.8f, 0.8f) };
        // The long items and the cart get no texture; the tire is a ring whose line takes 0.45 of
        // the radius, and the cone a full disc.
        Texture2D? texture = name is "Stick" or "RinkDiv" or "TireCart" ? null : name == "Tire" ? art.Ring(0.45f) : art.Disc();
        Color colour = name switch { "Cone" => new Color(1f, 0.5f, 0.1f), "Stick" => new Color(0.45f, 0.3f, 0.15f), "RinkDiv" => new Color(0.85f, 0.85f, 0.2f), _ => new Color(0.15f, 0.15f, 0.17f) };
        SceneObject icon = Flat(iconName, container, size, texture, colour, 0.1f);
        // The collider sits on the icon and not on the root, so the icon repeats the tag for
        // whatever a touch hits.
        icon.Tag = tag;
        // Thin items are widened to at least 0.6 for touching: the stick's 0.2 by 1.6 becomes 0.6
        // by 1.6. The box turns with the flat icon, so its third size, 0.2, is the vertical one.
        icon.AddComponent<BoxCollider>().Size = new Vector3(Math.Max(size.X, 0.6f), Math.Max(size.Y, 0.6f), 0.2f);
        // The hook stands 0.5 beyond the item's end: 1.3 for the stick, 2.0 for the rink divider.
        if (rotator) Rotator(root, art, size.Y / 2 + 0.5f);
        DeleteMarker(root, art, new Vector3(0.7f, 0.3f, 0.7f));
        return root;
    }

    /// <summary>
    /// Serves both goals; the name doubles as the tag, and any name but "Tor" gets the small
    /// measures.
    /// </summary>
    private static SceneObject Goal(EditorBuildKit kit, RinkArt art, string name, string iconName)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Tag = name;
        SceneObject container = EditorBuildKit.Group("Container", root);
        Flat("Select", container, name == "Tor" ? new Vector2(2.6f, 2.6f) : new Vector2(1.6f, 1.6f), art.Ring(0.1f), new Color(0, 0, 0, 0), 0.1f);
        Vector2 size = name == "Tor" ? new Vector2(1.83f, 1.1f) : new Vector2(1.0f, 0.6f);
        SceneObject icon = Flat(iconName, container, size, null, EditorLook.RinkRed, 0.1f);
        icon.Tag = name;
        icon.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.2f);
        EditorBuildKit.Group("ZielOrt", container, 0, 0.5f, 0.3f);
        // The small net's width of 1.83 times 0.55 gives about 1.0, the width of its flat icon.
        GoalNet(container, name == "Tor" ? 1 : 0.55f);
        Rotator(root, art, size.Y + 0.6f);
        DeleteMarker(root, art, new Vector3(1.2f, 0.3f, 0.8f));
        return root;
    }

    // The goal as the 3D cameras see it: red posts and crossbar at the mouth (local -z, the way the goal faces) and a
    // white net behind; the tactic view keeps the flat icon.
    private static void GoalNet(SceneObject container, float scale)
    {
        SceneObject net = EditorBuildKit.Group("Net", container);
        net.Transform.LocalScale = new Vector3(scale, scale, scale);
        var frame = new Material(ShaderKind.Lit) { Color = EditorLook.RinkRed };
        var mesh = new Material(ShaderKind.UnlitTransparent) { Color = new Color(1, 1, 1, 0.5f) };
        // With the mouth at -0.5 and a depth of 1.0 the net ends at +0.5, centred on the
        // container. Boxes are placed by their centres, hence the halves: a post of height h at h
        // / 2 stands on the ice.
        const float w = 1.83f, h = 1.22f, depth = 1.0f, mouth = -0.5f;
        StadiumBuilder.Box(net, "PostLeft", new Vector3(-w / 2, h / 2, mouth), new Vector3(0.07f, h, 0.07f), frame);
        StadiumBuilder.Box(net, "PostRight", new Vector3(w / 2, h / 2, mouth), new Vector3(0.07f, h, 0.07f), frame);
        // The extra 0.07 is one post's thickness, so the bar ends flush with the outer sides of
        // both posts.
        StadiumBuilder.Box(net, "Crossbar", new Vector3(0, h, mouth), new Vector3(w + 0.07f, 0.07f, 0.07f), frame);
        StadiumBuilder.Box(net, "Base", new Vector3(0, 0.03f, mouth + depth), new Vector3(w, 0.06f, 0.06f), frame);
        StadiumBuilder.Box(net, "Top", new Vector3(0, h, mouth + depth / 2), new Vector3(w, 0.02f, depth), mesh);
        StadiumBuilder.Box(net, "Back", new Vector3(0, h / 2, mouth + depth), new Vector3(w, h, 0.02f), mesh);
        StadiumBuilder.Box(net, "SideLeft", new Vector3(-w / 2, h / 2, mouth + depth / 2), new Vector3(0.02f, h, depth), mesh);
        StadiumBuilder.Box(net, "SideRight", new Vector3(w / 2, h / 2, mouth + depth / 2), new Vector3(0.02f, h, depth), mesh);
        // Set once the boxes exist, so that they take the layer along with the net.
        EditorBuildKit.Layer(net, EditorLayers.Only3D);
    }

    /// <summary>
    /// Builds a drawn line, square or circle with two renderers of equal point count, one per view
    /// layer, so code that moves a shape has to fill both. The line keeps its anchors' arrows,
    /// while square and circle get a fill.
    /// </summary>
    private static SceneObject Shape(EditorBuildKit kit, RinkArt art, string name, string tag, string[] anchors, int points)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Tag = tag;
        var line = new SceneObject("Line", root).AddComponent<LineRenderer>();
        line.PositionCount = points;
        line.Alignment = LineAlignment.LocalUp;
        line.SceneObject.Layer = EditorLayers.Only2D;
        var line3D = new SceneObject("Line3D", line.SceneObject).AddComponent<LineRenderer>();
        line3D.PositionCount = points;
        line3D.SceneObject.Layer = EditorLayers.Only3D;
        foreach (string anchorName in anchors)
        {
            var anchor = new SceneObject(anchorName, root) { Tag = "Anchor" };
            // The anchor itself is not turned flat, so here y is the thin vertical size, unlike
            // the box on an equipment icon.
            anchor.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.2f, 0.7f);
            // At 0.031 the handle lies just above the arrow at 0.03 and covers it in part while
            // shown.
            Flat("Handle", anchor, new Vector2(0.5f, 0.5f), art.Disc(), EditorLook.Accent, 0.031f);
            if (tag == "DrawLine")
            {
                // The head of a pass or shot, the same in the editor, the player, the drill picture and 3D.
                SceneObject arrow = Flat("Arrow", anchor, new Vector2(0.6f, 0.6f), null, Color.White, 0.03f);
                arrow.GetComponent<SpriteRenderer>()!.Sprite = NotationPictures.ArrowHead();
                SceneObject arrow3D = Flat("Arrow3D", arrow, new Vector2(0.6f, 0.6f), null, Color.White, 0);
                arrow3D.GetComponent<SpriteRenderer>()!.Sprite = NotationPictures.ArrowHead();
                arrow3D.Layer = EditorLayers.Only3D;
            }
            // The anchor stays active for its arrow; selection switches the handle and the collider.
            anchor.GetComponent<Collider>()!.Enabled = false;
            anchor.FindChild("Handle")!.GetComponent<Renderer>()!.Enabled = false;
        }
        if (tag is "Square" or "Circle")
        {
            var fill = new SceneObject("Fill", root);
            // The fill starts as an empty mesh and shows nothing until vertices and triangles are
            // given.
            fill.AddComponent<MeshFilter>().Mesh = new Mesh();
            fill.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.UnlitTransparent);
        }
        // The handle receives the shape's own tag, because the root has no collider and a touch on
        // the shape's middle lands on the handle.
        CenterHandle(root, art, tag);
        return root;
    }

    private static void CenterHandle(SceneObject root, RinkArt art, string tag)
    {
        var handle = new SceneObject("CenterHandle", root) { Tag = tag };
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.2f, 0.9f);
        SceneObject hand = Flat("Hand", handle, new Vector2(0.7f, 0.7f), art.Disc(), EditorLook.Accent, 0.04f);
        Flat("Select", hand, new Vector2(0.9f, 0.9f), art.Ring(0.2f), new Color(0, 0, 0, 0), 0);
        // The marker clears the handle: its centre lies 0.49 from the box corner at 0.45, 0.45 in
        // the plane, more than its radius of 0.45.
        DeleteMarker(handle, art, new Vector3(0.8f, 0.3f, 0.8f));
    }

    /// <summary>Letters of a text shape are this many times their character size high.</summary>
    public const float TextScale = 4;

    private static SceneObject Text(EditorBuildKit kit, RinkArt art)
    {
        SceneObject root = SceneObject.CreateTemplate("DrawText");
        root.Tag = "DrawText";
        // The group can be turned and moved freely, since the fixed turn that lays the letters
        // flat belongs to the TextField below it.
        SceneObject text = EditorBuildKit.Group("Text", root);
        // A drawn text is the drill's, not the editor's: it keeps the default font with its bold face whatever
        // language the editor shows (other scripts come from the font's fallbacks).
        var field = new SceneObject("TextField", text) { Tag = EditorBuildKit.LeaveFontTag };
        // The rows of the matrix below are where x, y and z go: to -x, -z and -y. A half turn
        // about the vertical then brings the first two to +x and +z. Flipping just one sign would
        // make a mirror image, which no rotation can express.
        field.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        // Flat on the ice and upright for the stored 180 degrees of a new text: its up runs along +z, its
        // reading direction along +x, as the default view shows the rink.
        field.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            -1, 0, 0, 0,
            0, 0, -1, 0,
            0, -1, 0, 0,
            0, 0, 0, 1));
        // The record's sizes are character sizes; the text mesh is scaled so that they read as letters on the ice.
        field.Transform.LocalScale = new Vector3(TextScale, TextScale, TextScale);
        var mesh = field.AddComponent<TextMeshRenderer>();
        // Times the TextScale of 4, this gives letters 1.2 high on the ice.
        mesh.CharacterSize = 0.3f;
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.Alignment = TextAlignment.Center;
        CenterHandle(root, art, "DrawText");
        // Needs CenterHandle to have run, as it looks the handle up by name. This hook is made
        // here and not by Rotator: it hangs on the handle, is coloured from the start and keeps
        // its collider enabled.
        SceneObject rotator = EditorBuildKit.Group("Rotator", root.FindChild("CenterHandle")!);
        SceneObject hook = Flat("Hook", rotator, new Vector2(0.5f, 0.5f), art.Ring(0.3f), EditorLook.Accent, 0.05f);
        hook.Tag = "Rotator";
        hook.Transform.LocalPosition = new Vector3(0, 0.05f, 1.2f);
        hook.AddComponent<SphereCollider>().Radius = 0.3f;
        return root;
    }

    /// <summary>
    /// Carries no sprite yet; the sized mode keeps pictures of different resolution at the same
    /// extent.
    /// </summary>
    private static SceneObject NotationsIcon()
    {
        SceneObject root = SceneObject.CreateTemplate("NotationsIcon");
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sized;
        // Event icons a little larger than a player marker, so they read on the whole-rink view.
        sprite.Size = new Vector2(1.5f, 1.5f);
        return root;
    }

    private static SceneObject NotationsLinie()
    {
        SceneObject root = SceneObject.CreateTemplate("NotationsLinie");
        var line = root.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.LocalUp;
        line.SharedMaterial = new Material(ShaderKind.UnlitTransparent);
        // Passes and dump-ins keep the template's width: wide enough for their dashes to read from the stand.
        line.StartWidth = line.EndWidth = 0.35f;
        return root;
    }

    private static SceneObject Nummer()
    {
        SceneObject root = SceneObject.CreateTemplate("Nummer");
        root.AddComponent<TextMeshRenderer>().CharacterSize = 0.5f;
        return root;
    }

    /// <summary>
    /// Builds the timing bar's event icon with its rarer parts inactive: frame, tip, explosion and
    /// the details with their two arrows. The time hangs under the icon and disappears with it,
    /// whereas the number hangs on the root.
    /// </summary>
    private static SceneObject EventIcon(EditorBuildKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("EventIcon");
        root.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.1f);
        SceneObject icon = kit.Panel("Icon", root, Vector3.Zero, new Vector2(0.36f, 0.36f), EditorLook.Accent, rounded: true);
        EditorBuildKit.Text("Time", icon, new Vector3(0, -0.32f, -0.01f), "0.00", EditorLook.SmallestSize, EditorLook.TextBright);
        EditorBuildKit.Text("Nummer", root, new Vector3(0, 0.32f, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextBright);
        // Slightly larger than the icon and behind it, the frame shows as a rim of 0.04.
        kit.Panel("Frame", root, new Vector3(0, 0, 0.01f), new Vector2(0.44f, 0.44f), EditorLook.Highlight, rounded: true).SetActive(false);
        kit.Panel("Spitz", root, new Vector3(0, -0.28f, 0.01f), new Vector2(0.1f, 0.1f), EditorLook.Highlight).SetActive(false);
        SceneObject details = EditorBuildKit.Group("Details", root);
        // The name above the arrows, which stand beside the icon's number.
        EditorBuildKit.Text("Type", details, new Vector3(0, 0.66f, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextBright);
        foreach (var (navi, dx, handler, glyph) in new[] { ("NaviLeft", -0.37f, "NaviLeft", EditorLook.IconChevronLeft), ("NaviRight", 0.37f, "NaviRight", EditorLook.IconChevronRight) })
        {
            SceneObject b = kit.PressButton(navi, details, new Vector3(dx, 0.35f, -0.3f), new Vector2(0.3f, 0.3f), handler);
            // Both arrows report to the details group instead of to themselves.
            b.GetComponent<GUI_TouchReceiver>()!.ReferencedObj = details;
            kit.Panel("White", b, new Vector3(0, 0, 0.01f), new Vector2(0.26f, 0.26f), EditorLook.ButtonIdle, rounded: true, pressed: EditorLook.Accent);
            kit.Icon("Arrow", b, new Vector3(0, 0, -0.01f), glyph, 0.16f, EditorLook.TextBright);
        }
        EditorBuildKit.Group("Options", details);
        details.SetActive(false);
        kit.Panel("ExplosionIcon", root, new Vector3(0, 0, -0.02f), new Vector2(0.4f, 0.4f), EditorLook.Highlight, rounded: true).SetActive(false);
        EditorBuildKit.Layer(root, EditorLayers.Gui);
        return root;
    }

    private static SceneObject SpeedIcon()
    {
        SceneObject root = SceneObject.CreateTemplate("SpeedIcon");
        EditorBuildKit.Text("Text", root, Vector3.Zero, "", EditorLook.SmallestSize, EditorLook.TextDim);
        EditorBuildKit.Layer(root, EditorLayers.Gui);
        return root;
    }

    /// <summary>
    /// Makes one choice button that sends its select, down and up calls to its own root.
    /// </summary>
    private static SceneObject Option(EditorBuildKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("Option");
        var r = root.AddComponent<GUI_TouchReceiver>();
        r.SelectMethodName = "Option_Select";
        r.DownMethodName = "Option_Down";
        r.UpMethodName = "Option_Up";
        r.ReferencedObj = root;
        // The prefix is needed because inside this class the plain name Option means this method
        // and not the type.
        var size = new Vector2(global::Option.MinWidth, global::Option.Height);
        root.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.05f);
        kit.Panel("Face", root, new Vector3(0, 0, 0.01f), size, EditorLook.ButtonIdle, rounded: true);
        // A caption in the coach's language, on two lines when it has two words.
        GuiParts.Caption(EditorBuildKit.Text("Type", root, new Vector3(0, 0, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextBright),
            global::Option.MaxWidth - 0.14f, size.Y - 0.04f);
        EditorBuildKit.Layer(root, EditorLayers.Gui);
        return root;
    }

    /// <summary>
    /// Two children are called "Time", one on the root and one inside Frame, so a lookup has to
    /// start from the right parent.
    /// </summary>
    private static SceneObject SekundenStrich()
    {
        SceneObject root = SceneObject.CreateTemplate("SekundenStrich");
        EditorBuildKit.Text("Time", root, new Vector3(0, -0.13f, -0.05f), "", EditorLook.SmallestSize, EditorLook.TextDim);
        SceneObject frame = EditorBuildKit.Group("Frame", root);
        EditorBuildKit.Text("Time", frame, Vector3.Zero, "", EditorLook.SmallestSize, EditorLook.TextDim);
        EditorBuildKit.Layer(root, EditorLayers.Gui);
        return root;
    }
}
