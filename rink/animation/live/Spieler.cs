/*
 * Holds the state that the player's recording and playback methods share, and builds it from a
 * data model. Initialisieren stores the model and looks up the collaborators before it applies
 * handedness, position, block and number, because those setters write to spielerDM. The position
 * selects one of three body models, shown by switching renderers on its leaves, and setGear then
 * hides the wheels and sticks that do not suit the sport. Child objects are found by path, and
 * where one is missing its step is skipped.
 */
using System.Numerics;
using Engine;
using Tavro.Models;
using Tavro.Rink;

/// <summary>
/// A live player on the rink (skater, goalie or coach): its icon, number and model, placed at any scene time along its
/// recorded path, performing the event in effect there and carrying the puck on its stick blade.
/// </summary>
public partial class Spieler : Behaviour
{
    private static readonly string[] NumberCodes = ["C", "L", "R", "LW", "RW", "LD", "RD", "G", "F", "D"];
    /// <summary>
    /// Names of the model objects below Container/Body. SetSpielerPosition hides all of these
    /// before showing one, so a further model has to be listed here too.
    /// </summary>
    private static readonly string[] Models = ["hockey010", "Goalie_Vakko", "Trainer_Vakko"];

    [SceneSetting] public Color Red = new(0.8f, 0.1f, 0.1f), Yellow = new(0.95f, 0.8f, 0.1f), Green = new(0.1f, 0.6f, 0.2f),
        Blue = new(0.1f, 0.3f, 0.8f), White = Color.White, Grey = new(0.5f, 0.5f, 0.5f);
    [SceneSetting] public Color GoalieRed = new(0.8f, 0.1f, 0.1f), GoalieYellow = new(0.95f, 0.8f, 0.1f), GoalieGreen = new(0.1f, 0.6f, 0.2f),
        GoalieBlue = new(0.1f, 0.3f, 0.8f), GoalieWhite = Color.White, GoalieGrey = new(0.5f, 0.5f, 0.5f);
    // Light enough that the black number on every disc keeps a contrast of at least 4.5 to 1.
    [SceneSetting] public Color IconRed = new(0.92f, 0.22f, 0.2f), IconYellow = new(0.95f, 0.85f, 0.15f), IconGreen = new(0.15f, 0.65f, 0.25f),
        IconBlue = new(0.25f, 0.48f, 0.95f), IconWhite = Color.White, IconGrey = new(0.55f, 0.55f, 0.55f);
    [SceneSetting] public Sprite? PlayerIconPosOff, PlayerIconPosDef, PlayerIconPosGoa;
    [SceneSetting] public Texture? PlayerDefault, PlayerInline;

    public Spieler_DataModel? spielerDM;
    public SpielerAnimation? spielerAnimation;
    public ModellAnimation? activeModellAnimation;
    public IRecordActionPalette? raGUI;
    public SpielfeldLogik? spielfeldScript;
    public IBlickVerhalten? blickVerhalten;
    public Transform? bodyTr;
    public Transform? timingSchatten;
    /// <summary>
    /// Where the body was last turned or the player last placed; drags are measured from here.
    /// </summary>
    public Vector3 oldPosition;
    public bool selected;
    /// <summary>
    /// -1 means no puck is carried. This ID decides possession, as puckAmStock can also name a puck
    /// within reach.
    /// </summary>
    public short puckAmStockID = -1;
    public Transform? puckAmStock;
    public bool amPuckAufnehmen;
    public bool vorwaertsFahren = true;
    public bool notationenEin = true;
    public SpielerWegpunkt? tempSW;

    /// <summary>
    /// Evaluated on each use, so the fallback host serves only as long as spielfeldScript is null.
    /// </summary>
    private IRinkEditorHost Host => spielfeldScript?.EditorHost ?? FallbackHost;

    private static readonly StandaloneEditorHost FallbackHost = new();

    public void Initialisieren(Spieler_DataModel parSpielerDM)
    {
        spielerDM = parSpielerDM;
        // The field is read from the direct parent, so the player must already hang under it when
        // this runs.
        spielfeldScript = SceneObject.Parent?.GetComponent<SpielfeldLogik>();
        raGUI = World.FindComponent<IRecordActionPalette>();
        blickVerhalten = SceneObject.FindChild("Container/Blick")?.GetComponent<IBlickVerhalten>();
        bodyTr = SceneObject.FindChild("Container/Body")?.Transform;
        timingSchatten = SceneObject.FindChild("Container/TimingSchatten")?.Transform;
        spielerAnimation = SceneObject.FindChild("Animation")?.GetComponent<SpielerAnimation>();
        // Comes before SetSpielerPosition, which asks spielerAnimation to work out a skating
        // speed.
        spielerAnimation?.Initialisieren(spielfeldScript!, this);
        SetIstRechtshaender(parSpielerDM.IstRechtsHaender);
        SetSpielerPosition(parSpielerDM.SpielerPosition);
        SetBlock(parSpielerDM.Block);
        SetPlayerIconNummer(parSpielerDM.Nummer);
        SetOrientierungNachOben(Host.Current2DView == CameraSetting.DEFAULT, false);
        // Taken at the starting place, so the first drag is measured from there and not from the
        // origin.
        oldPosition = Transform.LocalPosition;
        SetSelected(false);
    }

    public void SetIstRechtshaender(bool par)
    {
        spielerDM!.IstRechtsHaender = par;
        SetEuler("Container/Body/StockIcon", par ? new Vector3(90, 180, 0) : new Vector3(270, 0, 0));
        // Mirrors the models along X for right-handers: true gives -1, so hockey010 gets an X
        // scale of -75 and the goalie -1.2.
        float m = par ? -1 : 1;
        SetScale("Container/Body/hockey010", new Vector3(75 * m, 75, 75));
        SetScale("Container/Body/Trainer_Vakko", new Vector3(75 * m, 74, 75));
        SetScale("Container/Body/Goalie_Vakko", new Vector3(1.2f * m, 1.2f, 1.2f));
    }

