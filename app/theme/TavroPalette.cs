using Engine;

namespace Tavro.Theme;

/// <summary>
/// The app's colours, defined once: the rink editor draws with them directly and the XAML theme turns each into a
/// brush of the same name, so the editor and the screens cannot drift apart.
/// </summary>
public static class TavroPalette
{
    public static readonly Color Bar = new(0.075f, 0.11f, 0.18f, 0.97f);
    public static readonly Color BarEdge = new(0.2f, 0.55f, 0.95f);
    public static readonly Color Panel = new(0.12f, 0.17f, 0.26f);
    public static readonly Color Accent = new(0.2f, 0.55f, 0.95f);
    public static readonly Color AccentDim = new(0.16f, 0.23f, 0.34f);
    public static readonly Color ButtonIdle = new(0.2f, 0.27f, 0.38f);
    public static readonly Color ButtonPressed = new(0.11f, 0.15f, 0.22f);
    public static readonly Color Highlight = new(0.98f, 0.72f, 0.2f);
    public static readonly Color TextBright = new(0.96f, 0.97f, 1f);
    public static readonly Color TextDim = new(0.62f, 0.68f, 0.78f);
    public static readonly Color TextTitle = new(0.55f, 0.75f, 1f);
    public static readonly Color Danger = new(0.9f, 0.3f, 0.28f);
    public static readonly Color Ice = new(0.93f, 0.96f, 0.99f);
    public static readonly Color Rubber = new(0.36f, 0.47f, 0.62f);
    public static readonly Color RinkRed = new(0.82f, 0.14f, 0.16f);
    public static readonly Color RinkBlue = new(0.12f, 0.3f, 0.72f);
    public static readonly Color RinkBoard = new(0.16f, 0.18f, 0.22f);
    public static readonly Color InlineLine = new(0.96f, 0.97f, 1f);
    public static readonly Color Crease = new(0.55f, 0.75f, 0.95f, 0.55f);

    /// <summary>Every colour by its name, in declaration order; the XAML theme makes "NameBrush" and "NameColor" of each.</summary>
    public static IReadOnlyList<(string Name, Color Value)> All { get; } =
    [
        (nameof(Bar), Bar), (nameof(BarEdge), BarEdge), (nameof(Panel), Panel), (nameof(Accent), Accent),
        (nameof(AccentDim), AccentDim), (nameof(ButtonIdle), ButtonIdle), (nameof(ButtonPressed), ButtonPressed),
        (nameof(Highlight), Highlight), (nameof(TextBright), TextBright), (nameof(TextDim), TextDim),
        (nameof(TextTitle), TextTitle), (nameof(Danger), Danger), (nameof(Ice), Ice), (nameof(Rubber), Rubber),
        (nameof(RinkRed), RinkRed), (nameof(RinkBlue), RinkBlue), (nameof(RinkBoard), RinkBoard),
        (nameof(InlineLine), InlineLine), (nameof(Crease), Crease),
    ];
}
