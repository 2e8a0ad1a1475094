/*
 * Runs the editor's life cycle. Creation finds the field and tactic camera and builds the data
 * manager, start finds the voice comment, and the first update either opens a stand-alone session
 * or stops the editor. A host opens a drill or video through one of four methods, which store its
 * exit callback and clip, load the scene and choose the GUI state. The two editing methods also
 * put a first record into the undo history, except when a drill fails to load. The GUI invokes the
 * stored callback on leaving, and StopCreator empties field, history and voice comment.
 */
using System.Numerics;
using Engine;
using Quarn.Localization;
using Tavro.Rink;

/// <summary>
/// The rink editor's facade on the editor root: opens a drill or a video for editing or playing, stops the editor,
/// and hands out the drill model, the drill picture and the voice comment. It also owns the stadium's sport
/// variant, the club logo on the ice, the default field and the version test of drill models.
/// </summary>
public sealed partial class CreatorControl : Singleton<CreatorControl>
{
    [SceneSetting] public bool StartWithCreator = true;
    [SceneSetting] public bool AndActivateVideoCreator;
    [SceneSetting] public bool CreatorOverPlayer = true;
    [SceneSetting] public bool MobileVersion = true;
    [SceneSetting] public Sportmode SportSelected;
    [SceneSetting] public bool audioRecorderOn = true;
    public DataManager? dataManager;
    public SpielfeldLogik? spielfeldScript;
    public LanguageSetter? langSetter;
    /// <summary>
    /// tex holds the raw screen read only while CropTacticView runs and is null afterwards.
    /// finalTex is the same texture the GetTexture callback receives, so destroying it there leaves
    /// this field pointing at a destroyed picture.
    /// </summary>
    public Texture2D? tex, finalTex;
    public Vector3 defaultLogoScale;
    /// <summary>
    /// Shorter side over longer side: a 200 by 100 logo gives 0.5. A square logo leaves this and
    /// logoIsWider at their earlier values, so read logoIsSquared first.
    /// </summary>
    public float calculatedLogoRatio = 1;
    public bool logoIsSquared = true;
    public bool logoIsWider;
    public Camera? tacticCam;
    /// <summary>
    /// False until the first update has run, true from then on.
    /// </summary>
    public bool firstUpdate;
    public bool fileCanBeEdited;
    /// <summary>
    /// Receives the GUI state being left. StopCreator keeps it; the next opening method overwrites
    /// it.
    /// </summary>
    public Action<CreatorState>? OnExitFunction;

    /// <summary>
    /// Null until OnStart has run; calls made before that are skipped by the null checks.
    /// </summary>
    private IVoiceComment? voiceComment;

    /// <summary>The plain localizator of the stand-alone start; the host sets it before the first frame.</summary>
    public ILocalizator? StandaloneLocalizator { get; set; }

    protected override void OnCreated()
    {
        // Must be read before a logo is fitted: SetLogoOnIce scales from this value, and a scale
        // already fitted would be shrunk again by the next logo.
        if (Logo() is { } logo) defaultLogoScale = logo.Transform.LocalScale;
        tacticCam = World.Find(EditorCameras.Root + "/" + EditorCameras.Taktik)?.GetComponent<Camera>();
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        if (spielfeldScript != null)
        {
            // Built only when the scene has a field, so a missing data manager also means there is
            // nothing to load into.
            dataManager = new DataManager(spielfeldScript);
            spielfeldScript.EditorHost = new EditorRinkHost(this);
        }
        langSetter = GetComponent<LanguageSetter>();
        SetActivateForSport(SportSelected);
    }

    protected override void OnStart()
    {
        // The fallback guarantees a voice comment from here on, even in a scene without one.
        voiceComment = World.FindComponent<IVoiceComment>() ?? new HeldVoiceComment();
        if (audioRecorderOn) voiceComment.Init();
    }

    protected override void OnUpdate()
    {
        // Runs once, after the other objects have been created. It resets or replaces whatever was
        // opened earlier, so a host should open its scene only after this first update.
        if (firstUpdate) return;
        firstUpdate = true;
        if (!StartWithCreator) StopCreator();
        else StartStandalone();
    }

    /// <summary>The field manager's history: the one undo history of the editor.</summary>
    public RecordAblauf GetAufnahmen() =>
        spielfeldScript?.GetAufnahmen() ?? throw new InvalidOperationException("The editor scene has no field.");

    public bool GetFileCanBeEdited() => fileCanBeEdited;
    public void SetFileCanBeEdited(bool value) => fileCanBeEdited = value;
    public bool GetAudioRecorderOn() => audioRecorderOn;
    public float GetCalculatedLogoRatio() => calculatedLogoRatio;
    public bool GetLogoIsSquared() => logoIsSquared;
    public bool GetLogoIsWider() => logoIsWider;

