namespace Engine;

/// <summary>Names of the 32 object layers, filled by the scene builder.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int All = -1;

    public static void Define(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)layer > 31) throw new ArgumentException("A layer is 0..31.", nameof(layer));
        World.Require().LayerNames[layer] = name;
    }

    /// <summary>The layer of a name, or -1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        string?[] names = World.Require().LayerNames;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => World.Require().LayerNames[layer] ?? "";

    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
