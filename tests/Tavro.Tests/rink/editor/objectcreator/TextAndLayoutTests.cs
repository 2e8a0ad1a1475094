/*
 * Feeds keys, clicks, screen sizes and frames into a CreatorDesk or EditorWorld and checks what
 * the editor makes of them. The text tests share one path: open the drawing tab, choose Text,
 * type, step the world so that the input field reads the keys, then click the ice to place the
 * text. A click on a placed text links it to the field, and a click elsewhere lets it go. The
 * layout tests resize the host's screen and read AspectRatioController and PopUpLayer through
 * their static instances, and the last test moves an animation by hand.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>Typing a text shape, and the editor's layout at desktop, tablet and phone ratios.</summary>
[Collection(EngineWorldCollection.Name)]
public class TextAndLayoutTests
{
    /// <summary>
    /// Uses the logic's own path constant, so the tests and the editor mean the same field. If no
    /// object lies at that path, the call throws here.
    /// </summary>
    private static MyInputField Input(CreatorDesk d) =>
        d.World.Scene.Gui.FindChild(ObjectCreatorLogic.TextInputPath)!.GetComponent<MyInputField>()!;

    [Fact]
    public void A_text_typed_with_backspace_and_return_goes_into_the_selected_text_and_one_undo_record()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        Assert.True(input.on);
        var keys = d.World.Host.Input;
        keys.Type("Bluee");
        d.World.Step();
        // A press of a tenth of a second, shorter than the repeat.
        keys.KeyDown(Key.Backspace);
        d.World.Step(6);
        keys.KeyUp(Key.Backspace);
        d.World.Step();
        Assert.Equal("Blue", input.finalText);
        // Return arrives both as a key and as a typed carriage return, and neither may change the
        // text.
        keys.KeyDown(Key.Return).Type("\r");
        d.World.Step();
        keys.KeyUp(Key.Return);
        d.World.Step();
        Assert.Equal("Blue", input.finalText);

        d.Ice(0, 5);
        DrawText_DataModel text = Assert.Single(d.Scene.TextListe);
        Assert.Equal("Blue", text.Text);
        Assert.Equal(RecordType.CREATE_DRAWING_TEXT, d.LastRecord);

        // The same spot now hits the text just placed, so this click selects it and does not
        // create a second one.
        d.Ice(0, 5);
        Assert.Equal(ObjectCreatorState.TEXT_SELECTED, d.Logic.ocStatus);
        int records = d.History.Count;
        // Typing changes the linked data at once, but the history waits. One record is made when
        // the click on free ice lets the text go, so all the typed characters form a single undo
        // step.
        keys.Type(" line");
        d.World.Step(2);
        Assert.Equal("Blue line", text.Text);
        Assert.Equal(records, d.History.Count);
        d.Ice(-10, -5);
        Assert.Equal(records + 1, d.History.Count);
        Assert.Equal(RecordType.EDIT_DRAWING_TEXT, d.LastRecord);
        Assert.Equal("Blue line", d.History[^1].GetDatensatz().TextListe[0].Text);
    }

    [Fact]
    public void A_tap_before_anything_was_typed_places_no_text_and_the_input_keeps_asking_for_it()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        int records = d.History.Count;

        d.Ice(0, 5);
        Assert.Empty(d.Scene.TextListe);
        Assert.Empty(d.Field.textReferenzenListe);
        Assert.Equal(records, d.History.Count);
        Assert.Equal(ObjectCreatorState.CREATE_DRAWING, d.Logic.ocStatus);
        Assert.Equal("Creator_Objects_Help_Text_Create",
            d.World.Scene.Gui.FindChild(ObjectCreatorGUI.Root + "OC_DRAWING/OC_TEXT_INPUT/Title")!.GetComponent<TextMeshRenderer>()!.Text);

        // Type is not chosen again here: the refused tap left the state and the input as they
        // were, so typing and a second tap on the same spot are enough.
        d.World.Host.Input.Type("Go");
        d.World.Step();
        d.Ice(0, 5);
        Assert.Equal("Go", Assert.Single(d.Scene.TextListe).Text);
        Assert.Equal(RecordType.CREATE_DRAWING_TEXT, d.LastRecord);
    }

    /// <summary>
    /// At 39 characters only one of the two typed ones fits, at 40 none does, and typing nothing
    /// leaves an empty field empty.
    /// </summary>
    [Theory]
    [InlineData(39, "ab", 40)]
    [InlineData(40, "x", 40)]
    [InlineData(0, "", 0)]
    public void A_text_never_grows_past_forty_characters(int length, string typed, int expected)
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        input.finalText = new string('a', length);
        d.World.Host.Input.Type(typed);
        d.World.Step();
        Assert.Equal(expected, input.finalText.Length);
    }

    [Theory]
    [InlineData(40, 39, 38)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void A_held_backspace_takes_one_character_at_once_and_one_per_repeat_and_stops_at_empty(int length, int afterPress, int afterRepeat)
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        input.finalText = new string('a', length);
        // Twelve idle frames are 0.2 s, longer than the repeat interval. A press after such a
        // pause must still take just one character at first, not a second one for a repeat already
        // due.
        d.World.Step(12);
        d.World.Host.Input.KeyDown(Key.Backspace);
        d.World.Step();
        Assert.Equal(afterPress, input.finalText.Length);
        // The repeat comes every 0.15 s while the key stays down: ten frames at 60 per second hold one.
        d.World.Step(10);
        Assert.Equal(afterRepeat, input.finalText.Length);
        d.World.Host.Input.KeyUp(Key.Backspace);
        // Twenty frames after the release span two repeat intervals, and none of them may remove
        // anything more.
        d.World.Step(20);
        Assert.Equal(afterRepeat, input.finalText.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_backspace_press_takes_a_character_however_many_come_in_one_frame(int perFrame)
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        input.finalText = new string('a', 24);
        // The second argument is the frame the tap falls in. With four per frame, taps 0 to 3
        // share frame 0, taps 4 to 7 share frame 1, and all twenty fit into five frames. Either
        // way 24 characters less 20 leave 4.
        for (int i = 0; i < 20; i++) d.World.Host.Input.KeyTap(Key.Backspace, i / perFrame);
        d.World.Step(20 / perFrame + 2);
        Assert.Equal(4, input.finalText.Length);
    }

    [Fact]
    public void Ctrl_A_selects_the_whole_text_which_the_next_character_replaces_and_backspace_clears()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        var keys = d.World.Host.Input;
        keys.Type("Breakout");
        d.World.Step();
        // Ctrl is released one frame after the tap, so it is still down when A is read.
        keys.KeyDown(Key.Ctrl).KeyTap(Key.A).KeyUp(Key.Ctrl, 1);
        d.World.Step(2);
        Assert.True(input.allSelected);
        keys.Type("D");
        d.World.Step();
        // The flag has to drop together with the replacement. Otherwise the "-zone" typed next
        // would replace the "D" instead of following it.
        Assert.Equal(("D", false), (input.finalText, input.allSelected));

        keys.Type("-zone");
        d.World.Step();
        // Backspace comes in frame 2, after Ctrl has been released in frame 1. By then all six
        // characters of "D-zone" are selected, so one press clears them together.
        keys.KeyDown(Key.Ctrl).KeyTap(Key.A).KeyUp(Key.Ctrl, 1).KeyTap(Key.Backspace, 2);
        d.World.Step(4);
        Assert.Equal("", input.finalText);
    }

    [Fact]
    public void After_a_selected_text_is_let_go_the_next_new_text_starts_empty()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        MyInputField input = Input(d);
        d.World.Host.Input.Type("Gap");
        d.World.Step();
        d.Ice(0, 5);
        // The first click placed the text and this one selects it, which loads its letters into
        // the input.
        d.Ice(0, 5);
        Assert.Equal(ObjectCreatorState.TEXT_SELECTED, d.Logic.ocStatus);
        Assert.Equal("Gap", input.finalText);
        d.Ice(-10, -5);
        Assert.Equal("", input.finalText);
        Assert.Equal("Gap", Assert.Single(d.Scene.TextListe).Text);
        // The input is empty again, so this click on free ice places nothing. A leftover "Gap"
        // would have produced a second text here.
        d.Ice(10, 5);
        Assert.Single(d.Scene.TextListe);
    }

    [Theory]
    [InlineData(Quarn.Localization.LanguageTag.ru)]
    [InlineData(Quarn.Localization.LanguageTag.zh_CN)]
    public void A_drawn_text_keeps_its_font_and_bold_when_the_editor_changes_language(Quarn.Localization.LanguageTag language)
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        d.World.Host.Input.Type("Shoot");
        d.World.Step();
        d.Ice(0, 5);
        TextMeshRenderer letters = d.Field.textReferenzenListe.Single().SceneObject.FindChild("Text/TextField")!.GetComponent<TextMeshRenderer>()!;
        Font before = letters.Font;
        Assert.Equal(FontStyle.Bold, letters.FontStyle);

        d.World.Control.UpdateTranslation(EditorWorld.RealTexts(language));
        d.World.Step(2);
        // References are compared, not values: the shape must keep the very Font object it had,
        // and that is Font.Default under Russian and Chinese too.
        Assert.Same(before, letters.Font);
        Assert.Same(Font.Default, letters.Font);
        Assert.Equal(FontStyle.Bold, letters.FontStyle);
    }

    [Fact]
    public void Cancelling_the_on_screen_keyboard_restores_the_text_in_the_linked_shape()
    {
        using var d = new CreatorDesk();
        d.Button("OC_Tabs/6_Drawing_TabButton");
        d.Button("OC_DRAWING/TYPE_SELECT/Text");
        d.World.Host.Input.Type("Old");
        d.World.Step();
        d.Ice(0, 5);
        d.Ice(0, 5);
        MyInputField input = Input(d);
        var keyboard = new TouchKeyboard(new TouchKeyboardRequest(input.finalText, TouchKeyboardType.Default, false, false, false, false, "", 40));
        // The keyboard is attached by hand here, so the text to return to on cancel has to be set
        // by hand as well.
        input.textBefore = input.finalText;
        input.keyboard = keyboard;
        keyboard.Text = "Changed";
        d.World.Step();
        // The keyboard's text reaches the linked shape while it is still open, which is why
        // cancelling has to write the old text back into the shape and not only into the input.
        Assert.Equal("Changed", d.Scene.TextListe[0].Text);
        keyboard.Finish(TouchKeyboardStatus.Canceled);
        d.World.Step();
        Assert.Equal(input.textBefore, d.Scene.TextListe[0].Text);
        Assert.Null(input.keyboard);
    }

    // Screen size, mode, expected GUI scale, tactic zoom and whether the layout fits.
    public static TheoryData<int, int, CreatorState, float, float, bool> Layouts() => new()
    {
        { 1920, 1080, CreatorState.OBJECT_CREATOR, 1.342f, 15.3f, true },
        { 1024, 768, CreatorState.OBJECT_CREATOR, 1.006f, 15.3f, true },
        { 1000, 1000, CreatorState.OBJECT_CREATOR, 1.342f, 15.3f, false },
        { 2340, 1080, CreatorState.MOBILE_PLAYER, 1.606f, 15.3f, true },
    };

    /// <summary>
    /// The square screen is refused, and its scale stays at 1.342, the value for the 1920 x 1080
    /// the world starts with. The phone row's zoom is not compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_follows_the_screen_ratio(int width, int height, CreatorState mode, float scale, float zoom, bool fits)
    {
        using var w = new EditorWorld(width: 1920, height: 1080);
        w.Gui.ActivateCreatorGUI_For(mode, "", false, mode == CreatorState.MOBILE_PLAYER ? CameraSetting.MOBILE_LANDSCAPE : CameraSetting.DEFAULT);
        // The size changes only after the GUI mode is active, so the call below has to lay out
        // that mode for the new ratio.
        w.Host.SetScreenSize(width, height);
        w.Step();
        bool ok = AspectRatioController.Instance!.InitGUIsizeAndTaktikCamToScreenRatio();
        Assert.Equal(fits, ok);
        Assert.Equal(scale, w.Scene.Gui.Transform.LocalScale.X, 0.01f);
        if (mode != CreatorState.MOBILE_PLAYER) Assert.Equal(zoom, w.TacticCamera.OrthographicSize, 0.01f);
        if (mode == CreatorState.OBJECT_CREATOR) Assert.Equal(new Rect(0, 0.158f, 1, 0.66f), w.TacticCamera.Rect);
    }

    [Fact]
    public void A_window_resize_lays_out_once_after_it_settles_and_a_too_narrow_window_explains_itself()
    {
        using var d = new CreatorDesk(1920, 1080);
        AspectRatioController ratio = AspectRatioController.Instance!;
        ratio.on = true;
        ratio.SetOn(true);
        PopUpLayer popup = PopUpLayer.Instance!;
        for (int i = 0; i < 20; i++)
        {
            // The width changes in each frame, so the window gets no time to settle. The last pass
            // sets 1600 - 190 = 1410, the width behind the ratio expected below.
            d.World.Host.SetScreenSize(1600 - 10 * i, 1050);
            d.World.Step();
        }
        Assert.Equal(WindowModeState.RESIZING, ratio.state);
        Assert.Equal(PopupState.RESIZING_WINDOW, popup.currentPopupState);
        Assert.False(d.World.TacticCamera.Enabled);
        // Twenty-five frames without a change, a little over 0.4 s, are enough for the layout to
        // run, the popup to close and the camera to come back on.
        d.World.Step(25);
        Assert.Equal(WindowModeState.DEFAULT, ratio.state);
        Assert.Equal(PopupState.OFF, popup.currentPopupState);
        Assert.True(d.World.TacticCamera.Enabled);
        Assert.Equal(1410f / 1050, ratio.screenRatio, 0.001f);

        d.World.Host.SetScreenSize(1000, 1000);
        d.World.Step(30);
        // This window settles as well, but its ratio of 1 is too narrow, so a help popup stays up
        // where the wider window ended with none.
        Assert.Equal(PopupState.RESIZE_HELP_NARROW, popup.currentPopupState);
    }

    [Fact]
    public void The_undo_feedback_slides_for_a_fifth_of_a_second_and_hides()
    {
        using var d = new CreatorDesk();
        d.Ice(1, 1);
        MoveFromAtoB move = MoveFromAtoB.Instance!;
        d.Button("OC_Undo/UNDO");
        Assert.True(move.on);
        // Fifteen frames are 0.25 s, just past the length of the slide.
        d.World.Step(15);
        Assert.False(move.on);
        move.StartMove();
        // No world step runs from here on, so only these calls move it. After 0.1 of 0.2 s it is
        // halfway between the two points. Another 0.11 makes 0.21, past the end, so it stops,
        // returns to its start and hides its sprite.
        move.Advance(0.1f);
        Assert.True(move.on);
        Assert.Equal((move.APos.Z + move.BPos.Z) / 2, move.Transform.LocalPosition.Z, 0.01f);
        move.Advance(0.11f);
        Assert.False(move.on);
        Assert.Equal(move.APos, move.Transform.LocalPosition);
        Assert.False(move.GetComponent<SpriteRenderer>()!.Enabled);
    }
}
