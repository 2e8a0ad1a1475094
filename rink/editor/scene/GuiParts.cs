using System.Numerics;
using Engine;

/// <summary>Parts that several GUI panels share: bar backgrounds, help boxes, undo and delete buttons, play bars.</summary>
public static class GuiParts
{
    private const float DefaultHelpBottomMargin = 0.015f;

    public static SceneObject BottomArea(EditorBuildKit kit, SceneObject parent, string name = "Area", float alpha = 0.97f) =>
        kit.Panel(name, parent, new Vector3(0, GuiLayout.BottomBarY, GuiLayout.BackgroundZ),
            new Vector2(2 * GuiLayout.HalfWidth + 0.2f, GuiLayout.BottomBarHeight), EditorLook.Bar with { A = alpha });

    /// <summary>
    /// Lays out a help box of <see cref="Help"/> from its top left corner: a title row as tall as the title's font
    /// makes its line, and the text in the rest of the box, fitted in its own font. A box whose lower edge is the
    /// screen's passes a wider <paramref name="bottomMargin"/>, keeping its last line further from it.
    /// </summary>
    public static void LayHelp(SceneObject help, float width, float height, float bottomMargin = DefaultHelpBottomMargin)
    {
        const float top = 0.02f;
        if (help.FindChild("HELP_Area") is { } area)
        {
            area.Transform.LocalPosition = new Vector3(width / 2, -height / 2, 0.05f);
            if (area.GetComponent<SpriteRenderer>() is { } s) s.Size = new Vector2(width, height);
        }
        float titleHeight = Font.Default.LineHeight(EditorLook.TitleSize);
        if (help.FindChild("Title") is { } title && title.GetComponent<TextMeshRenderer>() is { } t)
            titleHeight = t.Font.LineMetrics(t.Text, t.CharacterSize).LineHeight;
        float titleY = -top - titleHeight / 2, textY = -top - titleHeight;
        if (help.FindChild("Icon") is { } icon) icon.Transform.LocalPosition = new Vector3(0.22f, titleY, -0.01f);
        if (help.FindChild("Title") is { } titleObject) titleObject.Transform.LocalPosition = new Vector3(0.42f, titleY, -0.01f);
        if (help.FindChild("Text") is not { } text) return;
        text.Transform.LocalPosition = new Vector3(0.12f, textY, -0.01f);
        if (text.GetComponent<GuiTextBox>() is not { } box) return;
        (box.Width, box.Height) = (width - 0.24f, height + textY - bottomMargin);
        box.Fit(box.Text);
    }

    /// <summary>
    /// Lays out every text of the GUI below <paramref name="root"/> again in the font it has: each box fits its text
    /// anew and each help box gives its title the row that font needs. Called after the font changed.
    /// </summary>
    public static void RelayTexts(SceneObject root)
    {
        foreach (SceneObject o in root.Descendants(TraversalOrder.PostOrder))
        {
            if (o.GetComponent<GuiTextBox>() is { } box && box.Text.Length > 0) box.Fit(box.Text);
            if (o.FindChild("HELP_Area")?.GetComponent<SpriteRenderer>() is { } area && o.FindChild("Title") != null
                && o.FindChild("Text") is { } text && text.GetComponent<GuiTextBox>() is { } helpText)
                // The margin the box was laid out with is what its text's height leaves of the box below the text.
                LayHelp(o, area.Size.X, area.Size.Y, area.Size.Y + text.Transform.LocalPosition.Y - helpText.Height);
        }
    }

