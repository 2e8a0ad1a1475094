/*
 * Checks the editor's texts from two sides. With the real tables it asks whether keys have a
 * translation in each language and whether help texts and stick sides use the right words. With
 * the key-echoing localizator of EditorWorld it checks which key lands on which label, since the
 * label then shows the key itself. The paths and keys come from GuiTexts, which varies them by
 * sport and by the mobile flag.
 */
using Engine;
using Quarn.Localization;
using Tavro;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The editor's texts from the real translation tables, and its font per language.</summary>
[Collection(EngineWorldCollection.Name)]
public class EditorTextsTests
{
    /// <summary>
    /// Built from the enum, so a newly added language is tested without a change here;
    /// EditorTabLabelTests draws its rows from it as well.
    /// </summary>
    public static TheoryData<LanguageTag> Languages() => new(Enum.GetValues<LanguageTag>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_editor_text_has_a_translation(LanguageTag language)
    {
        using var w = new EditorWorld();
        var texts = EditorWorld.RealTexts(language);
        foreach (bool mobile in new[] { false, true })
        {
            w.Control.MobileVersion = mobile;
            // Both sports are joined because a sport can swap keys, as the ring words do for the
            // puck words. The second key of an entry is optional and is checked when present.
            foreach (var (_, key, second) in GuiTexts.For(Sportmode.RINGETTE, mobile).Concat(GuiTexts.For(Sportmode.EISHOCKEY, mobile)))
            {
                Assert.NotEmpty(texts.GetTranslationByKey(key));
                if (second != null) Assert.NotEmpty(texts.GetTranslationByKey(second));
            }
        }
        // These keys are listed by hand and checked in addition to the ones GuiTexts supplies.
        foreach (string key in new[] { "Creator_Other_ChoosePrevTime", "Creator_Other_Saving", "Creator_Other_View", "Creator_Video_PopUp_Loading",
                     "Creator_Video_PopUp_NotReady", "Creator_GUI_AspectRatio_ReConf", "Creator_GUI_AspectRatio_TooNarrow", "Creator_GUI_AspectRatio_TooWide" })
            Assert.NotEmpty(texts.GetTranslationByKey(key));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Help_texts_name_the_buttons_by_their_labels_and_the_microphone_has_its_message(LanguageTag language)
    {
        using var w = new EditorWorld();
        var texts = EditorWorld.RealTexts(language);
        string timing = texts.GetTranslationByKey("Creator_Action_Timing");
        // The help must quote the button's label exactly, case included, so changing the label in
        // one language means changing its help text too.
        Assert.Contains(timing, texts.GetTranslationByKey("Creator_Action_Help_Player_Timing"), StringComparison.Ordinal);
        Assert.NotEmpty(texts.GetTranslationByKey("Creator_Play_Help_Audio_NoMicrophone"));
        if (language == LanguageTag.en_US)
            Assert.Equal("Press the ice and drag to draw an ellipse.", texts.GetTranslationByKey("Creator_Objects_Help_Circle_Create"));
    }

    /// <summary>
    /// A path that no longer leads to an object with a text renderer fails with the path as its
    /// message.
    /// </summary>
    [Fact]
    public void Every_fixed_text_path_names_a_text_of_the_scene()
    {
        using var w = new EditorWorld();
        foreach (bool mobile in new[] { false, true })
            foreach (var (path, _, _) in GuiTexts.For(Sportmode.EISHOCKEY, mobile))
                Assert.True(w.Scene.Root.FindChild(path)?.GetComponent<TextMeshRenderer>() != null, path);
    }

    [Theory]
    [InlineData(LanguageTag.en_US, "L", "R")]
    [InlineData(LanguageTag.ru, "Л", "П")]
    [InlineData(LanguageTag.zh_CN, "左", "右")]
    public void The_stick_sides_are_named_in_the_editors_language(LanguageTag language, string left, string right)
    {
        using var w = new EditorWorld();
        w.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        string Label(string side) => w.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_PLAYER/STICKSIDE/STICK_Select_" + side + "/Text")!.GetComponent<TextMeshRenderer>()!.Text;
        Assert.Equal((left, right), (Label("L"), Label("R")));
    }

    [Fact]
    public void Ringette_takes_the_ring_words()
    {
        using var w = new EditorWorld();
        // The sport is set before the texts are applied, so that the update already finds the
        // sport whose keys it has to use.
        w.Control.SetActivateForSport(Sportmode.RINGETTE);
        w.Control.UpdateTranslation(w.Texts);
        // The label as given, before its box broke it into lines.
        Assert.Equal("Creator_Objects_Ring", w.Scene.Gui.FindChild("NORMAL/DRILL/OBJECT_CREATOR/OC_Tabs/3_Puck_TabButton/Graphic/Text")!.GetComponent<GuiTextBox>()!.Text);
        Assert.Equal("Creator_Action_Ring", w.Scene.Gui.FindChild("NORMAL/DRILL/RECORD_ACTION/ACTIONS_Puck/Title")!.GetComponent<TextMeshRenderer>()!.Text);
    }

    [Fact]
    public void Icon_glyphs_keep_their_font_when_the_editor_font_changes()
    {
        using var w = new EditorWorld();
        var icon = w.Scene.Gui.FindChild("NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton/OC_Icon")!.GetComponent<TextMeshRenderer>()!;
        Font iconFont = icon.Font;
        // The localizator still answers with the keys whatever its language, so this changes the
        // language without changing a word.
        w.Texts.LanguageTag = LanguageTag.es;
        w.Control.UpdateTranslation(w.Texts);
        Assert.Same(iconFont, icon.Font);
        // The label beside the icon is the counterpart: it carries the default font while the
        // glyph keeps its own.
        Assert.Same(Font.Default, w.Scene.Gui.FindChild("NORMAL/DRILL/Creator_Tabs/1_ObjectCreator_TabButton/Graphic/Text")!.GetComponent<TextMeshRenderer>()!.Font);
    }
}
