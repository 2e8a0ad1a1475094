/*
 * Gives the scene builders one set of names for colours, letter heights and icon glyphs, so that
 * they hold few such values of their own. The colours are taken over from TavroPalette, while
 * sizes and glyphs are defined here. Colours are read once, when the class is initialised; sizes
 * and glyphs are constants, compiled into the code that uses them, so an assembly that refers to
 * them must be rebuilt after a change.
 */
using Engine;
using Tavro.Theme;

/// <summary>
/// The editor's look in one place: the colours of bars, buttons, texts and the rink, the text sizes, and the
/// icon glyphs of the bundled icon font.
/// </summary>
public static class EditorLook
{
    /// <summary>
    /// Callers that need another opacity make a copy using a with expression, as GuiParts does for
    /// its bars, and leave this shared value unchanged.
    /// </summary>
    public static readonly Color Bar = TavroPalette.Bar;
    public static readonly Color BarEdge = TavroPalette.BarEdge;
    public static readonly Color Panel = TavroPalette.Panel;
    public static readonly Color Accent = TavroPalette.Accent;
    public static readonly Color AccentDim = TavroPalette.AccentDim;
    public static readonly Color ButtonIdle = TavroPalette.ButtonIdle;
    public static readonly Color ButtonPressed = TavroPalette.ButtonPressed;
    public static readonly Color Highlight = TavroPalette.Highlight;
    public static readonly Color TextBright = TavroPalette.TextBright;
    public static readonly Color TextDim = TavroPalette.TextDim;
    public static readonly Color TextTitle = TavroPalette.TextTitle;
    public static readonly Color Danger = TavroPalette.Danger;
    public static readonly Color Ice = TavroPalette.Ice;
    public static readonly Color Rubber = TavroPalette.Rubber;
    public static readonly Color RinkRed = TavroPalette.RinkRed;
    public static readonly Color RinkBlue = TavroPalette.RinkBlue;
    public static readonly Color RinkBoard = TavroPalette.RinkBoard;
    public static readonly Color InlineLine = TavroPalette.InlineLine;
    public static readonly Color Crease = TavroPalette.Crease;

    // Letter heights in GUI units, where the GUI's height of about 10 units fills the window's height: the smallest
    // text stays 12 px high in a 720 px window and 10 px in a 640 px one, a button's label 14 px at 720 px.
    public const float SmallestSize = 0.17f;
    /// <summary>
    /// Pixels are size times window height divided by 10: 0.2 × 720 / 10 = 14.4 px.
    /// </summary>
    public const float BodySize = 0.2f;
    public const float HelpSize = 0.18f;
    /// <summary>
    /// GuiParts.LayHelp also derives the title row's height from this size when a help box has no
    /// title text to measure.
    /// </summary>
    public const float TitleSize = 0.2f;
    public const float LabelSize = 0.24f;
    /// <summary>
    /// The default size of GuiParts.Tab, about 21.6 px at 720 px; it is the size a label starts
    /// from, as a long word shrinks to its room.
    /// </summary>
    public const float TabSize = 0.3f;
    public const float IconSize = 0.42f;

    // Glyphs of the icon font (Font Awesome 4.7).
    public const string IconCube = "\uf1b2";
    /// <summary>
    /// Shares its glyph with IconPuck, as IconView does with IconEye and IconGoal with IconSquare.
    /// The names can be changed separately, but comparing the strings cannot tell the two uses
    /// apart.
    /// </summary>
    public const string IconRecord = "\uf111";
    public const string IconPlay = "\uf04b";
    public const string IconPause = "\uf04c";
    public const string IconRewind = "\uf04a";
    public const string IconStop = "\uf04d";
    public const string IconClose = "\uf00d";
    public const string IconView = "\uf06e";
    public const string IconUndo = "\uf0e2";
    public const string IconEraser = "\uf12d";
    public const string IconTrash = "\uf1f8";
    public const string IconHelp = "\uf059";
    public const string IconGrid = "\uf00a";
    public const string IconUser = "\uf007";
    public const string IconCircle = "\uf10c";
    public const string IconGoal = "\uf096";
    public const string IconCubes = "\uf1b3";
    public const string IconPencil = "\uf040";
    public const string IconBrush = "\uf1fc";
    public const string IconPlus = "\uf067";
    public const string IconMinus = "\uf068";
    public const string IconCheck = "\uf00c";
    public const string IconSquare = "\uf096";
    /// <summary>
    /// The play bar places this glyph and IconSoundOff at the same spot on its mute button and
    /// starts with the second one inactive.
    /// </summary>
    public const string IconSoundOn = "\uf028";
    public const string IconSoundOff = "\uf026";
    public const string IconMic = "\uf130";
    public const string IconHide = "\uf070";
    public const string IconFilm = "\uf008";
    public const string IconClock = "\uf017";
    public const string IconArrowRight = "\uf061";
    public const string IconChevronLeft = "\uf053";
    public const string IconChevronRight = "\uf054";
    public const string IconFont = "\uf031";
    public const string IconBold = "\uf032";
    /// <summary>
    /// The filled square, in contrast to the outlined one of IconSquare.
    /// </summary>
    public const string IconFill = "\uf0c8";
    public const string IconCamera = "\uf030";
    public const string IconEye = "\uf06e";
    public const string IconRoad = "\uf018";
    public const string IconBuilding = "\uf1ad";
    public const string IconArrowsH = "\uf07e";
    public const string IconPuck = "\uf111";
    public const string IconTriangle = "\uf0d8";
    public const string IconMinusSquare = "\uf146";
    public const string IconSpinner = "\uf110";
    public const string IconExpand = "\uf065";
    public const string IconCompress = "\uf066";
}
