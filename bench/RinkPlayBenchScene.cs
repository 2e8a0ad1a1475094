using Engine;

namespace Tavro.Bench;

/// <summary>The whole rink editor with the field benchmark's drill open in its play tab, notation shown, playing.</summary>
public static class RinkPlayBenchScene
{
    private sealed class Keys : Quarn.Localization.ILocalizator
    {
        public Quarn.Localization.LanguageTag LanguageTag => Quarn.Localization.LanguageTag.en_US;
        public string GetTranslationByKey(string key) => key;
    }

    /// <summary>Builds the editor in the current world; the drill is opened once the editor has started.</summary>
    public static EditorScene Build() => RinkEditor.Create(new EditorStartOptions { MobileVersion = false }, new Keys());

    public static PlayAnimationLogic Open(EditorScene scene, Spielfeld_DataModel drill)
    {
        CreatorControl control = scene.Root.GetComponent<CreatorControl>()!;
        control.EditExistingScene(drill, _ => { }, null);
        scene.Gui.GetComponent<CreatorGUI>()!.PlayAnimation_Select();
        scene.Field.GetComponent<SpielfeldLogik>()!.AlleIconsUndNotationenEinblenden(true);
        PlayAnimationLogic logic = scene.Gui.GetComponent<PlayAnimationLogic>()!;
        logic.PlayButton_Select();
        return logic;
    }

    /// <summary>Records the field benchmark's drill, builds the editor, lets it start and opens the drill playing; <paramref name="run"/> steps frames.</summary>
    public static PlayAnimationLogic Start(Action<int> run)
    {
        Spielfeld_DataModel drill = RinkFieldBenchDrill.Record();
        EditorScene scene = Build();
        run(2);
        PlayAnimationLogic logic = Open(scene, drill);
        run(30);
        return logic;
    }

    /// <summary>Keeps the drill playing: at its end the play button rewinds, and the next press plays again.</summary>
    public static void KeepPlaying(PlayAnimationLogic logic)
    {
        if (logic.paStatus == PlayAnimationState.END) logic.PlayButton_Select();
        if (logic.paStatus == PlayAnimationState.START) logic.PlayButton_Select();
    }
}
