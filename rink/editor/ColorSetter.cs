using Engine;
using Tavro.Rink;

/// <summary>
/// Three colours chosen by number for the renderer of its own object; the editor's buttons, markers, grips and
/// icons are coloured through it. Colour numbers outside 1 to 3 change nothing.
/// </summary>
public sealed class ColorSetter : Component
{
    [SceneSetting] public Color Color1 = Color.White;
    [SceneSetting] public Color Color2 = Color.White;
    [SceneSetting] public Color Color3 = Color.Black;
    public Color colorAlpha;
    [SceneSetting] public float alphaHalfValue = 0.3f;

    public void SetEngineSpriteColor(int par)
    {
        if (Pick(par) is { } c && GetComponent<SpriteRenderer>() is { } s) s.Color = c;
    }

    public void SetTextMeshColor(int par)
    {
        if (Pick(par) is { } c && GetComponent<TextMeshRenderer>() is { } t) t.Color = c;
    }

    public void SetMeshRendererColor(int par)
    {
        if (Pick(par) is { } c && GetComponent<MeshRenderer>() is { } m) m.Material.Color = c;
    }

    public void SetLineRendererColor(int par)
    {
        if (Pick(par) is { } c && GetComponent<LineRenderer>() is { } l) l.StartColor = c;
    }

    public void SetMeshRendererColorToTransparent()
    {
        if (GetComponent<MeshRenderer>() is { } m) m.Material.Color = new Color(0, 0, 0, 0);
    }

    public void SetEngineSpriteColorAlphaHalf(bool par)
    {
        if (GetComponent<SpriteRenderer>() is not { } s) return;
        colorAlpha = s.Color with { A = par ? alphaHalfValue : 1 };
        s.Color = colorAlpha;
    }

    public void SetTextMeshAlphaHalf(bool par)
    {
        if (GetComponent<TextMeshRenderer>() is not { } t) return;
        colorAlpha = t.Color with { A = par ? alphaHalfValue : 1 };
        t.Color = colorAlpha;
    }

    /// <summary>Colour <paramref name="par"/> of the object at <paramref name="path"/> below <paramref name="root"/>, if it has a setter.</summary>
    public static void Sprite(SceneObject root, string path, int par) => root.FindChild(path)?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(par);

    public static void Text(SceneObject root, string path, int par) => root.FindChild(path)?.GetComponent<ColorSetter>()?.SetTextMeshColor(par);

    private Color? Pick(int par)
    {
        switch (par)
        {
            case 1: return Color1;
            case 2: return Color2;
            case 3: return Color3;
            default:
                RinkLog.Line("Achtung diese Farbe wurde noch nicht definiert");
                return null;
        }
    }
}
