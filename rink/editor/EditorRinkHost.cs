/*
 * Answers the rink objects' questions from the editor's current state, with nothing cached here.
 * Sport, layout and tactic camera come from the given control, the mode flags from CreatorGUI's
 * instance, pointer and player speed from a plain StandaloneEditorHost. Help texts go the other
 * way, out to the GUI.
 */
using Engine;
using Tavro.Models;

/// <summary>What the field manager and the live rink objects read of the editor: sport, layout, mode, view, pointer and font.</summary>
public sealed class EditorRinkHost(CreatorControl control) : IRinkEditorHost
{
    private readonly StandaloneEditorHost _plain = new();

    /// <summary>
    /// Converted by number, so both enums must give a sport the same value.
    /// </summary>
    public SportMode SportSelected => (SportMode)(int)control.SportSelected;
    public bool MobileVersion => control.MobileVersion;
    public bool IsPlayerState => CreatorGUI.Instance?.creatorState is CreatorState.PLAYER or CreatorState.MOBILE_PLAYER;
    /// <summary>
    /// The camera in the scene wins over the GUI's stored setting; DEFAULT remains when neither
    /// exists.
    /// </summary>
    public CameraSetting Current2DView => World.FindComponent<ITacticCamera>()?.current2Dview ?? CreatorGUI.Instance?.currentCamSetting ?? CameraSetting.DEFAULT;
    public bool RecorderOn => CreatorGUI.Instance?.creatorState == CreatorState.RECORD_ACTION;
    public bool ObjectCreatorOn => CreatorGUI.Instance?.creatorState == CreatorState.OBJECT_CREATOR;
    public IFramePointer Pointer => _plain.Pointer;
    public Camera? TacticCamera => control.tacticCam;

    public SpeedSetting GetSpeedSettingFromPlayerPos(SpielerPosition position) => _plain.GetSpeedSettingFromPlayerPos(position);

    public void SetRecorderHelpText(string text, bool strongHighlighted) =>
        HelpText("NORMAL/DRILL/RECORD_ACTION/RA_HELP/Text", text, strongHighlighted);

    public void SetObjectCreatorHelpText(string text, bool strongHighlighted) => ObjectCreatorGUI.Instance?.SetHelpText(text, strongHighlighted);

    public void InitDefaultCreatorStart(SpielfeldLogik field) => control.InitDefaultCreatorStart();

    private static void HelpText(string path, string text, bool strong)
    {
        // A missing GUI, path or text renderer drops the help text silently.
        if (CreatorGUI.Instance?.SceneObject.FindChild(path)?.GetComponent<TextMeshRenderer>() is not { } t) return;
        t.Text = text;
        t.Color = strong ? EditorLook.Highlight : EditorLook.TextBright;
    }
}
