/*
 * Draws one path through a LineRenderer, keeping its points in punkte and their number in
 * anzahlPunkte. A run is built either point by point, with NeuenLaufwegKreieren first and
 * LaufwegFortsetzen after it, or in one call by GanzenLaufwegSetzen; SetzeGerade builds puck lines
 * and MacheGapLinie gap lines. The builders set the look for their LinienType, clear the old
 * points and add new ones at a fixed height. Point changes go through SetCount, which hands the
 * points to the renderer, while the texture length is set separately as the material's scale.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// One notation line: a player's run, a puck's pass, shot or dump-in, or a gap line over a hidden icon. Its texture
/// and width follow its kind; the texture repeats once per metre along the line.
/// </summary>
public class NotationsLinie : Behaviour
{
    /// <summary>
    /// These heights replace the Y of incoming points. A puck line lies 0.1 above a run, so the two
    /// do not share a plane where they cross.
    /// </summary>
    public const float spielerLinieYpos = 0.1f;
    public const float puckLinieYPos = 0.2f;
    public const float drawingLinieYPos = 0.3f;

    [SceneSetting] public Texture? LaufenMitPuckTex;
    [SceneSetting] public Texture? LaufenOhnePuckTex;
    [SceneSetting] public Texture? LaufenRueckwaerts;
    [SceneSetting] public Texture? PassTex;
    [SceneSetting] public Texture? SchussTex;
    [SceneSetting] public SceneObject? NotationsIconTemplate;
    private Material? linienMat;
    private LineRenderer? linie;
    private short index;
    private LinienType linienTyp;
    private int anzahlPunkte;
    private Transform? notationsIconPfeil;
    private Vector3[] punkte = new Vector3[8];

    public short Index { get => index; set => index = value; }

    public LinienType GetLinienTyp() => linienTyp;

    public int GetAnzahlPunkte() => anzahlPunkte;

    public Transform? GetPfeil() => notationsIconPfeil;

    /// <summary>
    /// Found or added on first use and then cached, so a line can be built on an object that has no
    /// LineRenderer yet.
    /// </summary>
    public LineRenderer Renderer => linie ??= GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();

    private Material Mat => linienMat ??= Renderer.Material;

    public void NeuenLaufwegKreieren(LinienType parType)
    {
        linienTyp = parType;
        ApplyRunLook(parType, true);
        SetCount(0);
    }

    /// <summary>
    /// The length is that of the whole run so far, not of the new piece, since it replaces the
    /// texture scale.
    /// </summary>
    public void LaufwegFortsetzen(Vector3 parKoordinate, float laengeDesLaufweges)
    {
        AddPoint(new Vector3(parKoordinate.X, spielerLinieYpos, parKoordinate.Z));
        MaterialLaengeRefreshen(laengeDesLaufweges);
    }

    /// <summary>
    /// On an empty line SetCount turns -1 into 0. The texture scale stays as it was until
    /// MaterialLaengeRefreshen is called.
    /// </summary>
    public void LetztenLaufwegPunktEntfernen() => SetCount(anzahlPunkte - 1);

    public void MaterialLaengeRefreshen(float laengeDesLaufweges) => Mat.MainTextureScale = new Vector2(laengeDesLaufweges, 1);

    public void AllePunkteEntfernenAbUndPfeil(int parAnzahl, float laengeDerStrecke, Vector3 pfeilStart, Vector3 pfeilNach)
    {
        // The smaller count wins, so old entries left in punkte never reappear: with 12 points, 5
        // keeps the first five and 20 keeps all 12.
        SetCount(Math.Min(parAnzahl, anzahlPunkte));
        MaterialLaengeRefreshen(laengeDerStrecke);
        PfeilIconSetzen(pfeilStart, pfeilNach, true);
    }

    public void GanzenLaufwegSetzen(LinienType parType, Vector3[] koordinaten, float laengeDesLaufweges)
    {
        linienTyp = parType;
        // Only the forward run without puck sets its width here (0.17); the other kinds keep the
        // width the renderer already has.
        if (parType == LinienType.PLAYER_LAUFEN_OHNE_PUCK_VW) ApplyRunLook(parType, true);
        else ApplyRunLook(parType, false);
        SetCount(0);
        foreach (Vector3 p in koordinaten) AddPoint(new Vector3(p.X, spielerLinieYpos, p.Z));
        MaterialLaengeRefreshen(laengeDesLaufweges);
    }

    /// <summary>A straight puck line; shots and longer passes are shortened to make room for their arrow head.</summary>
    public void SetzeGerade(LinienType parType, Vector3 startKoordinate, Vector3 schlussKoordinate)
    {
        linienTyp = parType;
        Vector3 start = new(startKoordinate.X, puckLinieYPos, startKoordinate.Z);
        Vector3 end = new(schlussKoordinate.X, puckLinieYPos, schlussKoordinate.Z);
        float d = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        switch (parType)
        {
            case LinienType.PUCK_SHOT:
                Mat.MainTexture = SchussTex;
                Mat.MainTextureScale = Vector2.One;
                Mat.MainTextureOffset = Vector2.One;
                SetWidth(0.8f);
                // A 10 m shot is drawn to 7 m with its arrow there; at 3 m or less the line keeps
                // its full length and this call places no arrow.
                if (d > 3)
                {
                    end = MoveBack(start, end, 3);
                    PfeilIconSetzen(start, end, true);
                }
                break;
            case LinienType.PUCK_PASS:
                Mat.MainTexture = PassTex;
                Mat.MainTextureOffset = Vector2.One;
                notationsIconPfeil = null;
                if (d > 1.5f)
                {
                    end = MoveBack(start, end, 1);
                    PfeilIconSetzen(start, end, false);
                }
                // Measured after the shortening, so the texture fits the part that is drawn: a 10
                // m pass gives 9.
                Mat.MainTextureScale = new Vector2(Vector3.Distance(start, end), 1);
                break;
            case LinienType.PUCK_DUMP_IN:
                Mat.MainTexture = PassTex;
                Mat.MainTextureScale = new Vector2(d, 1);
                Mat.MainTextureOffset = Vector2.One;
                break;
            default:
                RinkLog.Line("achtung dieser typ ist keine Gerade!!");
                break;
        }
        InkWithoutPicture();
        SetCount(0);
        AddPoint(start);
        AddPoint(end);
    }

    /// <summary>An arrow head at <paramref name="nach"/> pointing away from <paramref name="von"/>.</summary>
    public void PfeilIconSetzen(Vector3 von, Vector3 nach, bool schuss)
    {
        Vector3 at = new(nach.X, puckLinieYPos, nach.Z);
        if (notationsIconPfeil == null)
        {
            if (NotationsIconTemplate == null) return;
            SceneObject arrow = World.Instantiate(NotationsIconTemplate, at, Quaternion.Identity, SceneObject);
            notationsIconPfeil = arrow.Transform;
        }
        // Height is left out, so the yaw depends on the direction along the ice alone.
        float yaw = CalculationHelper.BerechneTranformRotation(new Vector3(nach.X - von.X, 0, nach.Z - von.Z));
        notationsIconPfeil.SceneObject.GetComponent<NotationsIcon>()?.InitAsPfeilIcon(new Vector3(270, yaw, 0), at);
        float s = schuss ? 0.3f : 0.2f;
        notationsIconPfeil.LocalScale = new Vector3(s, s, s);
    }

    public void MacheGapLinie(LinienType parType, Vector3 koor1, Vector3 koor2, Vector3 koor3, float laengeVorherigeLinie)
    {
        linienTyp = parType;
        ApplyRunLook(parType, true);
        SetCount(0);
        AddPoint(new Vector3(koor1.X, spielerLinieYpos, koor1.Z));
        AddPoint(new Vector3(koor2.X, spielerLinieYpos, koor2.Z));
        AddPoint(new Vector3(koor3.X, spielerLinieYpos, koor3.Z));
        float w = CalculationHelper.LaengeAufWeg(koor1, koor2, koor3);
        // The fraction of the previous line's length decides which way the texture runs: 7.3
        // leaves 0.3 and makes the scale negative, which mirrors the texture, while 7.8 leaves 0.8
        // and keeps it positive.
        float f = laengeVorherigeLinie - MathF.Truncate(laengeVorherigeLinie);
        if (f > 0.1f && f < 0.6f) w = -w;
        Mat.MainTextureScale = new Vector2(w, 1);
    }

    /// <summary>
    /// Only the renderers are disabled; the points and the arrow object remain.
    /// </summary>
    public void LinieKomplettAusblenden()
    {
        Renderer.Enabled = false;
        if (notationsIconPfeil?.SceneObject.GetComponent<SpriteRenderer>() is { } arrow) arrow.Enabled = false;
    }

    private void ApplyRunLook(LinienType type, bool setWidth)
    {
        switch (type)
        {
            case LinienType.PLAYER_LAUFEN_MIT_PUCK_VW: Mat.MainTexture = LaufenMitPuckTex; if (setWidth) SetWidth(0.8f); break;
            case LinienType.PLAYER_LAUFEN_OHNE_PUCK_VW: Mat.MainTexture = LaufenOhnePuckTex; SetWidth(0.17f); break;
            case LinienType.PLAYER_LAUFEN_MIT_PUCK_RW:
            case LinienType.PLAYER_LAUFEN_OHNE_PUCK_RW: Mat.MainTexture = LaufenRueckwaerts; if (setWidth) SetWidth(0.8f); break;
            default: RinkLog.Line("Fehler NotationsLinie!"); break;
        }
        // Has to follow the switch, because it tests the texture that was just assigned.
        InkWithoutPicture();
    }

    // Without the scene's line pictures a line is drawn in plain ink, so that it still reads on the ice.
    private void InkWithoutPicture()
    {
        if (Mat.MainTexture == null) Renderer.StartColor = Renderer.EndColor = NotationArt.Ink;
    }

    private void SetWidth(float w)
    {
        Renderer.StartWidth = w;
        Renderer.EndWidth = w;
    }

    private void AddPoint(Vector3 p)
    {
        // The eight slots double to sixteen at the ninth point. The point must be stored before
        // SetCount runs, which sends the array to the renderer at once.
        if (anzahlPunkte == punkte.Length) Array.Resize(ref punkte, punkte.Length * 2);
        punkte[anzahlPunkte] = p;
        SetCount(anzahlPunkte + 1);
    }

    /// <summary>
    /// A count above punkte.Length would make AsSpan throw, so AddPoint grows the array first.
    /// Shrinking lowers only the count; the array keeps its size.
    /// </summary>
    private void SetCount(int n)
    {
        anzahlPunkte = Math.Max(0, n);
        Renderer.PositionCount = anzahlPunkte;
        Renderer.SetPositions(punkte.AsSpan(0, anzahlPunkte));
    }

    /// <summary>
    /// A line of zero length returns end unchanged, which avoids dividing by zero. The step is not
    /// limited to the length, so callers check the distance first; a larger step would land behind
    /// start.
    /// </summary>
    private static Vector3 MoveBack(Vector3 start, Vector3 end, float metres)
    {
        Vector3 d = end - start;
        float len = d.Length();
        return len > 0 ? end - d / len * metres : end;
    }
}