    /// <summary>
    /// Models of the app's own version or older pass: if the app were at 5, models 4 and 5 would be
    /// accepted and 6 refused.
    /// </summary>
    public bool CanPlayThisDatamodel(Spielfeld_DataModel scene) => scene.Version <= AppLogic.DataModelVersion;

    /// <summary>
    /// Null when the scene has no field.
    /// </summary>
    public Spielfeld_DataModel? GetSpielfeld_DataModel() => spielfeldScript?.GetSpielfeldDM();

    public AudioClip? GetAudioCommentClip() => voiceComment?.GetAudioClip();

    /// <summary>
    /// Prefers the setter found on this object and falls back to the shared one; the creator font
    /// follows the language tag.
    /// </summary>
    public void UpdateTranslation(ILocalizator localizator)
    {
        (langSetter ?? LanguageSetter.Instance)?.UpdateGUItoLoadedLanguageIn(localizator);
        AppLogic.Instance?.InitCreatorFont(localizator.LanguageTag);
    }

    /// <summary>
    /// Without video, MobileVersion wins over CreatorOverPlayer, so the default flags open the
    /// mobile player. With AndActivateVideoCreator set, CreatorOverPlayer is asked first, and
    /// MobileVersion only chooses between the two video players.
    /// </summary>
    private void StartStandalone()
    {
        // Started on its own, the editor has no caller to return to: leaving it ends the program cleanly instead of
        // leaving the window dimmed under the saving popup.
        OnExitFunction ??= EndStandalone;
        InputHandler.Instance?.SetOn(true);
        if (StandaloneLocalizator != null) UpdateTranslation(StandaloneLocalizator);
        CreatorGUI? gui = CreatorGUI.Instance;
        if (gui == null) return;
        if (MobileVersion && !AndActivateVideoCreator)
            gui.ActivateCreatorGUI_For(CreatorState.MOBILE_PLAYER, "Test Drill Name", false, CameraSetting.MOBILE_LANDSCAPE);
        else if (!CreatorOverPlayer && !AndActivateVideoCreator)
            gui.ActivateCreatorGUI_For(CreatorState.PLAYER, "Test Drill Name", false, CameraSetting.DEFAULT);
        else if (!AndActivateVideoCreator)
        {
            gui.ActivateCreatorGUI_For(CreatorState.OBJECT_CREATOR, "", false, CameraSetting.DEFAULT);
            InitDefaultCreatorStart();
            // Made after the default goals are in the model, so the history begins with the
            // finished default field. GetAufnahmen throws without a field, hence the check.
            if (spielfeldScript != null) GetAufnahmen().MakeNewRecord(new Record(RecordType.DEFAULT_START, -1, spielfeldScript.GetSpielfeldDM()));
        }
        else if (CreatorOverPlayer)
        {
            VideoCreatorPlayer_Main.Instance?.LoadVideoForTesting();
            gui.ActivateCreatorGUI_For(CreatorState.VIDEO_OBJECTS, "", false, CameraSetting.VIDEO_CREATOR);
            spielfeldScript?.NewDatamodel();
            if (spielfeldScript != null) GetAufnahmen().MakeNewRecord(new Record(RecordType.DEFAULT_START, -1, spielfeldScript.GetSpielfeldDM()));
        }
        else
        {
            if (!MobileVersion) RinkLog.Line("START loading");
            VideoCreatorPlayer_Main.Instance?.LoadVideoForTesting();
            gui.ActivateCreatorGUI_For(MobileVersion ? CreatorState.MOBILE_VIDEO_PLAYER : CreatorState.VIDEO_PLAYER, "", false, CameraSetting.VIDEO_PLAYER);
        }
    }

    /// <summary>
    /// Shared first step of the opening methods. The callback is replaced before loading, so
    /// leaving the new scene cannot call the previous host. A null clip is passed on as it is.
    /// </summary>
    private void Opening(Action<CreatorState> onExit, AudioClip? clip)
    {
        InputHandler.Instance?.SetOn(true);
        OnExitFunction = onExit;
        voiceComment?.LoadAudio(clip);
    }

    public void EditExistingScene(Spielfeld_DataModel scene, Action<CreatorState> onExit, AudioClip? clip)
    {
        Opening(onExit, clip);
        bool loaded = dataManager?.LoadSceneFromDataModel(scene, true) ?? false;
        CreatorGUI? gui = CreatorGUI.Instance;
        if (!loaded)
        {
            // A drill that fails to load opens in the player instead of the editor, and no record
            // is made.
            gui?.ActivateCreatorGUI_For(CreatorState.PLAYER, "", true, scene.CamSetting);
            return;
        }
        gui?.ActivateCreatorGUI_For(CreatorState.OBJECT_CREATOR, "", false, scene.CamSetting);
        // Cannot throw here: loaded is true only with a data manager, which OnCreated builds only
        // when a field exists.
        GetAufnahmen().MakeNewRecord(new Record(RecordType.LOAD, -1, scene));
    }

