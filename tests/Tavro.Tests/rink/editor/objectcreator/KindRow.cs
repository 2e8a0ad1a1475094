/*
 * Lets one test body serve thirteen kinds of object by mapping a kind's name to the matching
 * lists, record types and palette paths. Records and Start read the data model, while Live counts
 * the objects on the field, so a test can check that the two sides agree. The Kind string is the
 * key of the switches and has to match their cases exactly. In Records, Live, Start and Fill
 * anything unmatched is treated as text, whereas Rotation throws for a kind it does not list.
 * Start and Rotation look at the last list entry and so need at least one object.
 */
using System.Numerics;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>One kind of the object creator: how the palette chooses it, its tag and selected state, how many the scene holds, its limit and records.</summary>
public sealed record KindRow(
    string Kind,
    string Tag,
    ObjectCreatorState Selected,
    string[] Choose,
    bool Spanned,
    int Limit,
    RecordType Create,
    RecordType Move,
    RecordType Delete,
    string DeleteButton,
    string LimitKey)
{
    /// <summary>
    /// Gives a test case the short kind name in place of the record's full list of properties.
    /// </summary>
    public override string ToString() => Kind;

    /// <summary>
    /// Counts the kind's entries in the data model. It works on the current scene and on a history
    /// snapshot alike, which is how the tests compare the two. A misspelt kind would silently count
    /// texts.
    /// </summary>
    internal int Records(Spielfeld_DataModel s) => Kind switch
    {
        "player" => s.SpielerListe.Count,
        "puck" => s.PuckListe.Count,
        "cone" => s.ConeListe.Count,
        "stick" => s.StickListe.Count,
        "rink divider" => s.RinkDivListe.Count,
        "tire" => s.TireListe.Count,
        "cart tire" => s.TireCartListe.Count,
        "goal" => s.GoalListe.Count,
        "tiny goal" => s.GoalTinyListe.Count,
        "line" => s.LinieListe.Count,
        "square" => s.SquareListe.Count,
        "circle" => s.CircleListe.Count,
        _ => s.TextListe.Count,
    };

    /// <summary>
    /// Counts the field's live references, which can differ from the record count: Fill, for
    /// example, adds records without creating any objects.
    /// </summary>
    internal int Live(SpielfeldLogik f) => Kind switch
    {
        "player" => f.spielerReferenzenListe.Count,
        "puck" => f.puckReferenzenListe.Count,
        "cone" => f.coneReferenzenListe.Count,
        "stick" => f.stickReferenzenListe.Count,
        "rink divider" => f.rinkDivReferenzenListe.Count,
        "tire" => f.tireReferenzenListe.Count,
        "cart tire" => f.tireCartReferenzenListe.Count,
        "goal" => f.goalReferenzenListe.Count,
        "tiny goal" => f.goalTinyReferenzenListe.Count,
        "line" => f.linieReferenzenListe.Count,
        "square" => f.squareReferenzenListe.Count,
        "circle" => f.circleReferenzenListe.Count,
        _ => f.textReferenzenListe.Count,
    };

    /// <summary>The start of the newest object of the kind, as its record holds it.</summary>
    internal Vector2 Start(Spielfeld_DataModel s) => Kind switch
    {
        "player" => new(s.SpielerListe[^1].SpielerWegpunkte[0].Position.X, s.SpielerListe[^1].SpielerWegpunkte[0].Position.Z),
        "puck" => new(s.PuckListe[^1].StartX, s.PuckListe[^1].StartZ),
        "cone" => new(s.ConeListe[^1].StartX, s.ConeListe[^1].StartZ),
        "stick" => new(s.StickListe[^1].StartX, s.StickListe[^1].StartZ),
        "rink divider" => new(s.RinkDivListe[^1].StartX, s.RinkDivListe[^1].StartZ),
        "tire" => new(s.TireListe[^1].StartX, s.TireListe[^1].StartZ),
        "cart tire" => new(s.TireCartListe[^1].StartX, s.TireCartListe[^1].StartZ),
        "goal" => new(s.GoalListe[^1].StartX, s.GoalListe[^1].StartZ),
        "tiny goal" => new(s.GoalTinyListe[^1].StartX, s.GoalTinyListe[^1].StartZ),
        "line" => new((s.LinieListe[^1].StartX + s.LinieListe[^1].EndX) / 2, (s.LinieListe[^1].StartZ + s.LinieListe[^1].EndZ) / 2),
        "square" => Centre(s.SquareListe[^1].Corners),
        "circle" => new((s.CircleListe[^1].Edges[0].X + s.CircleListe[^1].Edges[2].X) / 2, (s.CircleListe[^1].Edges[1].Y + s.CircleListe[^1].Edges[3].Y) / 2),
        _ => new(s.TextListe[^1].StartX, s.TextListe[^1].StartZ),
    };

    /// <summary>The yaw of the newest object of a kind that turns, as its record holds it.</summary>
    internal float Rotation(Spielfeld_DataModel s) => Kind switch
    {
        "player" => s.SpielerListe[^1].SpielerWegpunkte[0].KoerperRotation,
        "stick" => s.StickListe[^1].Rotation,
        "rink divider" => s.RinkDivListe[^1].Rotation,
        "goal" => s.GoalListe[^1].Rotation,
        "tiny goal" => s.GoalTinyListe[^1].Rotation,
        "text" => s.TextListe[^1].Rotation,
        _ => throw new ArgumentException(Kind + " has no rotation hook"),
    };

    /// <summary>The rotation hook: below the root, a text's below its centre handle.</summary>
    internal string HookPath => Kind == "text" ? "CenterHandle/Rotator/Hook" : "Rotator/Hook";

    /// <summary>
    /// The mean of the four corners, used as the square's start because its centre handle is
    /// grabbed there. Corners (4, 5), (8, 5), (8, 2) and (4, 2) give (6, 3.5).
    /// </summary>
    private static Vector2 Centre(Vector2[] corners) => (corners[0] + corners[1] + corners[2] + corners[3]) / 4;

    /// <summary>Fills the scene's list up to the limit with plain records.</summary>
    internal void Fill(Spielfeld_DataModel s)
    {
        // Counts again after each addition, so entries already present are included: with two
        // goals in the scene and a limit of 30, 28 are added. The loop ends only if the case below
        // adds to the same list that Records counts, so a new kind has to be entered in both
        // switches.
        while (Records(s) < Limit)
        {
            switch (Kind)
            {
                // The next free ID is read anew for each player, after the previous one was added.
                // No waypoint is added here, so these players are meant for counting and not for
                // Start or Rotation, which read waypoint 0.
                case "player": s.AddNewPlayer(new Spieler_DataModel(s.NaechsteSpielerID, 1, SpeedSetting.FAST, true, SpielerPosition.STURM, 1)); break;
                case "puck": s.AddNewPuck(new Puck_DataModel(s.NaechstePuckID, 0, 0)); break;
                case "cone": s.AddNewCone(new Cone_DataModel(s.NaechsteConeID, 0, 0)); break;
                case "stick": s.AddNewStick(new Stick_DataModel(s.NaechsteStickID, 0, 0, 0)); break;
                case "rink divider": s.AddNewRinkDiv(new RinkDiv_DataModel(s.NaechsteRinkDivID, 0, 0, 0)); break;
                case "tire": s.AddNewTire(new Tire_DataModel(s.NaechsteTireID, 0, 0)); break;
                case "cart tire": s.AddNewTireCart(new TireCart_DataModel(s.NaechsteTireCartID, 0, 0)); break;
                case "goal": s.AddNewGoal(new Goal_DataModel(s.NaechsteGoalID, 0, 0, 0)); break;
                case "tiny goal": s.AddNewGoalTiny(new GoalTiny_DataModel(s.NaechsteGoalTinyID, 0, 0, 0)); break;
                case "line": s.AddNewLinie(new StraightLine_DataModel(s.NaechsteLineID, 2, 1, false, 0, 0, 1, 1, false, true)); break;
                // The corners run (0, 0), (0, 1), (1, 1), (1, 0), going round the unit square, so
                // neighbours in the list share a side.
                case "square": s.AddNewSquare(new Square_DataModel(s.NaechsteSquareID, 2, 1, false, 0, 0, 0, 1, 1, 1, 1, 0)); break;
                // The four points are the outermost ones: left (-1, 0), top (0, 1), right (1, 0)
                // and bottom (0, -1). Start relies on this order, taking x from the first and
                // third and z from the second and fourth, which gives the centre (0, 0).
                case "circle": s.AddNewCircle(new Circle_DataModel(s.NaechsteCircleID, 2, 1, false, -1, 0, 0, 1, 1, 0, 0, -1)); break;
                default: s.AddNewDrawText(new DrawText_DataModel(s.NaechsteTextID, 2, 1, false, "x", 0, 0, 180, true)); break;
            }
        }
    }
}
