using Engine;
using Quarn.Localization;
using Tavro;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>
/// Every text the editor's GUI shows, in every tab of the drill editor and the player, is drawn large enough to
/// read on a laptop: at least 12 px at 1280 x 720 and 1366 x 768, at least 10 px at 1024 x 640. A
/// text's pixel height is its letters' height in the GUI times the pixels one GUI unit takes at that window height.
/// No two texts overlap, and in English, German, Russian and Chinese no text is cut short. Russian and Chinese
/// are drawn in an operating-system font: they run once with each CJK font a machine may give the editor, pinned
/// rather than left to what fontconfig has here.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class EditorTextSizeTests
{
    private static readonly (int Width, int Height, float Smallest)[] Screens = [(1280, 720, 12), (1366, 768, 12), (1024, 640, 10)];

    // The languages whose longest words and Chinese sentences must fit whole; a few single words of the others
    // (a 10-letter word on a small button) end in an ellipsis.
    private static readonly LanguageTag[] Whole = [LanguageTag.en_US, LanguageTag.de, LanguageTag.ru, LanguageTag.zh_CN];

    private static readonly string[] PaletteTabs =
        ["Presets_Select", "Player_Select", "Puck_Select", "Goal_Select", "Other_Select", "Drawing_Select", "DrawingFree_Select"];

    // Each view of the editor a coach reaches by its tabs, by name, and how to reach it.
    private static IEnumerable<(string View, Action Open)> Views(EditorWorld w)
    {
        foreach (string tab in PaletteTabs)
            yield return ("objects " + tab, () =>
            {
                w.Gui.ObjectCreator_Select();
                w.Step();
                w.Scene.Gui.Send(tab, null);
            });
        yield return ("actions", w.Gui.RecordAction_Select);
        yield return ("play", w.Gui.PlayAnimation_Select);
        // A minute-long drill puts sixty second ticks on each bar.
        yield return ("actions, a long drill", () =>
        {
            w.Gui.RecordAction_Select();
            w.Step();
            w.Field.maxZeit = 60;
            foreach (TimeLine bar in w.Scene.Gui.GetComponentsInDescendants<TimeLine>(true, false)) bar.SekundenStricheSetzen();
        });
        yield return ("play, a long drill", () =>
        {
            w.Gui.PlayAnimation_Select();
            w.Step();
            w.Field.maxZeit = 60;
            foreach (TimeLine bar in w.Scene.Gui.GetComponentsInDescendants<TimeLine>(true, false)) bar.SekundenStricheSetzen();
        });
        yield return ("player", () => w.Gui.ActivateCreatorGUI_For(CreatorState.PLAYER, "Drill", false, CameraSetting.DEFAULT));
    }

    /// <summary>The texts the GUI camera draws now, icon glyphs left out.</summary>
    internal static IEnumerable<TextMeshRenderer> ShownTexts(EditorWorld w) =>
        w.Scene.Gui.Descendants().Where(o => o.ActiveInScene && o.Tag != EditorBuildKit.LeaveFontTag)
            .Select(o => o.GetComponent<TextMeshRenderer>()).OfType<TextMeshRenderer>()
            .Where(t => t.Enabled && !string.IsNullOrWhiteSpace(t.Text) && t.Color.A > 0.1f);

    /// <summary>The pixel height of a text's letters in a window of the given height.</summary>
    internal static float PixelHeight(TextMeshRenderer t, int windowHeight) =>
        t.CharacterSize * MathF.Abs(t.Transform.LossyScale.Y) * windowHeight / (2 * CameraRigBuilder.GuiHalfHeight);

    // Two texts' letters share a part of the GUI; a hair's touch at the edges does not count.
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X - 0.01f && b.Min.X < a.Max.X - 0.01f && a.Min.Y < b.Max.Y - 0.01f && b.Min.Y < a.Max.Y - 0.01f;

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    private const string DefaultFontFamily = "DejaVu Sans";

    /// <summary>Every language once in the default font; Russian and Chinese once with each CJK font.</summary>
    public static TheoryData<LanguageTag, string> LanguagesAndFonts()
    {
        var rows = new TheoryData<LanguageTag, string>();
        foreach (LanguageTag language in Enum.GetValues<LanguageTag>())
            if (language is LanguageTag.ru or LanguageTag.zh_CN)
                foreach (PinnedFont font in PinnedFont.All) rows.Add(language, font.Family);
            else rows.Add(language, DefaultFontFamily);
        return rows;
    }

    /// <summary>
    /// Gives the editor a machine whose only CJK font is the named one and checks that the editor's texts are drawn
    /// in it: the font itself when it is on the editor's list, else DejaVu Sans with that font for the Chinese.
    /// </summary>
    internal static void PinFont(EditorWorld w, LanguageTag language, string family)
    {
        if (family == DefaultFontFamily) return;
        PinnedFontLocator locator = PinnedFontLocator.For(PinnedFont.Named(family));
        w.Scene.Root.GetComponent<AppLogic>()!.fontLocator = locator;
        w.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        Font drawn = w.Scene.Root.GetComponent<AppLogic>()!.GetCreatorFont()!;
        bool listed = AppLogic.CjkFonts.Contains(family);
        Assert.Equal(listed ? family : DefaultFontFamily, drawn.Family);
        Assert.Equal(family, drawn.FontFor('中')?.Family);
    }

    [Theory]
    [MemberData(nameof(LanguagesAndFonts))]
    public void Every_shown_text_is_readable_on_a_laptop_screen(LanguageTag language, string font)
    {
        var small = new List<string>();
        var cut = new List<string>();
        int seen = 0;
        // Each screen lays the GUI out for its own shape (16:10 is taller than 16:9), and the texts are broken to it.
        foreach (var (width, height, smallest) in Screens)
        {
            using var w = new EditorWorld(width: width, height: height);
            PinFont(w, language, font);
            w.Control.UpdateTranslation(EditorWorld.RealTexts(language));
            w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
            w.Step(2);
            foreach (var (view, open) in Views(w))
            {
                open();
                w.Step(2);
                List<TextMeshRenderer> shown = [.. ShownTexts(w)];
                for (int i = 0; i < shown.Count; i++)
                    for (int j = i + 1; j < shown.Count; j++)
                        if (Overlap(shown[i].Bounds, shown[j].Bounds))
                            cut.Add($"{width}x{height} {view}: \"{shown[i].Text}\" ({PathOf(shown[i].SceneObject)}) overlaps \"{shown[j].Text}\" ({PathOf(shown[j].SceneObject)})");
                // The buttons and help boxes a coach sees lie side by side, none over another (the popup layer's blocker
                // lies over all of them on purpose).
                List<(string Name, Bounds Box)> parts =
                [
                    .. w.Scene.Gui.Descendants().Where(o => o.ActiveInScene && o.GetComponent<GUI_TouchReceiver>() != null && o.GetComponentInParent<PopUpLayer>() == null)
                        .Select(o => (PathOf(o), o.GetComponent<Collider>()?.Bounds)).Where(p => p.Item2 != null).Select(p => (p.Item1, p.Item2!.Value)),
                    .. w.Scene.Gui.Descendants().Where(o => o.ActiveInScene && o.Name == "HELP_Area").Select(o => (PathOf(o), o.GetComponent<Renderer>()!.Bounds)),
                ];
                for (int i = 0; i < parts.Count; i++)
                    for (int j = i + 1; j < parts.Count; j++)
                        if (Overlap(parts[i].Box, parts[j].Box)) cut.Add($"{width}x{height} {view}: {parts[i].Name} overlaps {parts[j].Name}");
                foreach (TextMeshRenderer t in shown)
                {
                    seen++;
                    if (Whole.Contains(language) && t.GetComponent<GuiTextBox>() is { Trimmed: true } box) cut.Add($"{width}x{height} {view}: {PathOf(t.SceneObject)} \"{box.Text}\" cut to \"{t.Text}\"");
                    // Chinese punctuation that closes a phrase stays on the line of the character before it.
                    if (t.Text.Split('\n').Skip(1).Any(l => l.Length > 0 && "。，、；：！？）」』".Contains(l[0], StringComparison.Ordinal)))
                        cut.Add($"{width}x{height} {view}: {PathOf(t.SceneObject)} \"{t.Text}\" has a line that begins with a closing mark");
                    float px = PixelHeight(t, height);
                    if (px < smallest) small.Add($"{view}: {PathOf(t.SceneObject)} \"{t.Text.Replace('\n', ' ')}\" {px:0.0} px at {width}x{height}");
                }
            }
        }
        Assert.True(seen > 50, $"only {seen} texts seen");
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
        Assert.True(cut.Count == 0, string.Join("\n", cut.Distinct()));
    }
}