    /// <summary>A help box: "Title", "Text" and its background "HELP_Area".</summary>
    public static SceneObject Help(EditorBuildKit kit, SceneObject parent, string name, Vector3 topLeft, float width, float height,
        float bottomMargin = DefaultHelpBottomMargin)
    {
        SceneObject help = EditorBuildKit.Group(name, parent, topLeft.X, topLeft.Y, topLeft.Z);
        kit.Panel("HELP_Area", help, Vector3.Zero, new Vector2(width, height), EditorLook.Panel, rounded: true);
        kit.Icon("Icon", help, Vector3.Zero, EditorLook.IconHelp, 0.24f, EditorLook.TextTitle);
        EditorBuildKit.Text("Title", help, Vector3.Zero, "", EditorLook.TitleSize, EditorLook.TextTitle, TextAnchor.MiddleLeft);
        SceneObject text = EditorBuildKit.Text("Text", help, Vector3.Zero, "", EditorLook.HelpSize, EditorLook.TextBright, TextAnchor.UpperLeft);
        // Help texts break into lines inside the area, clear of the buttons beside it.
        GuiTextBox box = text.AddComponent<GuiTextBox>();
        box.Size = EditorLook.HelpSize;
        LayHelp(help, width, height, bottomMargin);
        // Plain: area 2, title 1, text 3; a reached limit: area 1, title and text 2.
        HelpColours(help.FindChild("HELP_Area")!, EditorLook.Highlight, EditorLook.Panel, EditorLook.Panel);
        HelpColours(help.FindChild("Title")!, EditorLook.TextTitle, EditorLook.Bar with { A = 1 }, EditorLook.TextTitle);
        HelpColours(help.FindChild("Text")!, EditorLook.TextBright, EditorLook.Bar with { A = 1 }, EditorLook.TextBright);
        return help;
    }

    /// <summary>Sets the three colours of a help part's setter.</summary>
    public static void HelpColours(SceneObject part, Color one, Color two, Color three)
    {
        ColorSetter c = part.GetComponent<ColorSetter>() ?? part.AddComponent<ColorSetter>();
        (c.Color1, c.Color2, c.Color3) = (one, two, three);
    }

    /// <summary>An undo button group "…/UNDO" with its face "Sprite" and caption "Title".</summary>
    public static SceneObject Undo(EditorBuildKit kit, SceneObject parent, string groupName, string handlerBase, float x = GuiLayout.UndoX)
    {
        SceneObject group = EditorBuildKit.Group(groupName, parent);
        var size = new Vector2(GuiLayout.UndoWidth, 1.3f);
        SceneObject undo = kit.PressButton("UNDO", group, new Vector3(x, GuiLayout.BottomBarY, 0), size, handlerBase);
        kit.Panel("Sprite", undo, new Vector3(0, 0, 0.02f), size, EditorLook.ButtonIdle, rounded: true);
        kit.Icon("Icon", undo, new Vector3(0, 0.18f, -0.01f), EditorLook.IconUndo, EditorLook.IconSize, EditorLook.TextBright);
        Caption(EditorBuildKit.Text("Title", undo, new Vector3(0, -0.38f, -0.01f), "", EditorLook.BodySize, EditorLook.TextBright), GuiLayout.UndoCaptionWidth);
        return group;
    }

    public static SceneObject Delete(EditorBuildKit kit, SceneObject parent, string handlerBase)
    {
        var size = new Vector2(GuiLayout.DeleteWidth, 1.1f);
        SceneObject delete = kit.PressButton("DELETE", parent, new Vector3(GuiLayout.DeleteX, GuiLayout.BottomBarY, 0), size, handlerBase);
        SceneObject face = kit.Panel("Graphic", delete, new Vector3(0, 0, 0.02f), size, EditorLook.Danger, rounded: true);
        kit.Icon("Icon", face, new Vector3(0, 0.17f, -0.03f), EditorLook.IconTrash, EditorLook.IconSize, EditorLook.TextBright);
        Caption(EditorBuildKit.Text("Text", face, new Vector3(0, -0.3f, -0.03f), "", EditorLook.BodySize, EditorLook.TextBright), GuiLayout.DeleteWidth - 0.06f);
        return delete;
    }

    /// <summary>
    /// Keeps a caption or label inside its room, one line high unless told: a long word gets smaller letters, down
    /// to the smallest readable size.
    /// </summary>
    public static SceneObject Caption(SceneObject text, float width, float height = 0.3f)
    {
        GuiTextBox box = text.AddComponent<GuiTextBox>();
        (box.Width, box.Height, box.Size) = (width, height, text.GetComponent<TextMeshRenderer>()!.CharacterSize);
        return text;
    }

