/*
 * Turns a drill file's XML stream into a Spielfeld_DataModel in one forward pass. Read creates the
 * parser and one reader object around it, ReadScene handles the top level, and ReadList and the
 * record readers descend from there, all moving the same parser. They share one pattern: Opens
 * notes the element's depth, then NextElement steps through its start tags until the end tag at
 * that depth. A reader must therefore be called while the parser stands on its element's start
 * tag, and must not move past that element's end. Malformed XML and values that do not parse leave
 * Read as a DrillFileException with a position.
 */
using System.Numerics;
using System.Xml;
using Microsoft.Extensions.Logging;
using static Tavro.DataAccess.DrillValueReader;

namespace Tavro.DataAccess;

/// <summary>
/// The drill file reader: a loop over the pull parser that matches elements by name at each level, so element
/// order is free, missing elements keep the record's starting values and unknown elements are passed over node
/// by node (a known name nested in an unknown element is read as if it stood at that level).
/// </summary>
internal sealed class DrillFileReader
{
    /// <summary>
    /// Forward-only and shared by all the read methods, so the order of calls is the order of the
    /// input and nothing can be read twice.
    /// </summary>
    private readonly XmlReader r;
    private readonly string source;
    private readonly ILogger logger;

    /// <summary>
    /// Private because an instance is bound to one parser and so serves a single pass; Read makes a
    /// new one for each file.
    /// </summary>
    private DrillFileReader(XmlReader reader, string source, ILogger logger)
    {
        r = reader;
        this.source = source;
        this.logger = logger;
    }