    /// <summary>
    /// Playing makes no undo record. The mobile player ignores sceneName and the scene's own camera
    /// setting and uses an empty name and the landscape view.
    /// </summary>
    public void StartPlayer(Spielfeld_DataModel scene, Action<CreatorState> onExit, string sceneName, AudioClip? clip)
    {
        Opening(onExit, clip);
        dataManager?.LoadSceneFromDataModel(scene, true);
        if (MobileVersion) CreatorGUI.Instance?.ActivateCreatorGUI_For(CreatorState.MOBILE_PLAYER, "", false, CameraSetting.MOBILE_LANDSCAPE);
        else CreatorGUI.Instance?.ActivateCreatorGUI_For(CreatorState.PLAYER, sceneName, false, scene.CamSetting);
    }

    public void EditExistingVideo(Spielfeld_DataModel scene, Action<CreatorState> onExit, string videoPath, AudioClip? clip)
    {
        Opening(onExit, clip);
        VideoCreatorPlayer_Main.Instance?.LoadVideo(videoPath);
        dataManager?.LoadVideoSceneFromDataModel(scene);
        // Editing opens the video editor's tabs; the read-only player is StartVideoPlayer's.
        CreatorGUI.Instance?.ActivateCreatorGUI_For(CreatorState.VIDEO_OBJECTS, "", false, CameraSetting.VIDEO_CREATOR);
        // Needs a field; without one GetAufnahmen throws InvalidOperationException.
        GetAufnahmen().MakeNewRecord(new Record(RecordType.LOAD, -1, scene));
    }

    public void StartVideoPlayer(Spielfeld_DataModel scene, Action<CreatorState> onExit, string videoPath, AudioClip? clip)
    {
        Opening(onExit, clip);
        VideoCreatorPlayer_Main.Instance?.LoadVideo(videoPath);
        dataManager?.LoadVideoSceneFromDataModel(scene);
        CreatorGUI.Instance?.ActivateCreatorGUI_For(MobileVersion ? CreatorState.MOBILE_VIDEO_PLAYER : CreatorState.VIDEO_PLAYER, "", false,
            CameraSetting.VIDEO_PLAYER);
    }

    /// <summary>
    /// Has the exit callback's signature, but the state makes no difference: the editor is cleared,
    /// then the program ends.
    /// </summary>
    private void EndStandalone(CreatorState state)
    {
        StopCreator();
        Application.Quit();
    }

    /// <summary>
    /// Each step is skipped when its object is missing, so it can run on the first update and in a
    /// scene without field or GUI.
    /// </summary>
    public void StopCreator()
    {
        InputHandler.Instance?.SetOn(false);
        PopUpLayer.Instance?.SetOn(false, PopupState.OFF, "");
        spielfeldScript?.ClearField(true, false);
        spielfeldScript?.RecordAblaufLeeren();
        CreatorGUI.Instance?.ActivateCreatorGUI_For(CreatorState.OFF, "", false, CameraSetting.DEFAULT);
        voiceComment?.ClearAudio();
    }

    /// <summary>
    /// Replaces only the scene: GUI state, exit callback and voice comment stay, and no record is
    /// added.
    /// </summary>
    public void LoadRecord(Spielfeld_DataModel scene) => dataManager?.LoadSceneFromDataModel(scene, false);

    /// <summary>The default field of a new drill: two goals facing each other.</summary>
    public void InitDefaultCreatorStart()
    {
        SpielfeldLogik? field = spielfeldScript;
        if (field == null) return;
        // Comes before the model is fetched, so the goals go into the new drill and not the
        // previous one.
        field.NewDatamodel();
        Spielfeld_DataModel scene = field.GetSpielfeldDM();
        var left = new Goal_DataModel(scene.NaechsteGoalID, -26.69f, 0, -90);
        scene.AddNewGoal(left);
        field.GoalLaden(left);
        // The id is read again only after the left goal has joined the model. The goals mirror
        // each other: x -26.69 turned by -90, x 26.69 turned by 90.
        var right = new Goal_DataModel(scene.NaechsteGoalID, 26.69f, 0, 90);
        scene.AddNewGoal(right);
        field.GoalLaden(right);
    }

    private SceneObject? Logo() => SceneObject.FindChild("StadionAlles/Logo");
}
