/*
 * Switches the palette by hiding and dimming everything first, then showing what belongs to the
 * choice, so no panel of an earlier choice remains. The button handlers update the palette and
 * then pass the kind to ObjectCreatorGUI, which does the drawing: 1 line, 2 square, 3 circle, 4
 * text, 0 free drawing. Both sides keep their own drawingSelected, and SelectDrawing compares them
 * before it skips a redraw.
 */
using Tavro.Rink;

/// <summary>
/// The objects tab's palette over a video: the shape and free-drawing panels, and in the shape panel the type
/// chosen with its option panels.
/// </summary>
public sealed class VideoObjectsGUI : Singleton<VideoObjectsGUI>
{
    public const string Root = "NORMAL/VIDEO/VIDEO_OBJECTS/";
    private const string Drawing = Root + "VO_DRAWING";
    private const string Types = Drawing + "/TYPE_SELECT/";
    public const string TextInputPath = Drawing + "/VO_TEXT_INPUT";
    private const string TextInput = TextInputPath;
    private const string Tab1 = Root + "VO_Tabs/1_Drawing_TabButton/Graphic";
    private const string Tab2 = Root + "VO_Tabs/2_DrawingFree_TabButton/Graphic";

    private static readonly string[] OptionPanels = ["ARROW", "FILL", "BOLD", "COLOR", "SIZE"];

    /// <summary>
    /// Parts tinted for the chosen kind; kind n uses entry n - 1, so the order must match the kinds
    /// in switchVideoDrawing.
    /// </summary>
    private static readonly string[][] Markers =
    [
        ["StraightLine/Line", "StraightLine/Triangle"],
        ["Square/Line", "Square/Line (1)", "Square/Line (2)", "Square/Line (3)"],
        ["Circle/Selected"],
        ["Text/Line (1)", "Text/Line (2)"],
    ];

    /// <summary>
    /// The kind last laid out, 0 until the first one. Choosing free drawing leaves it alone, so
    /// VideoDrawing_Select can return to the earlier shape.
    /// </summary>
    public short drawingSelected;

    public void switchTab(int n)
    {
        RinkGui.SetActive(Drawing, false);
        TextInputOn(false);
        RinkGui.SetActive(Root + "VO_DRAWING_FREE", false);
        foreach (string tab in (ReadOnlySpan<string>)[Tab1, Tab2])
        {
            RinkGui.Colour(tab, 3);
            RinkGui.Colour(tab + "/Text", 3);
        }
        // Any number other than 1 or 2 leaves both panels hidden and both buttons dimmed.
        string? shown = n switch { 1 => Drawing, 2 => Root + "VO_DRAWING_FREE", _ => null };
        if (shown == null)
        {
            RinkLog.Line("Achtung! falscher parameter!");
            return;
        }
        RinkGui.SetActive(shown, true);
        string button = n == 1 ? Tab1 : Tab2;
        RinkGui.Colour(button, 1);
        RinkGui.Colour(button + "/Text", 1);
    }

    /// <summary>
    /// Lays out the options of one kind. An undefined number clears the panels and markers but
    /// keeps the earlier drawingSelected.
    /// </summary>
    public void switchVideoDrawing(int n)
    {
        foreach (string[] group in Markers)
            foreach (string m in group) RinkGui.Colour(Types + m, 3);
        foreach (string p in OptionPanels) RinkGui.SetActive(Drawing + "/" + p, false);
        RinkGui.SetActive(TextInput, false);
        TextInputOn(false);
        RinkGui.SetActive(Root + "VO_HELP", false);
        string[]? panels = n switch
        {
            1 => ["ARROW", "COLOR", "SIZE"],
            2 or 3 => ["FILL", "COLOR", "SIZE"],
            4 => ["BOLD", "COLOR", "SIZE"],
            _ => null,
        };
        if (panels == null)
        {
            RinkLog.Line("This group box was not defined!!!");
            return;
        }
        foreach (string m in Markers[n - 1]) RinkGui.Colour(Types + m, 1);
        foreach (string p in panels) RinkGui.SetActive(Drawing + "/" + p, true);
        if (n == 4)
        {
            // The panel is made active before its input field is switched on; text is the one kind
            // that shows it in place of the help.
            RinkGui.SetActive(TextInput, true);
            TextInputOn(true);
        }
        else RinkGui.SetActive(Root + "VO_HELP", true);
        drawingSelected = (short)n;
    }

    public void InitGUIToDefault()
    {
        switchTab(1);
        // On first use drawingSelected is 0, so the line options are laid out; later this is
        // skipped if the line is still chosen.
        if (drawingSelected != 1) switchVideoDrawing(1);
    }

    public void VideoDrawing_Select()
    {
        switchTab(1);
        Shapes?.ChooseOverVideo(drawingSelected);
    }

    public void VideoDrawingFree_Select()
    {
        switchTab(2);
        Shapes?.ChooseOverVideo(0);
    }
    public void VideoDrawing_SubSelect_Line_Select() => SelectDrawing(1);
    public void VideoDrawing_SubSelect_Square_Select() => SelectDrawing(2);
    public void VideoDrawing_SubSelect_Circle_Select() => SelectDrawing(3);
    public void VideoDrawing_SubSelect_Text_Select() => SelectDrawing(4);

    // The object creator draws the shapes and may have shown a selected shape's kind in this palette.
    private void SelectDrawing(int n)
    {
        // The && binds before the ||. If this palette holds 2 but the creator, over a video, holds
        // 4, a tap on the square still redraws it, since the palette may be showing text options.
        if (drawingSelected != n || Shapes is { overVideo: true } s && s.drawingSelected != n) switchVideoDrawing(n);
        Shapes?.ChooseOverVideo((short)n);
    }

    private static ObjectCreatorGUI? Shapes => ObjectCreatorGUI.Instance;

    /// <summary>
    /// Does nothing when the panel or its input field is not found.
    /// </summary>
    private static void TextInputOn(bool on) => RinkGui.Find(TextInput)?.GetComponent<MyInputField>()?.SetOn(on);
}
