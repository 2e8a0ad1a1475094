/*
 * Narrows a material's texture window to one cell of an n by n atlas. OnStart calls SetUp with the
 * scene's indices if SetUpInStart is set, and other code can call SetUp with its own. An index
 * past the last column or row is logged and changes nothing. With SelfDestroy, an accepted SetUp
 * ends by removing the component, even if no renderer or texture was found.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>Shows one tile of a square texture atlas on its object's own material.</summary>
public class MaterialSplitter : Behaviour
{
    [SceneSetting] public int AnzahlSpaltenUndReihen = 5;
    [SceneSetting] public int IndexSpalte;
    [SceneSetting] public int IndexReihe;
    [SceneSetting] public bool IstIcon;
    [SceneSetting] public bool SelfDestroy = true;
    [SceneSetting] public bool SetUpInStart = true;

    protected override void OnStart()
    {
        if (checkIndexWerteKorrekt(IndexSpalte, IndexReihe) && SetUpInStart) SetUp(IndexSpalte, IndexReihe);
    }

    public bool checkIndexWerteKorrekt(int parSpalte, int parReihe)
    {
        if (parSpalte <= AnzahlSpaltenUndReihen - 1 && parReihe <= AnzahlSpaltenUndReihen - 1) return true;
        RinkLog.Line("Achtung, Funktion falsch initialisiert!!");
        return false;
    }

    /// <summary>Rows count from the top of the atlas; an icon shows its whole tile, anything else the tile's middle half.</summary>
    public void SetUp(int parSpalte, int parReihe)
    {
        if (!checkIndexWerteKorrekt(parSpalte, parReihe)) return;
        IndexSpalte = parSpalte;
        IndexReihe = parReihe;
        if (GetComponent<Renderer>() is { } r && r.Material is { MainTexture: not null } m)
        {
            int n = AnzahlSpaltenUndReihen;
            float t = 1f / n;
            // Offsets count from the bottom, so the row is flipped: with n = 5, row 0 gives 4 *
            // 0.2 = 0.8 and row 4 gives 0.
            float row = (n - 1 - parReihe) * t;
            if (IstIcon)
            {
                m.MainTextureScale = new Vector2(t, t);
                m.MainTextureOffset = new Vector2(parSpalte * t, row);
            }
            else
            {
                m.MainTextureScale = new Vector2(t / 2, t / 2);
                // A quarter tile of margin centres the half-size window: with n = 5, column 2
                // starts at 0.05 + 0.4 = 0.45 and is 0.1 wide.
                m.MainTextureOffset = new Vector2(t / 4 + parSpalte * t, t / 4 + row);
            }
        }
        if (SelfDestroy) Destroy();
    }
}
