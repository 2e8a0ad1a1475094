using Engine;

/// <summary>The scene's table of the six drawing colours, their 3D shades and the drawing fill material.</summary>
public class ColorReferences : Behaviour
{
    [SceneSetting] public Color LineRed = new(0.86f, 0.12f, 0.12f);
    [SceneSetting] public Color LineYellow = new(0.98f, 0.82f, 0.1f);
    [SceneSetting] public Color LineGreen = new(0.15f, 0.65f, 0.2f);
    [SceneSetting] public Color LineBlue = new(0.13f, 0.35f, 0.85f);
    [SceneSetting] public Color LineGrey = new(0.5f, 0.5f, 0.5f);
    [SceneSetting] public Color LineBlack = new(0.05f, 0.05f, 0.05f);
    [SceneSetting] public Color LineRed3D = new(0.7f, 0.08f, 0.08f);
    [SceneSetting] public Color LineYellow3D = new(0.8f, 0.66f, 0.05f);
    [SceneSetting] public Color LineGreen3D = new(0.1f, 0.5f, 0.15f);
    [SceneSetting] public Color LineBlue3D = new(0.1f, 0.25f, 0.7f);
    [SceneSetting] public Color LineGrey3D = new(0.4f, 0.4f, 0.4f);
    [SceneSetting] public Color LineBlack3D = new(0, 0, 0);
    [SceneSetting] public Material? DrawingFillMat;

    private static readonly ColorReferences Fallback = new();

    /// <summary>The scene's table, or the built-in colours when the scene has none.</summary>
    public static ColorReferences Current => World.FindComponent<ColorReferences>() ?? Fallback;

    /// <summary>The 2D colour and 3D shade of drawing colour 1 to 6; false for another number.</summary>
    public bool TryGetDrawingColor(int number, out Color color2D, out Color color3D)
    {
        switch (number)
        {
            case 1: color2D = LineRed; color3D = LineRed3D; return true;
            case 2: color2D = LineYellow; color3D = LineYellow3D; return true;
            case 3: color2D = LineGreen; color3D = LineGreen3D; return true;
            case 4: color2D = LineBlue; color3D = LineBlue3D; return true;
            case 5: color2D = LineGrey; color3D = LineGrey3D; return true;
            case 6: color2D = LineBlack; color3D = LineBlack3D; return true;
            default: color2D = default; color3D = default; return false;
        }
    }
}
