/*
 * Builds, entirely in code, a small tree of scene objects for each object kind and stores the
 * trees in the template slots of a SpielfeldLogik. Fill is the entry: it makes one white sprite
 * and two linked notation templates, then passes them to a builder per family, for players, pucks,
 * equipment, outlined drawings and text. The builders share small helpers that hang a named child
 * under a parent. Names, nesting and tags matter as much as the components, since parts are
 * addressed by path, such as Container/Body in SpielfeldLogik.FeldspielerLaden.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Plain templates for the field's 13 object kinds, with every child the live components look up: flat coloured
/// icons instead of the editor's art. They let a rink run without the editor scene (tests, the benchmark, a preview).
/// </summary>
public static class RinkStandInTemplates
{
    /// <summary>
    /// Has to run before the field's Laden methods, which instantiate from the slots set here.
    /// </summary>
    public static void Fill(SpielfeldLogik field)
    {
        Sprite dot = WhiteSprite();
        // The icon comes before the line because NotationLine needs it to link the two; the player
        // gets both templates, the puck only the line.
        SceneObject icon = NotationIcon(dot);
        SceneObject line = NotationLine(icon);
        field.FeldspielerTemplate = Player(dot, icon, line);
        field.PuckTemplate = PuckTemplate(dot, line);
        field.ConeTemplate = Equipment<Cone>("Cone", "Cone", dot, "Container/Icon", false);
        field.TireTemplate = Equipment<Tire>("Tire", "Tire", dot, "Container/Icon", false);
        field.TireCartTemplate = Equipment<TireCart>("TireCart", "TireCart", dot, "Container/Icon", false);
        field.GoalTemplate = Equipment<Goal>("Tor", "Tor", dot, "Container/Icon", true);
        field.GoalTinyTemplate = Equipment<GoalTiny>("TorTiny", "TorTiny", dot, "Container/Sprite", true);
        field.StickTemplate = Equipment<Stick>("Stick", "Stick", dot, "Container/Sprite", true);
        field.RinkDivTemplate = Equipment<RinkDiv>("RinkDiv", "RinkDiv", dot, "Container/Icon", true);
        field.LinieTemplate = Outlined<StraightLine>("Linie", "DrawLine", dot, ["AnchorStart", "AnchorEnd"], false);
        field.SquareTemplate = Outlined<Square>("Square", "Square", dot, ["Anchor1", "Anchor2", "Anchor3", "Anchor4"], true);
        field.CircleTemplate = Outlined<Circle>("Circle", "Circle", dot, ["Anchor1", "Anchor2", "Anchor3", "Anchor4"], true);
        field.DrawTextTemplate = Text(dot);
    }

    /// <summary>
    /// White leaves the visible colour to each renderer's Color, so one sprite can serve all the
    /// icons.
    /// </summary>
    private static Sprite WhiteSprite()
    {
        var tex = new Texture2D(8, 8);
        // Holds 8 x 8 = 64 entries, one per pixel; another texture size has to change this array
        // and the sprite's rect as well.
        var white = new Color[64];
        Array.Fill(white, Color.White);
        tex.SetPixels(white);
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8);
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    /// <summary>
    /// The size is a local scale, so nested children multiply: Tex has 0.5 inside Delete's 0.5, a
    /// quarter of the scale around it.
    /// </summary>
    private static SpriteRenderer SpriteChild(SceneObject parent, string name, Sprite s, Color c, float size = 1)
    {
        SceneObject o = Child(parent, name);
        o.Transform.LocalScale = new Vector3(size, size, size);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = s;
        r.Color = c;
        return r;
    }

    /// <summary>
    /// The marker starts transparent rather than disabled, so a change of colour is enough to show
    /// it; Color3 keeps that clear state beside the two visible tints.
    /// </summary>
    private static void Select(SceneObject parent, Sprite s)
    {
        SpriteRenderer r = SpriteChild(parent, "Select", s, Color.Clear);
        ColorSetter c = r.SceneObject.AddComponent<ColorSetter>();
        c.Color1 = new Color(1, 0.6f, 0, 0.8f);
        c.Color2 = new Color(0, 0.8f, 1, 0.8f);
        c.Color3 = Color.Clear;
    }

    /// <summary>
    /// Enabled acts on a single component, so both renderers and the collider are switched off one
    /// by one. The object stays in the tree but is neither drawn nor hit until they are switched
    /// on.
    /// </summary>
    private static void Delete(SceneObject root, Sprite s)
    {
        SpriteRenderer d = SpriteChild(root, "Delete", s, Color.Red, 0.5f);
        d.Enabled = false;
        d.SceneObject.Tag = "Delete";
        d.SceneObject.AddComponent<SphereCollider>().Enabled = false;
        SpriteChild(d.SceneObject, "Tex", s, Color.White, 0.5f).Enabled = false;
    }

    /// <summary>
    /// The target is looked up under root at once, so it must already exist; a path that is not
    /// found leaves transformToRotate null without an error.
    /// </summary>
    private static void RotatorChild(SceneObject root, Sprite s, string target)
    {
        SceneObject rot = Child(root, "Rotator");
        Rotator r = rot.AddComponent<Rotator>();
        r.transformToRotate = root.FindChild(target)?.Transform;
        SpriteRenderer hook = SpriteChild(rot, "Hook", s, Color.Clear, 0.4f);
        // The hook sits 1.2 units along Z from the pivot, so turning Rotator about the vertical
        // swings it round the object on a circle.
        hook.Transform.LocalPosition = new Vector3(0, 0.05f, 1.2f);
        hook.SceneObject.Tag = "Rotator";
        hook.SceneObject.AddComponent<ColorSetter>().Color3 = Color.Clear;
        hook.SceneObject.AddComponent<SphereCollider>().Enabled = false;
    }

    private static SceneObject NotationIcon(Sprite s)
    {
        SceneObject t = SceneObject.CreateTemplate("NotationsIcon");
        t.AddComponent<SpriteRenderer>().Sprite = s;
        t.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        NotationsIcon icon = t.AddComponent<NotationsIcon>();
        icon.PfeilIcon = s;
        return t;
    }

    private static SceneObject NotationLine(SceneObject icon)
    {
        SceneObject t = SceneObject.CreateTemplate("NotationsLinie");
        var r = t.AddComponent<LineRenderer>();
        r.Alignment = LineAlignment.LocalUp;
        r.SharedMaterial = new Material(ShaderKind.Unlit) { Color = new Color(0.1f, 0.1f, 0.1f) };
        t.AddComponent<NotationsLinie>().NotationsIconTemplate = icon;
        // Closes the loop: the line names the icon as its template and the icon names the line.
        // The icon must already carry its NotationsIcon, or this line dereferences null.
        icon.GetComponent<NotationsIcon>()!.NotationsLinieTemplate = t;
        return t;
    }

    /// <summary>
    /// The rotator turns only Container/Body. KellenPosition and StockIcon therefore sit inside
    /// Body, while Position, Nummer and Select sit beside it and keep their direction when the
    /// player turns.
    /// </summary>
    private static SceneObject Player(Sprite s, SceneObject icon, SceneObject line)
    {
        SceneObject t = SceneObject.CreateTemplate("Feldspieler");
        t.Tag = "Spieler";
        t.AddComponent<SphereCollider>().Radius = 0.8f;
        t.AddComponent<Spieler>();
        SceneObject container = Child(t, "Container");
        container.AddComponent<IconScaler>();
        SceneObject body = Child(container, "Body");
        Child(body, "KellenPosition").Transform.LocalPosition = new Vector3(0, 0, -1.1f);
        SpriteChild(body, "StockIcon", s, Color.Black, 0.3f);
        // A turn of 90 degrees about X lays the sprite's XY plane onto the XZ plane of the ice.
        SpriteChild(container, "Position", s, Color.White, 1.2f).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SceneObject number = Child(container, "Nummer");
        number.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        var text = number.AddComponent<TextMeshRenderer>();
        text.CharacterSize = 0.6f;
        text.Anchor = TextAnchor.MiddleCenter;
        Select(container, s);
        Child(container, "Blick");
        Child(container, "TimingSchatten").Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        SceneObject path = Child(t, "Animation");
        var marker = path.AddComponent<LineRenderer>();
        marker.Alignment = LineAlignment.LocalUp;
        marker.StartWidth = marker.EndWidth = 0.05f;
        SpielerAnimation anim = path.AddComponent<SpielerAnimation>();
        anim.NotationsIconTemplate = icon;
        anim.NotationsLinieTemplate = line;
        // A separate template handed to SpielerAnimation, not the Nummer child of the player
        // above; its characters are smaller, 0.4 against 0.6.
        SceneObject nummer = SceneObject.CreateTemplate("Nummer");
        nummer.AddComponent<TextMeshRenderer>().CharacterSize = 0.4f;
        anim.NummerTemplate = nummer;
        RotatorChild(t, s, "Container/Body");
        Delete(t, s);
        // Equip gets the finished tree; a child added after this call would not be there when it
        // runs.
        PlayerModelKit.Equip(t);
        return t;
    }

    private static SceneObject PuckTemplate(Sprite s, SceneObject line)
    {
        SceneObject t = SceneObject.CreateTemplate("Puck");
        t.Tag = "Puck";
        t.AddComponent<SphereCollider>().Radius = 0.4f;
        t.AddComponent<Puck>().NotationsLinieTemplate = line;
        SceneObject container = Child(t, "Container");
        container.AddComponent<IconScaler>();
        SpriteChild(container, "PuckSprite", s, Color.Black, 0.35f).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SpriteChild(container, "RingSprite", s, new Color(0.2f, 0.2f, 0.8f), 0.35f).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SpriteChild(container, "PuckSchatten", s, new Color(0, 0, 0, 0.3f), 0.4f).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Select(container, s);
        // Hangs on the root, so a scale set on Container does not reach it.
        Child(t, "BewegungsPfade");
        Delete(t, s);
        return t;
    }

    /// <summary>
    /// T sets the live component, while the tag sets the looks: Tor and TorTiny get an icon of size
    /// 1.8 and a ZielOrt child, the other tags get 0.6 and no ZielOrt.
    /// </summary>
    private static SceneObject Equipment<T>(string name, string tag, Sprite s, string iconPath, bool rotator) where T : RinkEquipment, new()
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.Tag = tag;
        t.AddComponent<T>();
        SceneObject container = Child(t, "Container");
        container.AddComponent<IconScaler>();
        // Cuts the ten characters of "Container/" from the path, so "Container/Sprite" names the
        // child Sprite. A path shorter than the prefix throws.
        SpriteRenderer iconRenderer = SpriteChild(container, iconPath["Container/".Length..], s, new Color(1, 0.45f, 0), tag.StartsWith("Tor") ? 1.8f : 0.6f);
        iconRenderer.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The collider sits on this child and not on the root, so the child repeats the tag and a
        // hit on it tells the kind.
        iconRenderer.SceneObject.Tag = tag;
        iconRenderer.SceneObject.AddComponent<BoxCollider>();
        ColorSetter c = iconRenderer.SceneObject.AddComponent<ColorSetter>();
        c.Color1 = iconRenderer.Color;
        Select(container, s);
        if (tag.StartsWith("Tor")) Child(container, "ZielOrt").Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        // Turning Container carries the icon, Select and ZielOrt along; Delete hangs on the root
        // and keeps its place.
        if (rotator) RotatorChild(t, s, "Container");
        Delete(t, s);
        return t;
    }

    /// <summary>
    /// An open line gets arrows at its anchors and no area; a closed outline gets a Fill mesh and
    /// no arrows. The caller's anchor names become the child names as they are.
    /// </summary>
    private static SceneObject Outlined<T>(string name, string tag, Sprite s, string[] anchors, bool closed) where T : OutlinedDrawing, new()
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.Tag = tag;
        t.AddComponent<T>();
        t.AddComponent<DrawObjectBehaviour>();
        SceneObject outline = Child(t, "Line");
        outline.AddComponent<LineRenderer>().Alignment = LineAlignment.LocalUp;
        Child(outline, "Line3D").AddComponent<LineRenderer>();
        foreach (string a in anchors)
        {
            SceneObject anchor = Child(t, a);
            anchor.Tag = "Anchor";
            anchor.AddComponent<BoxCollider>();
            SpriteRenderer handle = SpriteChild(anchor, "Handle", s, Color.White, 0.4f);
            handle.SceneObject.AddComponent<ColorSetter>().Color1 = Color.White;
            // NormalSize repeats the 0.4 the handle was created with; change both together, like
            // the 0.6 in CenterHandle.
            handle.SceneObject.AddComponent<IconScaler>().NormalSize = new Vector3(0.4f, 0.4f, 0.4f);
            if (!closed)
            {
                SpriteRenderer arrow = SpriteChild(anchor, "Arrow", s, Color.White, 1);
                SpriteChild(arrow.SceneObject, "Arrow3D", s, Color.White, 1);
            }
        }
        if (closed)
        {
            SceneObject fill = Child(t, "Fill");
            fill.AddComponent<MeshFilter>();
            fill.AddComponent<MeshRenderer>();
        }
        CenterHandle(t, s);
        return t;
    }

    /// <summary>
    /// Delete hangs under the handle here, so it moves with it. This Select is white but disabled,
    /// unlike the clear one of the Select helper, so showing it means enabling the renderer.
    /// </summary>
    private static void CenterHandle(SceneObject t, Sprite s)
    {
        SceneObject handle = Child(t, "CenterHandle");
        handle.AddComponent<BoxCollider>();
        SpriteRenderer hand = SpriteChild(handle, "Hand", s, Color.White, 0.6f);
        hand.SceneObject.AddComponent<IconScaler>().NormalSize = new Vector3(0.6f, 0.6f, 0.6f);
        SpriteRenderer select = SpriteChild(hand.SceneObject, "Select", s, Color.White, 1);
        select.SceneObject.AddComponent<ColorSetter>();
        select.Enabled = false;
        Delete(handle, s);
    }

    private static SceneObject Text(Sprite s)
    {
        SceneObject t = SceneObject.CreateTemplate("DrawText");
        t.Tag = "DrawText";
        t.AddComponent<DrawText>();
        t.AddComponent<DrawObjectBehaviour>();
        SceneObject text = Child(t, "Text");
        SceneObject field = Child(text, "TextField");
        field.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        field.AddComponent<TextMeshRenderer>().Anchor = TextAnchor.MiddleCenter;
        CenterHandle(t, s);
        // CenterHandle must have run before this lookup. RotatorChild does not fit, because it
        // seeks its target below the object carrying the pivot, while Text lies beside the handle.
        SceneObject rot = Child(t.FindChild("CenterHandle")!, "Rotator");
        // Turns Text rather than TextField, so the 90 degree tilt that lays the letters flat is
        // left alone.
        rot.AddComponent<Rotator>().transformToRotate = text.Transform;
        SpriteRenderer hook = SpriteChild(rot, "Hook", s, Color.White, 0.3f);
        hook.SceneObject.Tag = "Rotator";
        hook.SceneObject.AddComponent<SphereCollider>();
        return t;
    }
}
