using Engine;

/// <summary>Switches its renderer's material between two textures, for scene events.</summary>
public class TextureSwitcher : Behaviour
{
    [SceneSetting] public Texture? Tex1;
    [SceneSetting] public Texture? Tex2;

    public void SwitchToTex1() => Set(Tex1);

    public void SwitchToTex2() => Set(Tex2);

    private void Set(Texture? t)
    {
        if (GetComponent<Renderer>() is { } r) r.Material.MainTexture = t;
    }
}
