/*
 * Puts the editor's GUI into a given state and compares the bounds of its objects, or the tint of
 * its buttons, with what a readable layout needs. Of turns an object path into bounds, and Inside
 * and Apart compare two of them on x and y. Open prepares a world at a given screen size, while
 * the tests on drawing and equipment work through a CreatorDesk. A tab has to be selected and its
 * text set before anything is measured, because the bounds are read from the live objects at that
 * moment.
 */
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Animation.Playback;

namespace Tavro.Tests.Rink.Editor;

/// <summary>Texts and buttons of the editor's bottom bars stay inside their boxes and clear of each other at 16:9, 4:3 and 16:10.</summary>
[Collection(EngineWorldCollection.Name)]
public class GuiFitTests
{
    private const string LongHelp = "Choose position, stick side, colour and number of the player, then tap the ice where the player starts the drill.";

    /// <summary>
    /// Width divided by height gives about 1.78, 1.33 and 1.6, one screen for each supported shape.
    /// </summary>
    public static TheoryData<int, int> Screens() => new() { { 1280, 720 }, { 1024, 768 }, { 1280, 800 } };

    private static Bounds Of(SceneObject gui, string path)
    {
        SceneObject o = gui.FindChild(path) ?? throw new InvalidOperationException("No GUI object " + path);
        // A renderer's bounds are what is seen, so they come first; the collider stands in for
        // objects that draw nothing themselves. The path must lead to an object with one of the
        // two.
        return o.GetComponent<Renderer>()?.Bounds ?? o.GetComponent<Collider>()!.Bounds;
    }

    /// <summary>
    /// Inner may stick out by up to 0.01 on each side, which absorbs rounding: with an outer edge
    /// at 1.00, 1.005 passes and 1.02 fails. Depth is not compared.
    /// </summary>
    private static void Inside(Bounds inner, Bounds outer, string what)
    {
        Assert.True(inner.Min.X >= outer.Min.X - 0.01f && inner.Max.X <= outer.Max.X + 0.01f, $"{what}: x {inner.Min.X}..{inner.Max.X} outside {outer.Min.X}..{outer.Max.X}");
        Assert.True(inner.Min.Y >= outer.Min.Y - 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f, $"{what}: y {inner.Min.Y}..{inner.Max.Y} outside {outer.Min.Y}..{outer.Max.Y}");
    }

    /// <summary>
    /// Two boxes are apart as soon as one axis separates them, so a single true comparison is
    /// enough. Overlap up to 0.01 still counts as apart: a ending at 1.00 and b starting at 0.995
    /// passes, b starting at 0.98 does not, unless another side separates them.
    /// </summary>
    private static void Apart(Bounds a, Bounds b, string what) =>
        Assert.True(a.Max.X <= b.Min.X + 0.01f || b.Max.X <= a.Min.X + 0.01f || a.Max.Y <= b.Min.Y + 0.01f || b.Max.Y <= a.Min.Y + 0.01f, $"{what} overlap");

