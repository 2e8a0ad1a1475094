using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The object creator tab: places players, pucks, goals, equipment, shapes and face-off formations on the ice,
/// selects, drags, turns and deletes them. It consumes the frame's input in the later pass, after the input
/// classifier and the 3D buttons of the same frame.
/// </summary>
public sealed partial class ObjectCreatorLogic : Singleton<ObjectCreatorLogic>, ITabLogic, IUndoSelection
{
    public const string TextInputPath = "NORMAL/DRILL/OBJECT_CREATOR/OC_DRAWING/OC_TEXT_INPUT";

    public bool on;
    public ObjectCreatorState ocStatus = ObjectCreatorState.SET_NEW_STARTPOS;
    public ObjectCreatorState oldStatus = ObjectCreatorState.SET_NEW_STARTPOS;
    public ObjectCreatorState beforeFreezeStatus = ObjectCreatorState.CREATE_PLAYER;
    public InputHandler? inputScript;
    public SpielfeldLogik? spielfeldScript;
    public SceneObject? selectedObj;
    public ScreenTouchObjectHit? screenTouchScript;
    public Vector3 mousePointOnIce;
    public Vector3 oldPos;
    public bool tooManyObjs;
    public StraightLine? selectedLineScript;
    public Square? selectedSquareScript;
    public Circle? selectedCircleScript;
    public DrawText? selectedTextScript;
    public DrawObjectBehaviour? selectedDrawingBehaviourScript;
    public bool isDrawing;
    public string selectedTextWhenFirstSelected = "";

    // The shape being dragged as a whole or by one anchor.
    private DrawingComponent? draggedShape;

    public CreatorState Tab => CreatorState.OBJECT_CREATOR;

    protected override void OnCreated()
    {
        inputScript = InputHandler.Instance;
        spielfeldScript = World.FindComponent<SpielfeldLogik>();
        screenTouchScript = new ScreenTouchObjectHit(EditorCameras.Taktik);
    }

    public SceneObject? GetSelectedObject() => selectedObj;
    public bool GetOn() => on;
    public ObjectCreatorState GetObjectCreatorStatus() => ocStatus;

    private static ObjectCreatorGUI? Palette => ObjectCreatorGUI.Instance;

    private Spielfeld_DataModel Scene => spielfeldScript!.GetSpielfeldDM();

    internal static string T(string key) => LanguageSetter.Instance?.GetLocalizator()?.GetTranslationByKey(key) ?? key;

    internal static string T(string first, string second) => T(first) + "\n" + T(second);

    public void SetOn(bool value)
    {
        UnselectSelectedObj();
        // The object creator's own tab shows its own palette, whatever the video editor left.
        if (Palette != null) Palette.overVideo = false;
        if (value)
        {
            spielfeldScript?.AlleEventIconsAufBold(false);
            SetObjectCreatorStatus(ObjectCreatorState.CREATE_PLAYER, false, true);
            Palette?.InitGUIToDefault();
            Palette?.Enable_UndoIfRecords();
            spielfeldScript?.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
            // Shapes are edited whole: every one shows fully whatever its time window.
            spielfeldScript?.AlleDrawingsResettenAufVisible();
        }
        else TextInput()?.SetOn(false);
        spielfeldScript?.AktiviereAlleDrawings(value);
        on = value;
    }

    /// <summary>
    /// Draws shapes over a video: only the shape tools, with the video palette's options; every shape is shown
    /// whole while it is edited, as in the object creator.
    /// </summary>
    public void SetOnOverVideo(bool value, short kind = 1)
    {
        // The selection ends in the palette it was shown in.
        if (value && Palette is { } palette)
        {
            palette.overVideo = true;
            palette.drawingSelected = kind;
        }
        UnselectSelectedObj();
        if (value)
        {
            Palette?.ShowDrawingOptions();
            SetObjectCreatorStatus(ObjectCreatorState.CREATE_DRAWING, false, true);
            spielfeldScript?.AlleDrawingsResettenAufVisible();
        }
        else
        {
            TextInput()?.SetOn(false);
            if (Palette != null) Palette.overVideo = false;
        }
        spielfeldScript?.AktiviereAlleDrawings(value);
        on = value;
    }