    public static Spielfeld_DataModel Read(Stream stream, string source, ILogger logger)
    {
        // Default settings otherwise: the name table is the one thing a read may not share with another.
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { NameTable = new DrillNameTable() });
        // The stream stays open after the read, as the parser settings do not ask for it to be
        // closed; that is left to the caller. Exceptions other than the kinds caught below, such
        // as an I/O error from the stream, pass through unchanged.
        try
        {
            var scene = new DrillFileReader(reader, source, logger).ReadScene();
            // Needs the finished scene: with element order free, no list is known to be complete
            // before the input ends. It runs inside the try, so a FormatException or
            // OverflowException from it would be reported as a DrillFileException too.
            DrillReferenceCheck.Apply(scene, source, logger);
            return scene;
        }
        catch (XmlException e)
        {
            throw new DrillFileException(source, e.LineNumber, e.LinePosition, e.Message, e);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // These exceptions carry no position of their own, so it is asked of the parser, which
            // is still open here. It tells where the parser stopped, which may lie a little after
            // the start of the faulty value.
            var at = (IXmlLineInfo)reader;
            throw new DrillFileException(source, at.LineNumber, at.LinePosition, e.Message, e);
        }
    }

    private Spielfeld_DataModel ReadScene()
    {
        var scene = new Spielfeld_DataModel();
        while (true)
        {
            // The input ended without an element of the expected name, for instance in a
            // well-formed document with another root. The answer is then a scene with its starting
            // values, not an exception.
            if (!r.Read())
                return scene;
            // The name is looked for at any depth, so a Spielfeld_DataModel wrapped in another
            // element is found as well.
            if (r.NodeType == XmlNodeType.Element && r.Name == "Spielfeld_DataModel")
                break;
        }
        // The root's end tag does not end the loop: the input does.
        while (r.Read())
        {
            if (r.NodeType != XmlNodeType.Element)
                continue;
            // A name that occurs twice is read twice and the later value wins; for a list, the
            // second one replaces the first and is not appended to it.
            switch (r.Name)
            {
                // The static lambda captures nothing and gets the reader as its argument, so no
                // closure is made per call. ReadList consumes the whole list up to its end tag,
                // which keeps item elements from reaching this switch.
                case "SpielerListe": scene.SpielerListe = ReadList("Spieler_DataModel", static d => d.ReadSpieler()); break;
                case "PuckListe": scene.PuckListe = ReadList("Puck_DataModel", static d => d.ReadPuck()); break;
                case "ConeListe": scene.ConeListe = ReadList("Cone_DataModel", static d => d.ReadCone()); break;
                case "TireListe": scene.TireListe = ReadList("Tire_DataModel", static d => d.ReadTire()); break;
                case "TireCartListe": scene.TireCartListe = ReadList("TireCart_DataModel", static d => d.ReadTireCart()); break;
                case "RinkDivListe": scene.RinkDivListe = ReadList("RinkDiv_DataModel", static d => d.ReadRinkDiv()); break;
                case "GoalListe": scene.GoalListe = ReadList("Goal_DataModel", static d => d.ReadGoal()); break;
                case "GoalTinyListe": scene.GoalTinyListe = ReadList("GoalTiny_DataModel", static d => d.ReadGoalTiny()); break;
                case "StickListe": scene.StickListe = ReadList("Stick_DataModel", static d => d.ReadStick()); break;
                case "LinieListe": scene.LinieListe = ReadList("StraightLine_DataModel", static d => d.ReadLine()); break;
                case "SquareListe": scene.SquareListe = ReadList("Square_DataModel", static d => d.ReadSquare()); break;
                case "CircleListe": scene.CircleListe = ReadList("Circle_DataModel", static d => d.ReadCircle()); break;
                case "TextListe": scene.TextListe = ReadList("DrawText_DataModel", static d => d.ReadText()); break;
                // The loop calls Read again after each value. A value reader must therefore stop
                // no later than its element's end tag: if it stood on the following start tag
                // already, that Read would step over it and the element would be lost.
                case "NaechsteSpielerID": scene.NaechsteSpielerID = readShort(r); break;
                case "NaechstePuckID": scene.NaechstePuckID = readShort(r); break;
                case "NaechsteConeID": scene.NaechsteConeID = readShort(r); break;
                case "NaechsteTireID": scene.NaechsteTireID = readShort(r); break;
                case "NaechsteTireCartID": scene.NaechsteTireCartID = readShort(r); break;
                case "NaechsteRinkDivID": scene.NaechsteRinkDivID = readShort(r); break;
                case "NaechsteGoalID": scene.NaechsteGoalID = readShort(r); break;
                case "NaechsteGoalTinyID": scene.NaechsteGoalTinyID = readShort(r); break;
                case "NaechsteStickID": scene.NaechsteStickID = readShort(r); break;
                case "NaechsteLineID": scene.NaechsteLineID = readShort(r); break;
                case "NaechsteSquareID": scene.NaechsteSquareID = readShort(r); break;
                case "NaechsteCircleID": scene.NaechsteCircleID = readShort(r); break;
                case "NaechsteTextID": scene.NaechsteTextID = readShort(r); break;
                case "Version": scene.Version = readShort(r); break;
                case "CamSetting": scene.CamSetting = readCameraSetting(r); break;
            }
        }
        return scene;
    }

    /// <summary>Moves to the next start tag inside the element opened at <paramref name="depth"/>; false at its end tag.</summary>
    private bool NextElement(int depth)
    {
        while (r.Read())
        {
            var type = r.NodeType;
            if (type == XmlNodeType.Element)
                return true;
            // An end tag reports the same depth as its start tag, so deeper end tags are passed
            // over. For a list opened at depth 1, the end tags of its items come at depth 2 and
            // the loop goes on; the list's own end tag at depth 1 stops it.
            if (type == XmlNodeType.EndElement && r.Depth == depth)
                return false;
        }
        // A fallback for the end of input; an element left unclosed makes the parser throw an
        // XmlException before this point.
        return false;
    }

    /// <summary>Whether the element the parser stands on has content to read (a self-closing tag has none).</summary>
    private bool Opens(out int depth)
    {
        // Callers must not enter NextElement when this answers false. A self-closing tag has no
        // end tag node, so the loop would run on into the elements that follow and take them for
        // its own content. An element written as a start and an end tag with nothing between
        // answers true, and the first NextElement then returns false.
        depth = r.Depth;
        return !r.IsEmptyElement;
    }

    /// <summary>
    /// The items are gathered in a list kept for the thread and copied once into a list of their exact count, so
    /// a long list leaves neither its grown-out arrays nor unused room behind.
    /// </summary>
    private List<T> ReadList<T>(string itemName, Func<DrillFileReader, T> readItem)
    {
        if (!Opens(out int depth))
            return [];
        // Lists do nest, such as waypoints inside players, but the nested ones hold another item
        // type and so use another scratch list.
        var items = DrillListScratch<T>.Take();
        while (NextElement(depth))
        {
            // An element with a different name is not skipped as a whole: the loop steps into it,
            // and an item found inside is added like a direct one.
            if (r.Name == itemName)
                items.Add(readItem(this));
        }
        var list = new List<T>(items.Count);
        list.AddRange(items);
        // Given back only after the copy, because a later read may take the same scratch list and
        // fill it anew.
        DrillListScratch<T>.Return(items);
        return list;
    }

    private Spieler_DataModel ReadSpieler()
    {
        // The pattern of most record readers below: start from a new record, return it as it is
        // for a self-closing element, and otherwise overwrite what the file names.
        var s = new Spieler_DataModel();
        if (!Opens(out int depth))
            return s;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "SpielerID": s.SpielerID = readShort(r); break;
                case "SpielerPosition": s.SpielerPosition = readSpielerPosition(r); break;
                case "Nummer": s.Nummer = readShort(r); break;
                case "Block": s.Block = readShort(r); break;
                case "DefaultSpeedSetting": s.DefaultSpeedSetting = readSpeedSetting(r); break;
                case "IstRechtsHaender": s.IstRechtsHaender = readBoolean(r); break;
                case "SpielerWegpunkte": s.SpielerWegpunkte = ReadList("SpielerWegpunkt", static d => d.ReadSpielerWegpunkt()); break;
            }
        }
        return s;
    }

    private SpielerWegpunkt ReadSpielerWegpunkt()
    {
        // Gathered first and made once, so the waypoint's own starting event is not made only to be replaced.
        SpielerEvent? spielerEvent = null;
        // Here these locals, not the record's starting values, decide what a missing element
        // means. A waypoint that holds only an Index of 3 comes out at the origin with rotation 0,
        // timing 0 and vorwaerts false.
        bool vorwaerts = false;
        float koerperRotation = 0, timing = 0;
        var position = Vector3.Zero;
        short index = 0;
        // No early return, since a self-closing waypoint must still be built from the locals
        // below.
        if (Opens(out int depth))
        {
            while (NextElement(depth))
            {
                switch (r.Name)
                {
                    case "SpielerEvent": spielerEvent = ReadSpielerEvent(); break;
                    case "Vorwaerts": vorwaerts = readBoolean(r); break;
                    case "KoerperRotation": koerperRotation = readSingle(r); break;
                    case "Position": position = ReadPosition(); break;
                    case "Timing": timing = readSingle(r); break;
                    case "Index": index = readShort(r); break;
                }
            }
        }
        // A waypoint without an event element keeps the neutral default event rather than none.
        return new SpielerWegpunkt(index, position.X, position.Y, position.Z, koerperRotation, vorwaerts, timing, spielerEvent ?? new SpielerEvent());
    }

    private SpielerEvent ReadSpielerEvent()
    {
        // A self-closing event gives the same default event that the waypoint reader uses when the
        // element is missing.
        var e = new SpielerEvent();
        if (!Opens(out int depth))
            return e;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "OnIceEventType": e.OnIceEventType = readOnIceEventType(r); break;
                case "BeteiligtePuckID": e.BeteiligtePuckID = readShort(r); break;
                case "IconIndex": e.IconIndex = readShort(r); break;
                case "LinienIndex": e.LinienIndex = readShort(r); break;
                case "BlickRotation": e.BlickRotation = readSingle(r); break;
            }
        }
        return e;
    }

    private Puck_DataModel ReadPuck()
    {
        var p = new Puck_DataModel();
        if (!Opens(out int depth))
            return p;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "PuckAnimationen": p.PuckAnimationen = ReadList("PuckAnimation", static d => d.ReadPuckAnimation()); break;
                case "StartX": p.StartX = readSingle(r); break;
                case "StartZ": p.StartZ = readSingle(r); break;
                case "PuckID": p.PuckID = readShort(r); break;
            }
        }
        return p;
    }

    private PuckAnimation ReadPuckAnimation()
    {
        var a = new PuckAnimation();
        // No early return for a self-closing element, because CompleteWaypoints has to run for it
        // as well.
        if (Opens(out int depth))
        {
            while (NextElement(depth))
            {
                switch (r.Name)
                {
                    case "Index": a.Index = readShort(r); break;
                    case "LinienIndex": a.LinienIndex = readShort(r); break;
                    case "PuckAnimationType": a.PuckAnimationType = readPuckAnimationType(r); break;
                    case "Wegpunkte": a.Wegpunkte = ReadList("PuckWegpunkt", static d => d.ReadPuckWegpunkt()); break;
                }
            }
        }
        // Called after the loop, when it is settled whether the file gave any waypoints; the
        // element may be missing, empty or short.
        CompleteWaypoints(a);
        return a;
    }

    // Every reader of a movement takes its start and end for granted; a damaged movement lies still and free.
    private void CompleteWaypoints(PuckAnimation a)
    {
        // The adds below go straight into the movement's own list, so nothing is assigned back.
        var w = a.Wegpunkte;
        if (w.Count >= 2)
            return;
        // Logged before the adds, so the count is the one found in the file.
        logger.LogWarning("The drill file {Path} holds a puck movement with {Count} waypoints; it is completed to two.", source, w.Count);
        // With one waypoint at (3, 0, 4) and timing 2.5, the added one repeats that place and
        // timing, so start and end coincide. With none, both lie at the origin with timing 0. The
        // last two arguments, -1 and -1, tie the added point to no player.
        var at = w.Count == 1 ? w[0] : new PuckWegpunkt(0, 0, 0, 0, 0, -1, -1);
        if (w.Count == 0)
            w.Add(at);
        w.Add(new PuckWegpunkt(at.Position.X, at.Position.Y, at.Position.Z, at.Timing, 1, -1, -1));
    }

    private PuckWegpunkt ReadPuckWegpunkt()
    {
        var w = new PuckWegpunkt();
        if (!Opens(out int depth))
            return w;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "BeteiligterSpielerID": w.BeteiligterSpielerID = readShort(r); break;
                case "SpielerWegpunktIndex": w.SpielerWegpunktIndex = readShort(r); break;
                case "Position": w.Position = ReadPosition(); break;
                case "Timing": w.Timing = readSingle(r); break;
                case "Index": w.Index = readShort(r); break;
            }
        }
        return w;
    }

    private Vector3 ReadPosition()
    {
        var v = Vector3.Zero;
        if (!Opens(out int depth))
            return v;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                // Names are matched by exact case, so an element X would be passed over. An axis
                // the file leaves out stays 0.
                case "x": v.X = readSingle(r); break;
                case "y": v.Y = readSingle(r); break;
                case "z": v.Z = readSingle(r); break;
            }
        }
        return v;
    }

    /// <summary>The four corners of a rectangle or the four edges of an ellipse; missing points stay (0, 0).</summary>
    private Vector2[] ReadPoints()
    {
        // The length is fixed at four because the drawings index corners 0 to 3 without checking.
        var points = new Vector2[4];
        if (!Opens(out int depth))
            return points;
        int count = 0;
        while (NextElement(depth))
        {
            if (r.Name != "Vector2")
                continue;
            // Checked before the fifth point is read, which would otherwise index past the array.
            // Read turns the FormatException into a DrillFileException with the position.
            if (count == points.Length)
                throw new FormatException("A rectangle or ellipse holds more than four points.");
            if (Opens(out int itemDepth))
            {
                while (NextElement(itemDepth))
                {
                    switch (r.Name)
                    {
                        case "x": points[count].X = readSingle(r); break;
                        case "y": points[count].Y = readSingle(r); break;
                    }
                }
            }
            // Counts self-closing points too, so later ones keep their places: if the second of
            // four is empty, it stays (0, 0) and the third still goes to index 2.
            count++;
        }
        return points;
    }

    /// <summary>Reads an element of the drawing base when the parser stands on one; false for any other name.</summary>
    private bool ReadDrawElementMember(DrawElement d)
    {
        // The callers here ignore the answer. For an unknown name the parser has not moved, and
        // their own loop simply goes on into that element.
        switch (r.Name)
        {
            case "DrawingID": d.DrawingID = readShort(r); return true;
            case "Size": d.Size = readShort(r); return true;
            case "Color": d.Color = readShort(r); return true;
            case "Fill": d.Fill = readBoolean(r); return true;
            case "EndTimingHasBeenEdited": d.EndTimingHasBeenEdited = readBoolean(r); return true;
            case "StartTiming": d.StartTiming = readSingle(r); return true;
            case "EndTiming": d.EndTiming = readSingle(r); return true;
            case "StartFade": d.StartFade = readBoolean(r); return true;
            case "EndFade": d.EndFade = readBoolean(r); return true;
            case "ShowOnExit": d.ShowOnExit = readBoolean(r); return true;
            default: return false;
        }
    }

    private StraightLine_DataModel ReadLine()
    {
        var l = new StraightLine_DataModel();
        if (!Opens(out int depth))
            return l;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "StartX": l.StartX = readSingle(r); break;
                case "StartZ": l.StartZ = readSingle(r); break;
                case "EndX": l.EndX = readSingle(r); break;
                case "EndZ": l.EndZ = readSingle(r); break;
                case "StartArrow": l.StartArrow = readBoolean(r); break;
                case "EndArrow": l.EndArrow = readBoolean(r); break;
                // The line's own names come first and the rest falls to the shared drawing
                // members, so a new member of the base needs adding in one place only.
                default: ReadDrawElementMember(l); break;
            }
        }
        return l;
    }

    private Square_DataModel ReadSquare()
    {
        var s = new Square_DataModel();
        if (!Opens(out int depth))
            return s;
        while (NextElement(depth))
        {
            // A missing Corners element keeps the record's starting corners, whereas an empty one
            // replaces them with four points at (0, 0).
            if (r.Name == "Corners")
                s.Corners = ReadPoints();
            else
                ReadDrawElementMember(s);
        }
        return s;
    }

    private Circle_DataModel ReadCircle()
    {
        var c = new Circle_DataModel();
        if (!Opens(out int depth))
            return c;
        while (NextElement(depth))
        {
            // The same holds for Edges: missing keeps the starting points, empty gives four zeros.
            if (r.Name == "Edges")
                c.Edges = ReadPoints();
            else
                ReadDrawElementMember(c);
        }
        return c;
    }

    private DrawText_DataModel ReadText()
    {
        var t = new DrawText_DataModel();
        if (!Opens(out int depth))
            return t;
        while (NextElement(depth))
        {
            switch (r.Name)
            {
                case "Text": t.Text = readString(r); break;
                case "StartX": t.StartX = readSingle(r); break;
                case "StartZ": t.StartZ = readSingle(r); break;
                case "Rotation": t.Rotation = readSingle(r); break;
                case "Bold": t.Bold = readBoolean(r); break;
                default: ReadDrawElementMember(t); break;
            }
        }
        return t;
    }

    private Cone_DataModel ReadCone()
    {
        // With turns false, a Rotation element in the file is passed over like an unknown one and
        // the rotation stays 0, hence the discard.
        ReadEquipment("ConeID", turns: false, out short id, out float x, out float z, out _);
        return new Cone_DataModel(id, x, z);
    }

    private Tire_DataModel ReadTire()
    {
        ReadEquipment("TireID", turns: false, out short id, out float x, out float z, out _);
        return new Tire_DataModel(id, x, z);
    }

    private TireCart_DataModel ReadTireCart()
    {
        ReadEquipment("TireCartID", turns: false, out short id, out float x, out float z, out _);
        return new TireCart_DataModel(id, x, z);
    }

    private Goal_DataModel ReadGoal()
    {
        // The kinds that turn pass true and hand the rotation on to the constructor; without a
        // Rotation element it is 0.
        ReadEquipment("GoalID", turns: true, out short id, out float x, out float z, out float rotation);
        return new Goal_DataModel(id, x, z, rotation);
    }

    private GoalTiny_DataModel ReadGoalTiny()
    {
        ReadEquipment("GoalTinyID", turns: true, out short id, out float x, out float z, out float rotation);
        return new GoalTiny_DataModel(id, x, z, rotation);
    }

    private RinkDiv_DataModel ReadRinkDiv()
    {
        ReadEquipment("RinkDivID", turns: true, out short id, out float x, out float z, out float rotation);
        return new RinkDiv_DataModel(id, x, z, rotation);
    }

    private Stick_DataModel ReadStick()
    {
        ReadEquipment("StickID", turns: true, out short id, out float x, out float z, out float rotation);
        return new Stick_DataModel(id, x, z, rotation);
    }

    /// <summary>
    /// The elements every piece of equipment shares; only kinds that turn know a Rotation element. Out values
    /// rather than a tuple, whose instantiation no ahead-of-time build holds, so none is compiled on a first read.
    /// </summary>
    private void ReadEquipment(string idName, bool turns, out short id, out float x, out float z, out float rotation)
    {
        // Set before the early return, as out parameters must be, and these zeros are also the
        // result for a self-closing element or for values the file leaves out.
        id = 0;
        x = z = rotation = 0;
        if (!Opens(out int depth))
            return;
        while (NextElement(depth))
        {
            var name = r.Name;
            // The id counts only under the name of its own kind: a TireID inside a Cone_DataModel
            // is passed over and the cone's id stays 0.
            if (name == idName)
                id = readShort(r);
            else if (name == "StartX")
                x = readSingle(r);
            else if (name == "StartZ")
                z = readSingle(r);
            else if (turns && name == "Rotation")
                rotation = readSingle(r);
        }
    }
}
