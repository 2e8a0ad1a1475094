/*
 * Builds the live rink from a Spielfeld_DataModel and keeps a list of live components per kind for
 * the other field methods to walk. OnCreated prepares the empty state; SzeneLaden then takes a
 * scene, calls the Laden method of each kind record by record and ends by setting pucks, gazes and
 * players to the editor state. SzeneLaden itself removes nothing from an earlier scene, so objects
 * still listed would stay beside the new ones.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The field manager: owns the drill scene being edited or played and one live object per record, created from the
/// kind's template under the field object. Every live object refers to its own record inside the scene, so an edit
/// through it changes the scene the editor hands back.
/// </summary>
public partial class SpielfeldLogik : Singleton<SpielfeldLogik>, ISceneLength
{
    /// <summary>
    /// Templates are set in the scene and may be missing; Instantiate checks this when it clones
    /// one, so a gap shows up with the first object of that kind, not at start.
    /// </summary>
    [SceneSetting] public SceneObject? FeldspielerTemplate;
    [SceneSetting] public SceneObject? PuckTemplate;
    [SceneSetting] public SceneObject? ConeTemplate;
    [SceneSetting] public SceneObject? GoalTemplate;
    [SceneSetting] public SceneObject? GoalTinyTemplate;
    [SceneSetting] public SceneObject? StickTemplate;
    [SceneSetting] public SceneObject? TireTemplate;
    [SceneSetting] public SceneObject? TireCartTemplate;
    [SceneSetting] public SceneObject? RinkDivTemplate;
    [SceneSetting] public SceneObject? LinieTemplate;
    [SceneSetting] public SceneObject? SquareTemplate;
    [SceneSetting] public SceneObject? CircleTemplate;
    [SceneSetting] public SceneObject? DrawTextTemplate;

    public Spielfeld_DataModel spielfeldDM = new();

    public List<Spieler> spielerReferenzenListe = [];
    public List<Puck> puckReferenzenListe = [];
    public List<Cone> coneReferenzenListe = [];
    public List<Goal> goalReferenzenListe = [];
    public List<GoalTiny> goalTinyReferenzenListe = [];
    public List<Stick> stickReferenzenListe = [];
    public List<Tire> tireReferenzenListe = [];
    public List<TireCart> tireCartReferenzenListe = [];
    public List<RinkDiv> rinkDivReferenzenListe = [];
    public List<StraightLine> linieReferenzenListe = [];
    public List<Square> squareReferenzenListe = [];
    public List<Circle> circleReferenzenListe = [];
    public List<DrawText> textReferenzenListe = [];

    /// <summary>
    /// Null until OnCreated has run; RecordAblaufLeeren would throw before that.
    /// </summary>
    public RecordAblauf aufnahmen = null!;

    public ModellAnimation? tempAnimationScript;

    public float maxZeit = 1.0f;

    private IRinkEditorHost? editorHost;

    /// <summary>The editor around the field; a standalone host until the editor sets its own.</summary>
    public IRinkEditorHost EditorHost
    {
        // Creates the standalone host on first read and keeps it, so settings made on it last
        // until another host is set.
        get => editorHost ??= new StandaloneEditorHost();
        set => editorHost = value;
    }

    protected override void OnCreated()
    {
        NewDatamodel();
        spielerReferenzenListe = [];
        puckReferenzenListe = [];
        coneReferenzenListe = [];
        goalReferenzenListe = [];
        goalTinyReferenzenListe = [];
        stickReferenzenListe = [];
        tireReferenzenListe = [];
        tireCartReferenzenListe = [];
        rinkDivReferenzenListe = [];
        linieReferenzenListe = [];
        squareReferenzenListe = [];
        circleReferenzenListe = [];
        textReferenzenListe = [];
        aufnahmen = new RecordAblauf(this);
        // Belongs at creation, because the colours must be read while the markings still have
        // them.
        initialisiereTaktikLinienFarben();
    }

    /// <summary>
    /// Swaps the records only: the live objects and their lists stay, and objects loaded earlier go
    /// on referring to the former scene's records.
    /// </summary>
    public void NewDatamodel() => spielfeldDM = new Spielfeld_DataModel();

    public Spielfeld_DataModel GetSpielfeldDM() => spielfeldDM;

    public void SetSpielfeldDM(Spielfeld_DataModel scene) => spielfeldDM = scene;

    public RecordAblauf GetAufnahmen() => aufnahmen;

    public void RecordAblaufLeeren() => aufnahmen.RecordAblaufLeeren();

    public float GetMaxZeit() => maxZeit;

    public void SetMaxZeit(float seconds) => maxZeit = seconds;

    /// <summary>
    /// Loads every record of the scene, in the fixed order of the kinds, and brings the field to its editor state.
    /// A scene drawn over a video has drawings only.
    /// </summary>
    public void SzeneLaden(Spielfeld_DataModel scene, bool overVideo = false)
    {
        spielfeldDM = scene;
        foreach (StraightLine_DataModel r in scene.LinieListe)
            LinieLaden(r).SceneObject.GetComponent<StraightLine>()!.ActivateHandle_InitialSetup();
        foreach (Square_DataModel r in scene.SquareListe)
            SquareLaden(r).SceneObject.GetComponent<Square>()!.ActivateHandle_InitialSetup();
        foreach (Circle_DataModel r in scene.CircleListe)
            CircleLaden(r).SceneObject.GetComponent<Circle>()!.ActivateHandle_InitialSetup();
        foreach (DrawText_DataModel r in scene.TextListe) DrawTextLaden(r);
        // Leaves before the closing steps too, as these act on pucks and players, which are not
        // loaded over a video.
        if (overVideo) return;
        foreach (Goal_DataModel r in scene.GoalListe) GoalLaden(r);
        foreach (GoalTiny_DataModel r in scene.GoalTinyListe) GoalTinyLaden(r);
        foreach (Cone_DataModel r in scene.ConeListe) ConeLaden(r);
        foreach (Tire_DataModel r in scene.TireListe) TireLaden(r);
        foreach (TireCart_DataModel r in scene.TireCartListe) TireCartLaden(r);
        foreach (Stick_DataModel r in scene.StickListe) StickLaden(r);
        foreach (RinkDiv_DataModel r in scene.RinkDivListe) RinkDivLaden(r);
        // Adds up what PuckLinieLaden returns for each movement; a total other than zero is logged
        // once for the scene, and loading goes on.
        int lineFaults = 0;
        foreach (Puck_DataModel r in scene.PuckListe)
        {
            Puck puck = PuckLaden(r).SceneObject.GetComponent<Puck>()!;
            foreach (PuckAnimation a in r.PuckAnimationen)
            {
                switch (a.PuckAnimationType)
                {
                    case PuckAnimationType.PASS: lineFaults += puck.PuckLinieLaden(a, LinienType.PUCK_PASS); break;
                    case PuckAnimationType.SHOT: lineFaults += puck.PuckLinieLaden(a, LinienType.PUCK_SHOT); break;
                    case PuckAnimationType.DUMP: lineFaults += puck.PuckLinieLaden(a, LinienType.PUCK_DUMP_IN); break;
                }
            }
        }
        if (lineFaults != 0) RinkLog.Error("Achtung, die Puck-Linien dieser Szene passen nicht zu ihren Bewegungen.");
        foreach (Spieler_DataModel r in scene.SpielerListe)
        {
            // Has to come before the first waypoint is read, because it works on the record in
            // place and the player is positioned from that record.
            if (scene.Version < 3) r.DATAMODEL_FIXEN();
            // A player needs at least one waypoint, since the first gives the starting position
            // and body yaw; an empty list throws here. The same waypoint is loaded again below as
            // the start of the path.
            SpielerWegpunkt first = r.SpielerWegpunkte[0];
            Spieler spieler = FeldspielerLaden(r, first.Position, first.KoerperRotation).SceneObject.GetComponent<Spieler>()!;
            SpielerAnimation path = spieler.GetSpielerAnimation();
            foreach (SpielerWegpunkt w in r.SpielerWegpunkte) path.SpielerWegpunktLaden(w);
        }
        // Waits until the pucks and players exist. Gazes are turned to the body and play damping
        // is switched off before AlleSpielerBackToEditorState deselects the players and clears
        // their gaze targets.
        BewegeAllePucksAnLetztePosition();
        SetzeAlleSpielerBlickeAufBodyRotation();
        AlleSpielerBlickeVerhaltenAufPlay(false);
        AlleSpielerBackToEditorState();
    }

    // Loading one object: a clone of the template at the placement, unrotated, sub-objects turned, parented to the
    // field keeping its position, its live component appended to the kind's list.
    private T Instantiate<T>(SceneObject? template, Vector3 position, List<T> list) where T : Component
    {
        // Fails with the kind's name before anything is cloned; a missing ConeTemplate ends in
        // "The field has no template for Cone."
        if (template == null) throw new InvalidOperationException($"The field has no template for {typeof(T).Name}.");
        SceneObject obj = World.Instantiate(template, position, Quaternion.Identity);
        obj.SetParent(SceneObject, true);
        T live = obj.GetComponent<T>() ?? throw new InvalidOperationException($"The template {template.Name} has no {typeof(T).Name}.");
        list.Add(live);
        return live;
    }

    /// <summary>
    /// Sets the local angles outright, so calling twice with 90 gives 90, not 180, and a tilt
    /// around x or z is cleared. The root stays unrotated, and a path that finds no child is
    /// ignored.
    /// </summary>
    private static void Turn(Component live, string path, float yaw)
    {
        SceneObject? sub = live.SceneObject.FindChild(path);
        if (sub != null) sub.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    /// <summary>
    /// Puts a record's two plane coordinates at height 0: 3 and -2 become (3, 0, -2).
    /// </summary>
    private static Vector3 Start(float x, float z) => new(x, 0, z);
}