    private static PlayWorld Open(int width, int height)
    {
        var p = new PlayWorld();
        p.W.Host.SetScreenSize(width, height);
        p.W.Step();
        // The GUI is sized from the current screen ratio, so this has to follow SetScreenSize;
        // measured without it, the layout could still be the one for the previous size. The caller
        // disposes the returned world.
        AspectRatioController.Instance!.InitGUIsizeAndTaktikCamToScreenRatio();
        return p;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_long_help_text_stays_inside_its_box_and_clear_of_the_undo_button(int width, int height)
    {
        using PlayWorld p = Open(width, height);
        SceneObject gui = p.W.Scene.Gui;
        p.W.Gui.ObjectCreator_Select();
        // The help text is set after the tab is selected, so that selecting the tab cannot replace
        // the long text before it is measured.
        p.W.Scene.Gui.GetComponent<ObjectCreatorGUI>()!.SetHelpText(LongHelp, false);
        const string oc = "NORMAL/DRILL/OBJECT_CREATOR/";
        Inside(Of(gui, oc + "OC_HELP/Text"), Of(gui, oc + "OC_HELP/HELP_Area"), "objects help");
        Apart(Of(gui, oc + "OC_HELP/HELP_Area"), Of(gui, oc + "OC_Undo/UNDO/Sprite"), "objects help and undo");

        p.OpenRecordTab();
        p.Palette.SetHelpText(LongHelp, false, false);
        const string ra = "NORMAL/DRILL/RECORD_ACTION/";
        Inside(Of(gui, ra + "RA_HELP/Text"), Of(gui, ra + "RA_HELP/HELP_Area"), "actions help");
        Apart(Of(gui, ra + "RA_HELP/HELP_Area"), Of(gui, ra + "RA_Undo/UNDO/Sprite"), "actions help and undo");
        Apart(Of(gui, ra + "ACTIONS_Skate/ACT_Select_TIME/Graphic"), Of(gui, ra + "ACTIONS_Skate/ACT_Select_SKATE/SKATE_Speed_20/Sprite"), "Timing and 20");
        // Fitting may change how the text is drawn, but the palette must still report the full
        // string it was given.
        Assert.Equal(LongHelp, p.Palette.HelpText);
    }

    [Theory]
    [InlineData(1024, 640)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void In_Russian_the_bottom_help_texts_end_above_the_screen_s_lower_edge(int width, int height)
    {
        using PlayWorld p = Open(width, height);
        p.W.Control.UpdateTranslation(EditorWorld.RealTexts(Quarn.Localization.LanguageTag.ru));
        p.W.Step();
        SceneObject gui = p.W.Scene.Gui;
        // The GUI view is centred on y = 0, so its lower edge lies half its height below that.
        float screenBottom = -CameraRigBuilder.GuiHalfHeight;
        p.W.Gui.ObjectCreator_Select();
        p.W.Step();
        const string oc = "NORMAL/DRILL/OBJECT_CREATOR/";
        // Being inside the box is not enough, since the box itself could reach below the screen.
        // The text is therefore also held at least 0.03 above the screen's lower edge.
        Assert.True(Of(gui, oc + "OC_HELP/Text").Min.Y > screenBottom + 0.03f, $"the objects help's last line reaches {Of(gui, oc + "OC_HELP/Text").Min.Y}");
        Inside(Of(gui, oc + "OC_HELP/Text"), Of(gui, oc + "OC_HELP/HELP_Area"), "objects help");

        p.OpenRecordTab();
        const string ra = "NORMAL/DRILL/RECORD_ACTION/";
        Assert.True(Of(gui, ra + "RA_HELP/Text").Min.Y > screenBottom + 0.03f, $"the actions help's last line reaches {Of(gui, ra + "RA_HELP/Text").Min.Y}");
        Inside(Of(gui, ra + "RA_HELP/Text"), Of(gui, ra + "RA_HELP/HELP_Area"), "actions help");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_length_label_stays_clear_of_the_knob_at_the_end_of_the_drill(int width, int height)
    {
        using PlayWorld p = Open(width, height);
        p.OpenPlayTab();
        p.Logic.Touched_Slider(1);
        p.W.Step(3);
        SceneObject gui = p.W.Scene.Gui;
        const string bar = "NORMAL/DRILL/PLAY_ANIMATION/PLAYBAR/";
        TimeLine slider = p.Logic.GetTimelineScript()!;
        // The slider is set for the drill's full length right before measuring, so the bounds
        // compared are those of the knob at the end position.
        slider.UpdateSliderDistanceAufMaxZeit(p.Logic.maxTime);
        Apart(Of(gui, bar + "TimeLine/TimePassedButton/Sprite"), Of(gui, bar + "MaxTime/Text"), "knob and length label");
    }

    [Fact]
    public void Forty_typed_characters_stay_inside_the_text_box()
    {
        using var d = new ObjectCreator.CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        // W is one of the widest letters, so forty of them strain the box far more than ordinary
        // typing. The text type is chosen first, so that the typed characters have a field to go
        // to.
        d.World.Host.Input.Type(new string('W', 40));
        d.World.Step(2);
        SceneObject gui = d.World.Scene.Gui;
        const string input = "NORMAL/DRILL/OBJECT_CREATOR/OC_DRAWING/OC_TEXT_INPUT/";
        Inside(Of(gui, input + "Text"), Of(gui, input + "BG_Area"), "typed text");
        // Readable still: the box shows the text's end after an ellipsis rather than letters too small to read.
        var typed = gui.FindChild(input + "Text")!.GetComponent<TextMeshRenderer>()!;
        Assert.True(typed.CharacterSize >= EditorLook.SmallestSize, $"typed text at {typed.CharacterSize}");
        Assert.StartsWith("…WWW", typed.Text);
        Apart(Of(gui, input + "BG_Area"), Of(gui, "NORMAL/DRILL/OBJECT_CREATOR/OC_DRAWING/BOLD/Check/Sprite"), "text box and bold button");
    }

    [Fact]
    public void The_chosen_equipment_kind_has_its_own_face_and_a_long_label_stays_inside_its_button()
    {
        using var d = new ObjectCreator.CreatorDesk();
        d.Button("OC_Tabs/5_Other_TabButton");
        d.Button("OC_OTHER/OTHER_SELECT/TireCart");
        SceneObject gui = d.World.Scene.Gui;
        const string kinds = "NORMAL/DRILL/OBJECT_CREATOR/OC_OTHER/OTHER_SELECT/";
        // Reads the tint of a kind's button sprite, which is how the chosen one is told from the
        // rest.
        Color Face(string kind) => gui.FindChild(kinds + kind + "/Sprite")!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(EditorLook.Accent, Face("TireCart"));
        // Checking the other four as well catches a selection that tints more than the chosen
        // button.
        foreach (string other in new[] { "Cone", "Stick", "RinkD", "Tire" }) Assert.Equal(EditorLook.ButtonIdle, Face(other));
        d.World.Control.UpdateTranslation(d.World.Texts);
        var label = gui.FindChild(kinds + "TireCart/Text")!.GetComponent<TextMeshRenderer>()!;
        // The long label is put in directly through the text box, so the check does not depend on
        // some language having such a long name. It comes after the translation update, which
        // could otherwise overwrite it.
        label.GetComponent<GuiTextBox>()!.Fit("Tire cart with a long name");
        Inside(label.Bounds, Of(gui, kinds + "TireCart/Sprite"), "equipment label");
    }

    [Fact]
    public void The_chosen_perspective_has_its_own_face()
    {
        using var p = new PlayWorld();
        p.OpenPlayTab();
        p.Gui.Perspective_Tribune_Select();
        const string views = "NORMAL/DRILL/PLAY_ANIMATION/SET/PA_PERSPECTIVES/PERS_OUTSIDE/";
        Color Face(string view) => p.W.Scene.Gui.FindChild(views + view + "/Sprite")!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(EditorLook.Accent, Face("PERS_TRIBUNE"));
        Assert.Equal(EditorLook.ButtonIdle, Face("PERS_TACTIC"));
        // Going back the other way shows that the accent moves: the button chosen before must
        // return to the idle colour, not just the new one light up.
        p.Gui.Perspective_Tactic_Select();
        Assert.Equal(EditorLook.Accent, Face("PERS_TACTIC"));
        Assert.Equal(EditorLook.ButtonIdle, Face("PERS_TRIBUNE"));
    }

    [Fact]
    public void With_a_line_selected_the_delete_button_lies_clear_of_every_other_button_of_the_shape_palette()
    {
        using var d = new Tavro.Tests.Rink.Editor.ObjectCreator.CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.DragIce(new System.Numerics.Vector3(-10, 0, 0), new System.Numerics.Vector3(10, 0, 0));
        // The dragged line runs from x = -10 to x = 10 at z = 0, so a tap at (0, 0) hits its
        // middle and selects it. The state check below makes sure of that before any button is
        // measured.
        d.Ice(0, 0);
        Assert.Equal(ObjectCreatorState.LINE_SELECTED, d.Logic.ocStatus);
        SceneObject palette = d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_DRAWING")!;
        Collider delete = palette.FindChild("DELETE")!.GetComponent<Collider>()!;
        // The delete button must be showing, or its being clear of the others would mean nothing.
        Assert.True(delete.SceneObject.ActiveInScene);
        foreach (GUI_TouchReceiver other in palette.GetComponentsInDescendants<GUI_TouchReceiver>())
        {
            // Skips the delete button, which would overlap itself, and receivers without an
            // enabled collider, which have no pressable area to collide with.
            if (other.SceneObject == delete.SceneObject || other.SceneObject.GetComponent<Collider>() is not { Enabled: true } c) continue;
            Bounds a = delete.Bounds, b = c.Bounds;
            // The same separation test as Apart but without its tolerance: touching edges pass,
            // while the slightest overlap on both axes fails.
            bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
            Assert.True(apart, $"Delete lies over {other.SceneObject.Name}");
        }
    }

    /// <summary>
    /// Built from the enum, so a language added there is tested without a change here.
    /// </summary>
    public static TheoryData<Quarn.Localization.LanguageTag> Languages() => [.. Enum.GetValues<Quarn.Localization.LanguageTag>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_undo_and_clear_captions_keep_clear_of_their_buttons_edges_on_the_smallest_screen(Quarn.Localization.LanguageTag language)
    {
        using PlayWorld p = Open(1024, 640);
        p.W.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        p.W.Step();
        SceneObject gui = p.W.Scene.Gui;
        // A caption that touches its button's edge reads as running out of it.
        void Within(string caption, string face, string what)
        {
            Bounds text = Of(gui, caption), button = Of(gui, face);
            // Asks for 0.04 of free space left and right: on a button from -1 to 1 the caption
            // must lie within -0.96 to 0.96.
            Assert.True(text.Min.X >= button.Min.X + 0.04f && text.Max.X <= button.Max.X - 0.04f, $"{language} {what}: \"{gui.FindChild(caption)!.GetComponent<TextMeshRenderer>()!.Text}\" x {text.Min.X}..{text.Max.X} in {button.Min.X}..{button.Max.X}");
            // Adds the vertical check, where the usual 0.01 tolerance is enough; horizontally the
            // line above is already stricter.
            Inside(text, button, what);
            // A caption could also fit by being cut short, so that way out is closed here.
            Assert.False(gui.FindChild(caption)!.GetComponent<GuiTextBox>()!.Trimmed, what + " cut");
            // A hyphen directly before a line break means a word was split to make it fit, which
            // also counts as a failure.
            Assert.DoesNotContain("-\n", gui.FindChild(caption)!.GetComponent<TextMeshRenderer>()!.Text);
        }
        p.W.Gui.ObjectCreator_Select();
        p.W.Step();
        const string oc = "NORMAL/DRILL/OBJECT_CREATOR/";
        Within(oc + "OC_Undo/UNDO/Title", oc + "OC_Undo/UNDO/Sprite", "objects tab's undo");
        Within(oc + "CLEAR_FIELD/Graphic/Text", oc + "CLEAR_FIELD/Graphic", "clear");
        Apart(Of(gui, oc + "CLEAR_FIELD/Graphic"), Of(gui, oc + "OC_Undo/UNDO/Sprite"), "clear and undo");
        Apart(Of(gui, oc + "CLEAR_FIELD/Graphic"), Of(gui, oc + "OC_HELP/HELP_Area"), "clear and the objects help");
        p.OpenRecordTab();
        const string ra = "NORMAL/DRILL/RECORD_ACTION/";
        Within(ra + "RA_Undo/UNDO/Title", ra + "RA_Undo/UNDO/Sprite", "actions tab's undo");
    }
}
