using System.Numerics;
using Engine;

/// <summary>
/// The building blocks of the editor scene: groups, sprites, texts, icons and 3D buttons, all on the GUI layer
/// unless told otherwise. One kit serves one build, so its fonts and textures belong to that world.
/// </summary>
public sealed class EditorBuildKit
{
    private Texture2D? _rounded;

    public EditorBuildKit(SceneObject handlerTarget)
    {
        HandlerTarget = handlerTarget;
        string iconPath = Path.Combine(Platform.AppFilesPath, "Fonts", "FontAwesome", "fontawesome-webfont.ttf");
        IconFont = Font.Load(iconPath) ?? Font.Default;
    }

    /// <summary>The object whose components answer the buttons' handler names.</summary>
    public SceneObject HandlerTarget { get; }

    public Font IconFont { get; }

    /// <summary>Tags of text meshes whose font the editor font must not replace.</summary>
    public const string LeaveFontTag = "leaveFont";

    public static SceneObject Group(string name, SceneObject parent, float x = 0, float y = 0, float z = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    /// <summary>A flat coloured panel in the GUI plane; <paramref name="rounded"/> gives it soft corners.</summary>
    public SceneObject Panel(string name, SceneObject parent, Vector3 position, Vector2 size, Color color, bool rounded = false,
        Color? pressed = null, Color? highlighted = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var s = o.AddComponent<SpriteRenderer>();
        s.DrawMode = SpriteDrawMode.Sized;
        s.Size = size;
        s.Color = color;
        if (rounded) s.Sprite = Sprite.Create(RoundedTexture(), 100f);
        var cs = o.AddComponent<ColorSetter>();
        cs.Color1 = color;
        cs.Color2 = highlighted ?? EditorLook.Highlight;
        cs.Color3 = pressed ?? EditorLook.ButtonPressed;
        return o;
    }

    public static SceneObject Text(string name, SceneObject parent, Vector3 position, string text, float size, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, Color? dim = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var t = o.AddComponent<TextMeshRenderer>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.Anchor = anchor;
        t.Alignment = anchor is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft ? TextAlignment.Left
            : anchor is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        var cs = o.AddComponent<ColorSetter>();
        cs.Color1 = color;
        cs.Color2 = EditorLook.Highlight;
        cs.Color3 = dim ?? EditorLook.TextDim;
        return o;
    }

    /// <summary>A glyph of the icon font; tagged so that the editor font leaves it alone.</summary>
    public SceneObject Icon(string name, SceneObject parent, Vector3 position, string glyph, float size, Color color, Color? dim = null)
    {
        SceneObject o = Text(name, parent, position, glyph, size, color, TextAnchor.MiddleCenter, dim);
        o.Tag = LeaveFontTag;
        o.GetComponent<TextMeshRenderer>()!.Font = IconFont;
        return o;
    }

    /// <summary>
    /// A 3D button: a collider in the GUI plane and a receiver that calls the named handlers on the handler
    /// target; an empty name means no handler for that step.
    /// </summary>
    public SceneObject Button(string name, SceneObject parent, Vector3 position, Vector2 size, string select, string down = "", string up = "")
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, 0.05f);
        var r = o.AddComponent<GUI_TouchReceiver>();
        r.ReferencedObj = HandlerTarget;
        r.SelectMethodName = select;
        r.DownMethodName = down;
        r.UpMethodName = up;
        o.AddComponent<ButtonActivator>();
        return o;
    }

    /// <summary>
    /// A button whose object stays at its parent's origin, with its collider at <paramref name="position"/>: for
    /// buttons whose children (a chooser, a popup) are placed in the parent's frame.
    /// </summary>
    public SceneObject AnchoredButton(string name, SceneObject parent, Vector3 position, Vector2 size, string handlerBase)
    {
        SceneObject b = PressButton(name, parent, Vector3.Zero, size, handlerBase);
        b.GetComponent<BoxCollider>()!.Center = position;
        return b;
    }

    /// <summary>A button with the three handlers named after it: base + "_Down", "_Up" and "_Select".</summary>
    public SceneObject PressButton(string name, SceneObject parent, Vector3 position, Vector2 size, string handlerBase) =>
        Button(name, parent, position, size, handlerBase + "_Select", handlerBase + "_Down", handlerBase + "_Up");

    /// <summary>A labelled button with a rounded "Graphic" face and its "Graphic/Text" label (or "Text" when asked).</summary>
    public SceneObject LabelButton(string name, SceneObject parent, Vector3 position, Vector2 size, string handlerSelect, string label,
        string down = "", string up = "", bool textUnderGraphic = true, Color? face = null)
    {
        SceneObject b = Button(name, parent, position, size, handlerSelect, down, up);
        SceneObject g = Panel("Graphic", b, new Vector3(0, 0, 0.02f), size, face ?? EditorLook.ButtonIdle, rounded: true);
        Text("Text", textUnderGraphic ? g : b, new Vector3(0, 0, textUnderGraphic ? -0.03f : -0.01f), label, EditorLook.LabelSize, EditorLook.TextBright);
        return b;
    }

    /// <summary>A small caption above a group of options.</summary>
    public static SceneObject Title(SceneObject parent, Vector3 position, string text) =>
        Text("Title", parent, position, text, EditorLook.TitleSize, EditorLook.TextTitle, TextAnchor.MiddleLeft);

    public static void Layer(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (SceneObject o in root.Descendants()) o.Layer = layer;
    }

    // A white square with soft rounded corners, drawn once per build; stretched by the sprite's size.
    private Texture2D RoundedTexture()
    {
        if (_rounded != null) return _rounded;
        const int n = 64;
        const float radius = 14f;
        var t = new Texture2D(n, n);
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (n - radius)), 0);
                float dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (n - radius)), 0);
                float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                byte a = (byte)(Math.Clamp(0.5f - d, 0, 1) * 255);
                pixels[y * n + x] = new Color32(255, 255, 255, a);
            }
        t.SetPixels32(pixels);
        t.Apply();
        _rounded = t;
        return t;
    }
}
