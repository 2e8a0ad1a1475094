/*
 * Recolours the sprite, text, mesh or line renderer on the same object from three stored colours.
 * The numbered setters go through TryPick, which refuses numbers other than 1 to 3, and they do
 * nothing when their renderer is missing. Color1 may be overwritten at run time with a renderer's
 * present colour, as the field does for its markings, so that number 1 can restore it after a
 * black-out.
 */
using Engine;
using Tavro.Rink;

/// <summary>
/// Three colours by number for the renderer of its own object. On rink objects 1 marks a selected object,
/// 2 one selected in the object creator and 3 an unselected one; black-outs use 3 and restore 1.
/// </summary>
public class ColorSetter : Behaviour
{
    [SceneSetting] public Color Color1 = Color.White;
    [SceneSetting] public Color Color2 = Color.White;
    [SceneSetting] public Color Color3 = Color.Black;
    private Color colorAlpha;
    [SceneSetting] public float alphaHalfValue = 0.3f;

    public void SetEngineSpriteColor(int par)
    {
        if (!TryPick(par, out Color c)) return;
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = c;
    }

    public void SetTextMeshColor(int par)
    {
        if (!TryPick(par, out Color c)) return;
        TextMeshRenderer? text = GetComponent<TextMeshRenderer>();
        if (text != null) text.Color = c;
    }

    public void SetMeshRendererColor(int par)
    {
        if (!TryPick(par, out Color c)) return;
        MeshRenderer? mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Material.Color = c;
    }

    public void SetLineRendererColor(int par)
    {
        if (!TryPick(par, out Color c)) return;
        LineRenderer? line = GetComponent<LineRenderer>();
        if (line != null) line.StartColor = c;
    }

    /// <summary>
    /// Does not remember the former colour; a numbered colour has to be set to bring the mesh back.
    /// </summary>
    public void SetMeshRendererColorToTransparent()
    {
        MeshRenderer? mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Material.Color = Color.Clear;
    }

    /// <summary>
    /// Sets just the alpha: alphaHalfValue, 0.3 by default, when par is true, otherwise 1, whatever
    /// alpha the sprite had before.
    /// </summary>
    public void SetEngineSpriteColorAlphaHalf(bool par)
    {
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        colorAlpha = sprite.Color.WithAlpha(par ? alphaHalfValue : 1f);
        sprite.Color = colorAlpha;
    }

    public void SetTextMeshAlphaHalf(bool par)
    {
        TextMeshRenderer? text = GetComponent<TextMeshRenderer>();
        if (text == null) return;
        colorAlpha = text.Color.WithAlpha(par ? alphaHalfValue : 1f);
        text.Color = colorAlpha;
    }

    /// <summary>
    /// Unlike TryPick, accepts every number: 0 or 7 gives Color3, and nothing is logged.
    /// </summary>
    public Color GetColor(int par) => par switch { 1 => Color1, 2 => Color2, _ => Color3 };

    /// <summary>
    /// For an unknown number c is only a default value, so callers must return on false and not
    /// paint with it.
    /// </summary>
    private bool TryPick(int par, out Color c)
    {
        switch (par)
        {
            case 1: c = Color1; return true;
            case 2: c = Color2; return true;
            case 3: c = Color3; return true;
            default:
                RinkLog.Line("Achtung diese Farbe wurde noch nicht definiert");
                c = default;
                return false;
        }
    }
}
