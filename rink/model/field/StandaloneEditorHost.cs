/*
 * Plays the editor's part when the rink runs without one, answering with plain settings and
 * sending help texts to the log. SpielfeldLogik creates it on the first read of EditorHost if no
 * other host was set. InitDefaultCreatorStart calls back into the field to begin a new drill with
 * two goals.
 */
using Engine;
using Tavro.Models;
using Tavro.Rink;

/// <summary>The rink on its own: ice hockey, the default view, no active editor mode.</summary>
public sealed class StandaloneEditorHost : IRinkEditorHost
{
    public SportMode SportSelected { get; set; } = SportMode.IceHockey;

    public bool MobileVersion { get; set; }

    public bool IsPlayerState { get; set; }

    public CameraSetting Current2DView { get; set; } = CameraSetting.DEFAULT;

    public bool RecorderOn { get; set; }

    public bool ObjectCreatorOn { get; set; }

    public IFramePointer Pointer { get; set; } = EngineFramePointer.Instance;

    /// <summary>
    /// Searched anew on each read, and null when the scene has no such object or the object has no
    /// camera.
    /// </summary>
    public Camera? TacticCamera => World.Find("Kameras/TaktikCam")?.GetComponent<Camera>();


    public SpeedSetting GetSpeedSettingFromPlayerPos(SpielerPosition position)
    {
        switch (position)
        {
            case SpielerPosition.STURM:
            case SpielerPosition.VERTEIDIGUNG:
                return SpeedSetting.FAST;
            case SpielerPosition.TORHUETER:
            case SpielerPosition.COACH:
                return SpeedSetting.MEDIUM;
            // A position outside the four named ones is logged and treated as slow, so the caller
            // still gets a speed.
            default:
                Console.WriteLine("ObjectCraetorLogic, Achtung dies darf nicht vorkommen!");
                return SpeedSetting.SLOW;
        }
    }

    public void SetRecorderHelpText(string text, bool strongHighlighted) => RinkLog.Line(text);

    public void SetObjectCreatorHelpText(string text, bool strongHighlighted) => RinkLog.Line(text);

    public void InitDefaultCreatorStart(SpielfeldLogik field)
    {
        field.NewDatamodel();
        Spielfeld_DataModel scene = field.spielfeldDM;
        var left = new Goal_DataModel(scene.NaechsteGoalID, -26.69f, 0, -90);
        scene.AddNewGoal(left);
        field.GoalLaden(left);
        // NaechsteGoalID is read again only after the left goal has joined the scene, so the new
        // ID can take that goal into account.
        var right = new Goal_DataModel(scene.NaechsteGoalID, 26.69f, 0, 90);
        scene.AddNewGoal(right);
        field.GoalLaden(right);
    }
}