    public void SetInterActionFreeze(bool freeze)
    {
        if (freeze)
        {
            UnselectSelectedObj();
            Palette?.InitGUIToDefault();
            beforeFreezeStatus = ocStatus;
            ocStatus = ObjectCreatorState.INTERACTION_FREEZE;
        }
        else ocStatus = beforeFreezeStatus;
    }

    public void SetObjectCreatorStatus(ObjectCreatorState state, bool backToOldStatus, bool checkTooManyObjs)
    {
        tooManyObjs = false;
        if (backToOldStatus) ocStatus = oldStatus;
        else
        {
            oldStatus = ocStatus;
            ocStatus = state;
        }
        if (checkTooManyObjs) CheckLimit(state);
    }

    private void CheckLimit(ObjectCreatorState state)
    {
        if (spielfeldScript == null) return;
        ObjectCreatorGUI? gui = Palette;
        SceneObjectKind? kind = state switch
        {
            ObjectCreatorState.CREATE_PLAYER => SceneObjectKinds.Player,
            ObjectCreatorState.CREATE_PUCK => SceneObjectKinds.Puck,
            ObjectCreatorState.CREATE_OTHER => SceneObjectKinds.Other(gui?.otherSelected ?? 1) ?? Unhandled(),
            ObjectCreatorState.CREATE_GOAL => gui?.tinyGoalSelected == true ? SceneObjectKinds.GoalTiny : SceneObjectKinds.Goal,
            ObjectCreatorState.CREATE_DRAWING => SceneObjectKinds.Shape(gui?.drawingSelected ?? 1) ?? Unhandled(),
            _ => Undefined(),
        };
        if (kind == null) return;
        (string normal, string limit) = kind.LimitTexts(gui);
        bool full = Scene.AreThereTooManyObjectsOf(kind.LimitKind);
        tooManyObjs = full;
        if (kind.HelpInTextInput)
        {
            gui?.SetTextInputTitle(full ? limit : normal, full);
            return;
        }
        gui?.SetHelpText(full ? limit : normal, full);
    }

    private static SceneObjectKind? Unhandled()
    {
        RinkLog.Line("Achtung, dieses Objekt muss noch behandelt werden!");
        return null;
    }

    private static SceneObjectKind? Undefined()
    {
        RinkLog.Line("this object is not defined yet");
        return null;
    }

    internal static MyInputField? TextInput() =>
        CreatorGUI.Instance?.SceneObject.FindChild(Palette?.overVideo == true ? VideoObjectsGUI.TextInputPath : TextInputPath)?.GetComponent<MyInputField>();

    /// <summary>The pointer converted onto the ice plane (y 0).</summary>
    private Vector3 PointerOnIce(bool keepY = false)
    {
        Camera? cam = screenTouchScript?.GetCam();
        if (cam == null) return Vector3.Zero;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(ScreenTouchObjectHit.PointerPosition(), cam.Near));
        mousePointOnIce = keepY ? p : p with { Y = 0 };
        return mousePointOnIce;
    }

    /// <summary>The yaw a new player or goal starts with, by the tactic camera's view.</summary>
    internal static float StartYaw() =>
        (World.FindComponent<ITacticCamera>()?.current2Dview ?? CreatorGUI.Instance?.currentCamSetting ?? CameraSetting.DEFAULT) == CameraSetting.DEFAULT ? -90 : 180;

    private void MakeRecord(RecordType type, short id)
    {
        if (spielfeldScript == null || CreatorControl.Instance is not { } control) return;
        control.GetAufnahmen().MakeNewRecord(new Record(type, id, Scene));
        Palette?.Enable_UndoIfRecords();
    }

    private static readonly StandaloneEditorHost Speeds = new();

    /// <summary>The default skating speed of a position: skaters fast, goalies and coaches medium.</summary>
    public SpeedSetting GetSpeedSettingFromPlayerPos(SpielerPosition position) => Speeds.GetSpeedSettingFromPlayerPos(position);

    public void UnselectForUndo() => UnselectSelectedObj();

    public void SelectAfterUndo(RecordType kind, SceneObject liveObject) => SceneObjectKinds.ByTag(liveObject.Tag)?.Select(this, liveObject);
}
