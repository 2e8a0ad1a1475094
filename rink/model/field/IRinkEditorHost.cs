using Engine;
using Tavro.Models;

/// <summary>
/// What the field manager and the live rink objects need of the editor around them: the open drill's sport, the
/// layout and mode, the tactic view, the help boxes and the frame's pointer. The editor fills it; a rink without an
/// editor (tests, the benchmark, the preview) runs on <see cref="StandaloneEditorHost"/>.
/// </summary>
public interface IRinkEditorHost
{
    SportMode SportSelected { get; }

    /// <summary>The phone layout of the editor.</summary>
    bool MobileVersion { get; }

    /// <summary>The editor is in its read-only player state.</summary>
    bool IsPlayerState { get; }

    /// <summary>The tactic camera's current view.</summary>
    CameraSetting Current2DView { get; }

    /// <summary>The action recorder is the active mode.</summary>
    bool RecorderOn { get; }

    /// <summary>The object creator is the active mode.</summary>
    bool ObjectCreatorOn { get; }

    IFramePointer Pointer { get; }

    /// <summary>The tactic camera, the source of the rink's pointer-to-world conversions.</summary>
    Camera? TacticCamera { get; }

    SpeedSetting GetSpeedSettingFromPlayerPos(SpielerPosition position);

    void SetRecorderHelpText(string text, bool strongHighlighted);

    void SetObjectCreatorHelpText(string text, bool strongHighlighted);

    /// <summary>Lays out the default field of a new drill.</summary>
    void InitDefaultCreatorStart(SpielfeldLogik field);
}