    public void SetSpielerPosition(SpielerPosition par)
    {
        spielerDM!.SpielerPosition = par;
        // Everything is hidden first, so exactly the chosen model shows afterwards whatever the
        // position was before.
        foreach (string model in Models) activateModel(model, false);
        Sprite? icon;
        string model1;
        switch (par)
        {
            case SpielerPosition.STURM: icon = PlayerIconPosOff; model1 = "hockey010"; break;
            case SpielerPosition.VERTEIDIGUNG: icon = PlayerIconPosDef; model1 = "hockey010"; break;
            case SpielerPosition.TORHUETER: icon = PlayerIconPosGoa; model1 = "Goalie_Vakko"; break;
            case SpielerPosition.COACH: icon = PlayerIconPosOff; model1 = "Trainer_Vakko"; break;
            default:
                // With an unknown position no model is switched back on.
                RinkLog.Line("achtung darf nicht vorkommen");
                setGear(Host.SportSelected, par);
                return;
        }
        // A position without a scene-set sprite keeps the icon that is already shown.
        if (icon != null && Find<SpriteRenderer>("Container/Position") is { } position) position.Sprite = icon;
        activateModel(model1, true);
        spielerAnimation?.CalculateDefaultSkateSpeedFromLastPathAndSetItIfNecessaryOtherwiseSet(Host.GetSpeedSettingFromPlayerPos(par));
        // Must follow activateModel, which switches on all leaf renderers of the model, including
        // wheels and both sticks; only this call hides the unsuitable ones.
        setGear(Host.SportSelected, par);
    }

    public void activateModel(string model, bool parActivate)
    {
        SceneObject? root = SceneObject.FindChild("Container/Body/" + model);
        if (root == null) return;
        digDeeperOrSetRenderer(root, parActivate);
        // Hiding a model leaves the reference alone, so the hiding loop in SetSpielerPosition does
        // not clear it.
        if (parActivate) activeModellAnimation = root.GetComponent<ModellAnimation>();
    }

    /// <summary>Switches every renderer on a leaf below the object; objects with children are only walked.</summary>
    public void digDeeperOrSetRenderer(SceneObject parTr, bool parBool)
    {
        if (parTr.ChildCount == 0)
        {
            if (parTr.GetComponent<Renderer>() is { } r) r.Enabled = parBool;
            return;
        }
        for (int i = 0; i < parTr.ChildCount; i++) digDeeperOrSetRenderer(parTr.GetChild(i), parBool);
    }

    public void setGear(SportMode parSport, SpielerPosition parPos)
    {
        // For any other sport mode the gear stays as activateModel left it.
        if (parSport is not (SportMode.IceHockey or SportMode.Inline or SportMode.Ringette)) return;
        // Only inline shows wheels. Ringette keeps its skates without them but takes the
        // PlayerInline jersey below, since just IceHockey selects PlayerDefault.
        bool wheels = parSport == SportMode.Inline;
        bool ringette = parSport == SportMode.Ringette;
        switch (parPos)
        {
            case SpielerPosition.STURM:
            case SpielerPosition.VERTEIDIGUNG:
                SetWheels("hockey010", wheels);
                SetSticks("hockey010", ringette);
                // Without scene-set pictures the jersey keeps its numbered picture.
                if (Find<Renderer>("Container/Body/hockey010/Player_Cunucks") is { } jersey
                    && (parSport == SportMode.IceHockey ? PlayerDefault : PlayerInline) is { } picture)
                    jersey.Material.MainTexture = picture;
                break;
            case SpielerPosition.TORHUETER:
                // The goalie has no stick swap, so ringette changes nothing here beyond hiding the
                // wheels.
                SetWheels("Goalie_Vakko", wheels);
                break;
            case SpielerPosition.COACH:
                SetWheels("Trainer_Vakko", wheels);
                SetSticks("Trainer_Vakko", ringette);
                break;
            default:
                RinkLog.Line("Achtung dies Position wurde nicht berücksichtigt!");
                break;
        }
    }

    private void SetWheels(string model, bool on)
    {
        SceneObject? root = SceneObject.FindChild("Container/Body/" + model);
        if (root == null) return;
        foreach (string side in (ReadOnlySpan<string>)["RollersL", "RollersR"])
        {
            // Each side is looked up separately, so a model with rollers on one foot only is still
            // handled.
            SceneObject? rollers = root.FindDescendant(side);
            if (rollers != null) digDeeperOrSetRenderer(rollers, on);
        }
    }

    private void SetSticks(string model, bool ringette)
    {
        SceneObject? root = SceneObject.FindChild("Container/Body/" + model);
        if (root == null) return;
        // The two sticks get opposite flags, so a model that has both shows exactly one.
        if (root.FindDescendant("Hockey_Stick") is { } hockey) digDeeperOrSetRenderer(hockey, !ringette);
        if (root.FindDescendant("Ringette_Stick") is { } ring) digDeeperOrSetRenderer(ring, ringette);
    }

    private T? Find<T>(string path) where T : class => SceneObject.FindChild(path)?.GetComponent<T>();

    private void SetEuler(string path, Vector3 euler)
    {
        if (SceneObject.FindChild(path) is { } obj) obj.Transform.LocalEulerAngles = euler;
    }

    private void SetScale(string path, Vector3 scale)
    {
        if (SceneObject.FindChild(path) is { } obj) obj.Transform.LocalScale = scale;
    }
}