    /// <summary>A marker "Selected" shown while an object of the panel's kind is selected.</summary>
    public static SceneObject SelectedMarker(EditorBuildKit kit, SceneObject parent, float x)
    {
        SceneObject marker = kit.Panel("Selected", parent, new Vector3(x, GuiLayout.BottomBarY, 0.3f), new Vector2(0.08f, 1.3f), EditorLook.Highlight);
        marker.GetComponent<SpriteRenderer>()!.Enabled = false;
        return marker;
    }

    /// <summary>A picture of the chosen kind: a round face with a glyph.</summary>
    public static SceneObject Picture(EditorBuildKit kit, SceneObject parent, string name, Vector3 position, string glyph, bool shown)
    {
        SceneObject picture = kit.Panel(name, parent, position, new Vector2(0.55f, 0.75f), EditorLook.AccentDim, rounded: true);
        kit.Icon("Icon", picture, new Vector3(0, 0, -0.01f), glyph, 0.36f, EditorLook.TextBright);
        picture.SetActive(shown);
        return picture;
    }

    /// <summary>A slider bar: its collider, its track, the passed part "Graphic1" and the knob "TimePassedButton/Sprite".</summary>
    public static SceneObject TimeBar(EditorBuildKit kit, SceneObject parent, string name, Vector3 centre, float width)
    {
        SceneObject bar = EditorBuildKit.Group(name, parent, centre.X, centre.Y, centre.Z);
        bar.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, 0.05f);
        kit.Panel("Track", bar, new Vector3(0, 0, 0.03f), new Vector2(width, 0.12f), EditorLook.ButtonIdle, rounded: true);
        kit.Panel("Graphic1", bar, new Vector3(-width / 2 + 0.01f, 0, 0.02f), new Vector2(0.02f, 0.12f), EditorLook.Accent);
        SceneObject knob = EditorBuildKit.Group("TimePassedButton", bar, -width / 2, 0, -0.02f);
        kit.Panel("Sprite", knob, Vector3.Zero, new Vector2(0.3f, 0.3f), EditorLook.TextBright, rounded: true);
        return bar;
    }

    /// <summary>A play bar: background, play button with its looks, times, slider, mute button and (when asked) the voice-comment recorder.</summary>
    public static SceneObject PlayBar(EditorBuildKit kit, SceneObject panel, string playHandler, string muteHandler, string micBase, string micCancelBase,
        bool withRecorder, bool withRecordLooks, float alpha)
    {
        SceneObject bar = EditorBuildKit.Group("PLAYBAR", panel);
        BottomArea(kit, bar, "Area", alpha);
        float y = GuiLayout.BottomBarY;

        SceneObject play = kit.Button("PlayButton", bar, new Vector3(-6.05f, y, 0), new Vector2(0.95f, 0.95f), playHandler);
        kit.Panel("Face", play, new Vector3(0, 0, 0.02f), new Vector2(0.95f, 0.95f), EditorLook.Accent, rounded: true);
        kit.Icon("Sprite", play, new Vector3(0.04f, 0, -0.01f), EditorLook.IconPlay, 0.46f, EditorLook.TextBright);
        SceneObject pause = EditorBuildKit.Group("Pause", play);
        kit.Icon("Sprite", pause, new Vector3(0, 0, -0.01f), EditorLook.IconPause, 0.46f, EditorLook.TextBright).SetActive(false);
        kit.Icon("Sprite1", pause, new Vector3(0, 0, -0.01f), EditorLook.IconPause, 0.46f, EditorLook.Highlight).SetActive(false);
        SceneObject rewind = EditorBuildKit.Group("Rewind", play);
        kit.Icon("Sprite", rewind, new Vector3(0, 0, -0.01f), EditorLook.IconRewind, 0.46f, EditorLook.TextBright).SetActive(false);
        kit.Icon("Sprite1", rewind, new Vector3(0, 0, -0.01f), EditorLook.IconRewind, 0.46f, EditorLook.Highlight).SetActive(false);
        if (withRecordLooks)
        {
            kit.Icon("Record", play, new Vector3(0, 0, -0.01f), EditorLook.IconRecord, 0.46f, EditorLook.Danger).SetActive(false);
            kit.Icon("Stop", play, new Vector3(0, 0, -0.01f), EditorLook.IconStop, 0.46f, EditorLook.Danger).SetActive(false);
        }

        float barStart = -4.95f, barEnd = withRecorder ? 1.0f : 3.55f;
        SceneObject playTime = EditorBuildKit.Group("PlayTime", bar, -5.2f, y, 0);
        playTime.AddComponent<ButtonActivator>();
        EditorBuildKit.Text("Text", playTime, Vector3.Zero, "0.0", 0.22f, EditorLook.TextBright, TextAnchor.MiddleCenter);
        // The bar stops short of the length label, so that the knob at the drill's end leaves the label readable.
        TimeBar(kit, bar, "TimeLine", new Vector3((barStart + barEnd) / 2 + 0.1f, y, 0), barEnd - barStart - 0.5f);
        SceneObject maxTime = EditorBuildKit.Group("MaxTime", bar, barEnd + 0.1f, y, 0);
        maxTime.AddComponent<ButtonActivator>();
        EditorBuildKit.Text("Text", maxTime, Vector3.Zero, "0.00", 0.22f, EditorLook.TextDim, TextAnchor.MiddleLeft);

        // With the recorder the mute button stands in the middle of the room up to it, for its caption's two lines.
        float muteX = barEnd + (withRecorder ? 1.45f : 1.05f);
        SceneObject mute = kit.Button("MuteButton", bar, new Vector3(muteX, y, 0), new Vector2(0.8f, 0.95f), muteHandler);
        kit.Icon("Sprite (1)", mute, new Vector3(0, 0.2f, -0.01f), EditorLook.IconSoundOn, 0.4f, EditorLook.TextBright);
        kit.Icon("Sprite (2)", mute, new Vector3(0, 0.2f, -0.01f), EditorLook.IconSoundOff, 0.4f, EditorLook.TextDim).SetActive(false);
        // "No voice comment" takes two lines under the icon, as wide as the room up to the recorder, and as tall as
        // two lines of the tallest CJK font (Noto Sans CJK's lines are a quarter taller than DejaVu's).
        SceneObject muteText = EditorBuildKit.Text("Text (1)", mute, new Vector3(0, -0.1f, -0.01f), "", EditorLook.SmallestSize, EditorLook.TextDim,
            TextAnchor.UpperCenter);
        Caption(muteText, withRecorder ? 1.75f : 1.3f, 0.5f);

        if (withRecorder)
        {
            SceneObject audio = EditorBuildKit.Group("AudioComment", bar, 3.55f, y, 0);
            kit.Panel("Back", audio, new Vector3(1.5f, 0, 0.05f), new Vector2(3.0f, 1.3f), EditorLook.Panel, rounded: true);
            Caption(EditorBuildKit.Text("Text", audio, new Vector3(0.15f, 0.34f, -0.01f), "", EditorLook.HelpSize, EditorLook.TextTitle, TextAnchor.MiddleLeft), 2.7f, 0.5f);
            SceneObject mic = kit.PressButton("MicButton", audio, new Vector3(1.0f, -0.2f, 0), new Vector2(1.6f, 0.6f), micBase);
            kit.Panel("Graphic", mic, new Vector3(0, 0, 0.02f), new Vector2(1.6f, 0.6f), EditorLook.ButtonIdle, rounded: true);
            Caption(EditorBuildKit.Text("Text", mic, new Vector3(0.15f, 0, -0.01f), "", EditorLook.BodySize, EditorLook.TextBright), 1.1f);
            SceneObject micIcon = EditorBuildKit.Group("Mic", audio, 0.42f, -0.2f, -0.02f);
            kit.Icon("Sprite", micIcon, Vector3.Zero, EditorLook.IconMic, 0.3f, EditorLook.TextBright);
            SceneObject cancel = kit.PressButton("CANCEL", audio, new Vector3(2.45f, -0.2f, 0), new Vector2(1.0f, 0.6f), micCancelBase);
            kit.Panel("Graphic", cancel, new Vector3(0, 0, 0.02f), new Vector2(1.0f, 0.6f), EditorLook.ButtonIdle, rounded: true);
            Caption(EditorBuildKit.Text("Text", cancel, new Vector3(0, 0, -0.01f), "", EditorLook.BodySize, EditorLook.TextBright), 0.92f);
            cancel.SetActive(false);
        }
        return bar;
    }

    /// <summary>A hide button with its two looks.</summary>
    public static SceneObject Hide(EditorBuildKit kit, SceneObject parent, string handlerBase, Vector3 position)
    {
        SceneObject hide = kit.PressButton("HIDE", parent, position, new Vector2(0.75f, 0.72f), handlerBase);
        kit.Panel("Sprite1", hide, new Vector3(0, 0, 0.02f), new Vector2(0.75f, 0.72f), EditorLook.ButtonIdle, rounded: true);
        SceneObject second = kit.Panel("Sprite2", hide, new Vector3(0, 0, 0.02f), new Vector2(0.75f, 0.72f), EditorLook.Accent, rounded: true);
        second.GetComponent<SpriteRenderer>()!.Enabled = false;
        kit.Icon("Icon", hide, new Vector3(0, 0, -0.01f), EditorLook.IconHide, 0.36f, EditorLook.TextBright);
        return hide;
    }

    /// <summary>A tab button: its face "Graphic" with the label "Graphic/Text", and its icon.</summary>
    public static SceneObject Tab(EditorBuildKit kit, SceneObject parent, string name, string iconName, string glyph, Vector3 position, float width,
        string handler, float labelSize = EditorLook.TabSize)
    {
        SceneObject tab = kit.Button(name, parent, position, new Vector2(width, 0.72f), handler);
        SceneObject face = kit.Panel("Graphic", tab, new Vector3(0, 0, 0.02f), new Vector2(width, 0.72f), EditorLook.Accent, rounded: true,
            pressed: EditorLook.AccentDim);
        // The label keeps to the room right of the icon; a long word ("Freihand") shrinks there instead of running into it.
        const float iconRight = 0.54f, margin = 0.08f;
        float left = -width / 2 + iconRight + margin, right = width / 2 - margin;
        SceneObject text = EditorBuildKit.Text("Text", face, new Vector3((left + right) / 2, 0, -0.03f), "", labelSize, EditorLook.TextBright);
        GuiTextBox box = text.AddComponent<GuiTextBox>();
        (box.Width, box.Height, box.Size) = (right - left, 0.6f, labelSize);
        kit.Icon(iconName, tab, new Vector3(-width / 2 + 0.38f, 0, -0.01f), glyph, 0.32f, EditorLook.TextBright);
        return tab;
    }

    /// <summary>A small option button with its face "Sprite" and label "Text".</summary>
    public static SceneObject Option(EditorBuildKit kit, SceneObject parent, string name, Vector3 position, Vector2 size, string handler,
        string label, string down = "", string up = "")
    {
        SceneObject b = kit.Button(name, parent, position, size, handler, down, up);
        kit.Panel("Sprite", b, new Vector3(0, 0, 0.02f), size, EditorLook.Accent, rounded: true, pressed: EditorLook.ButtonIdle);
        SceneObject text = EditorBuildKit.Text("Text", b, new Vector3(0, 0, -0.01f), label, EditorLook.LabelSize, EditorLook.TextBright, dim: EditorLook.TextDim);
        // A long label ("Tire cart") breaks or shrinks to keep a margin inside its button.
        GuiTextBox box = text.AddComponent<GuiTextBox>();
        (box.Width, box.Height, box.Size) = (size.X - 0.12f, size.Y - 0.1f, EditorLook.LabelSize);
        return b;
    }
}
