using Engine;

/// <summary>
/// The layers of the editor scene: the 3D GUI is seen only by its own camera; the flat rink markings only by the
/// tactic camera, the stadium structure only by the 3D cameras.
/// </summary>
public static class EditorLayers
{
    public const int Gui = 8;
    public const int Only2D = 9;
    public const int Only3D = 10;

    public static void Define()
    {
        Layers.Define("GUI", Gui);
        Layers.Define("Only2D", Only2D);
        Layers.Define("Only3D", Only3D);
    }

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }
}
