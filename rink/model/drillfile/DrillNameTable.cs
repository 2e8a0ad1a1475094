using System.Xml;

namespace Tavro.DataAccess;

/// <summary>
/// The parser's name table for one drill read. The drill file's own element names are found in a fixed table by
/// a hash of a few characters and come back as the reader's own string constants, so every name test in the
/// reader ends at the first comparison of references. Any other name goes to a table of the platform, whose
/// hash no file can steer; the fixed table never grows, so no file can lengthen its probes either.
/// </summary>
internal sealed class DrillNameTable : XmlNameTable
{
    private static readonly string[] KnownNames =
    [
        "Spielfeld_DataModel", "SpielerListe", "PuckListe", "ConeListe", "TireListe", "TireCartListe", "RinkDivListe",
        "GoalListe", "GoalTinyListe", "StickListe", "LinieListe", "SquareListe", "CircleListe", "TextListe",
        "NaechsteSpielerID", "NaechstePuckID", "NaechsteConeID", "NaechsteTireID", "NaechsteTireCartID", "NaechsteRinkDivID",
        "NaechsteGoalID", "NaechsteGoalTinyID", "NaechsteStickID", "NaechsteLineID", "NaechsteSquareID", "NaechsteCircleID",
        "NaechsteTextID", "Version", "CamSetting",
        "Spieler_DataModel", "SpielerID", "SpielerPosition", "Nummer", "Block", "DefaultSpeedSetting", "IstRechtsHaender",
        "SpielerWegpunkte", "SpielerWegpunkt", "SpielerEvent", "Vorwaerts", "KoerperRotation", "Position", "Timing", "Index",
        "OnIceEventType", "BeteiligtePuckID", "IconIndex", "LinienIndex", "BlickRotation",
        "Puck_DataModel", "PuckAnimationen", "PuckAnimation", "StartX", "StartZ", "PuckID", "PuckAnimationType", "Wegpunkte",
        "PuckWegpunkt", "BeteiligterSpielerID", "SpielerWegpunktIndex", "x", "y", "z", "Vector2",
        "DrawingID", "Size", "Color", "Fill", "EndTimingHasBeenEdited", "StartTiming", "EndTiming", "StartFade", "EndFade",
        "ShowOnExit", "StraightLine_DataModel", "EndX", "EndZ", "StartArrow", "EndArrow", "Square_DataModel", "Corners",
        "Circle_DataModel", "Edges", "DrawText_DataModel", "Text", "Rotation", "Bold",
        "Cone_DataModel", "ConeID", "Tire_DataModel", "TireID", "TireCart_DataModel", "TireCartID", "RinkDiv_DataModel",
        "RinkDivID", "Goal_DataModel", "GoalID", "GoalTiny_DataModel", "GoalTinyID", "Stick_DataModel", "StickID",
        "", "xml", "xmlns",
    ];

    private const int Mask = (1 << 9) - 1;

    private static readonly string?[] Known = BuildKnown();

    private NameTable? others;

    public override string Add(char[] array, int offset, int length) =>
        Find(array.AsSpan(offset, length)) ?? (others ??= new NameTable()).Add(array, offset, length);

    public override string Add(string array) => Find(array) ?? (others ??= new NameTable()).Add(array);

    public override string? Get(char[] array, int offset, int length) => Find(array.AsSpan(offset, length)) ?? others?.Get(array, offset, length);

    public override string? Get(string array) => Find(array) ?? others?.Get(array);

    private static string? Find(ReadOnlySpan<char> name)
    {
        var known = Known;
        for (int i = Hash(name); ; i = (i + 1) & Mask)
        {
            var entry = known[i];
            if (entry is null)
                return null;
            if (name.SequenceEqual(entry))
                return entry;
        }
    }

    /// <summary>A few characters where the drill file's names differ; enough to keep its probes short.</summary>
    private static int Hash(ReadOnlySpan<char> name)
    {
        int n = name.Length;
        if (n == 0)
            return 0;
        uint h = (uint)n * 0x9E3779B1u;
        h = (h ^ name[0]) * 0x85EBCA77u;
        h = (h ^ name[n - 1]) * 0xC2B2AE3Du;
        h = (h ^ name[n >> 1]) * 0x27D4EB2Fu;
        if (n > 4)
            h = (h ^ name[n - 4]) * 0x165667B1u;
        return (int)(h >> 16) & Mask;
    }

    private static string?[] BuildKnown()
    {
        var known = new string?[Mask + 1];
        foreach (var name in KnownNames)
        {
            int i = Hash(name);
            while (known[i] is not null)
                i = (i + 1) & Mask;
            known[i] = name;
        }
        return known;
    }
}
