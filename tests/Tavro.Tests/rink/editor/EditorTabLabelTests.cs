/*
 * Lays out the editor with the real texts of one language and measures the tabs that have both a
 * label and an icon. The label has to start clear of the icon and end before the tab's right edge.
 * The bounds are read two frames after the texts and the scene are set.
 */
using Engine;
using Quarn.Localization;
using Tavro;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The tab labels of the drill and video editors in every language, beside their icons.</summary>
[Collection(EngineWorldCollection.Name)]
public class EditorTabLabelTests
{
    [Theory]
    [MemberData(nameof(EditorTextsTests.Languages), MemberType = typeof(EditorTextsTests))]
    public void Every_tab_label_stays_right_of_its_icon_and_inside_its_tab(LanguageTag language)
    {
        using var w = new EditorWorld();
        var texts = EditorWorld.RealTexts(language);
        w.Control.UpdateTranslation(texts);
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        int checkedTabs = 0;
        foreach (SceneObject tab in w.Scene.Gui.Descendants().Where(o => o.Name.EndsWith("_TabButton", StringComparison.Ordinal)).ToList())
        {
            if (tab.FindChild("Graphic/Text")?.GetComponent<TextMeshRenderer>() is not { Text.Length: > 0 } label) continue;
            // The icon is a text glyph too, a direct child of the tab beside Graphic. A tab
            // without one has nothing its label could run into and is skipped.
            SceneObject? icon = Enumerable.Range(0, tab.ChildCount).Select(tab.GetChild).FirstOrDefault(c => c.Name != "Graphic" && c.GetComponent<TextMeshRenderer>() != null);
            if (icon == null) continue;
            Bounds text = label.Bounds, glyph = icon.GetComponent<TextMeshRenderer>()!.Bounds, face = tab.FindChild("Graphic")!.GetComponent<SpriteRenderer>()!.Bounds;
            // A clear gap: a glyph draws a little past its bounds.
            Assert.True(text.Min.X > glyph.Max.X + 0.05f, $"{tab.Name}: \"{label.Text}\" starts at {text.Min.X:0.000}, inside its icon ending at {glyph.Max.X:0.000}");
            Assert.True(text.Max.X < face.Max.X, $"{tab.Name}: \"{label.Text}\" runs past its tab's right edge");
            checkedTabs++;
        }
        // Skipped tabs pass silently, so a renamed child object could empty the loop; this count
        // keeps the test from succeeding on nothing.
        Assert.True(checkedTabs >= 10, $"only {checkedTabs} tabs with a label and an icon");
    }
}
