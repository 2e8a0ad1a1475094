/// <summary>
/// One drill scene: a list of records and a next-ID counter per object kind, the data-model version and the
/// tactic camera view. It is the drill file's root element; the property declaration order is the file's
/// element order, so properties must not be renamed or reordered.
/// </summary>
public class Spielfeld_DataModel
{
    /// <summary>
    /// The lists start empty rather than null, which CloneMe relies on when it fills those of a new
    /// scene.
    /// </summary>
    private List<Spieler_DataModel> spielerListe = [];
    private List<Puck_DataModel> puckListe = [];
    private List<Cone_DataModel> coneListe = [];
    private List<Tire_DataModel> tireListe = [];
    private List<TireCart_DataModel> tireCartListe = [];
    private List<RinkDiv_DataModel> rinkDivListe = [];
    private List<Goal_DataModel> goalListe = [];
    private List<GoalTiny_DataModel> goalTinyListe = [];
    private List<Stick_DataModel> stickListe = [];
    private List<StraightLine_DataModel> linieListe = [];
    private List<Square_DataModel> squareListe = [];
    private List<Circle_DataModel> circleListe = [];
    private List<DrawText_DataModel> textListe = [];
    /// <summary>
    /// Each counter holds the ID for the next record of its kind and starts at 0. Removing a record
    /// does not lower it, so a removed record's ID is not handed out again by the counter.
    /// </summary>
    private short naechsteSpielerID;
    private short naechstePuckID;
    private short naechsteConeID;
    private short naechsteTireID;
    private short naechsteTireCartID;
    private short naechsteRinkDivID;
    private short naechsteGoalID;
    private short naechsteGoalTinyID;
    private short naechsteStickID;
    private short naechsteLineID;
    private short naechsteSquareID;
    private short naechsteCircleID;
    private short naechsteTextID;
    private short version;
    private CameraSetting camSetting = CameraSetting.DEFAULT;

    /// <summary>
    /// The getter hands out the live list. Adding to it directly leaves the counter where it is, so
    /// new players should go through AddNewPlayer.
    /// </summary>
    public List<Spieler_DataModel> SpielerListe { get => spielerListe; set => spielerListe = value; }

    public List<Puck_DataModel> PuckListe { get => puckListe; set => puckListe = value; }

    public List<Cone_DataModel> ConeListe { get => coneListe; set => coneListe = value; }

    public List<Tire_DataModel> TireListe { get => tireListe; set => tireListe = value; }

    public List<TireCart_DataModel> TireCartListe { get => tireCartListe; set => tireCartListe = value; }

    public List<RinkDiv_DataModel> RinkDivListe { get => rinkDivListe; set => rinkDivListe = value; }

    public List<Goal_DataModel> GoalListe { get => goalListe; set => goalListe = value; }

    public List<GoalTiny_DataModel> GoalTinyListe { get => goalTinyListe; set => goalTinyListe = value; }

    public List<Stick_DataModel> StickListe { get => stickListe; set => stickListe = value; }

    public List<StraightLine_DataModel> LinieListe { get => linieListe; set => linieListe = value; }

    public List<Square_DataModel> SquareListe { get => squareListe; set => squareListe = value; }

    public List<Circle_DataModel> CircleListe { get => circleListe; set => circleListe = value; }

    public List<DrawText_DataModel> TextListe { get => textListe; set => textListe = value; }

    /// <summary>
    /// Read this before adding: the caller builds the record with this ID and then passes it to
    /// AddNewPlayer, which moves the counter on. The other kinds follow the same order.
    /// </summary>
    public short NaechsteSpielerID { get => naechsteSpielerID; set => naechsteSpielerID = value; }

    public short NaechstePuckID { get => naechstePuckID; set => naechstePuckID = value; }

    public short NaechsteConeID { get => naechsteConeID; set => naechsteConeID = value; }

    public short NaechsteTireID { get => naechsteTireID; set => naechsteTireID = value; }

    public short NaechsteTireCartID { get => naechsteTireCartID; set => naechsteTireCartID = value; }

    public short NaechsteRinkDivID { get => naechsteRinkDivID; set => naechsteRinkDivID = value; }

    public short NaechsteGoalID { get => naechsteGoalID; set => naechsteGoalID = value; }

    public short NaechsteGoalTinyID { get => naechsteGoalTinyID; set => naechsteGoalTinyID = value; }

    public short NaechsteStickID { get => naechsteStickID; set => naechsteStickID = value; }

    public short NaechsteLineID { get => naechsteLineID; set => naechsteLineID = value; }

    public short NaechsteSquareID { get => naechsteSquareID; set => naechsteSquareID = value; }

    public short NaechsteCircleID { get => naechsteCircleID; set => naechsteCircleID = value; }

    public short NaechsteTextID { get => naechsteTextID; set => naechsteTextID = value; }

    /// <summary>Data-model version; the reader and writer treat it as a plain number.</summary>
    public short Version { get => version; set => version = value; }

    public CameraSetting CamSetting { get => camSetting; set => camSetting = value; }

    /// <summary>The default field of a new drill: two full-size goals facing each other.</summary>
    public static Spielfeld_DataModel GetDetaultDatamodel()
    {
        var scene = new Spielfeld_DataModel();
        // The argument is evaluated before AddNewGoal raises the counter, so this goal gets ID 0,
        // the next gets ID 1 and the counter ends at 2. The goals mirror each other in x and have
        // opposite yaws.
        scene.AddNewGoal(new Goal_DataModel(scene.NaechsteGoalID, -26.69f, 0, -90));
        scene.AddNewGoal(new Goal_DataModel(scene.NaechsteGoalID, 26.69f, 0, 90));
        return scene;
    }

    /// <summary>An empty scene without goals, for drawings over a video.</summary>
    public static Spielfeld_DataModel GetDefaultDataModel_ForVideo() => new();

    /// <summary>
    /// Makes a deep copy: editing the copy's lists or records leaves this scene as it was. IDs and
    /// counters are kept, so references between players and pucks stay valid inside the copy.
    /// </summary>
    public Spielfeld_DataModel CloneMe()
    {
        // Plain values are copied here and lists below. A new counter or setting must be added to
        // this initializer, or the copy silently gets its default.
        var copy = new Spielfeld_DataModel
        {
            naechsteSpielerID = naechsteSpielerID,
            naechstePuckID = naechstePuckID,
            naechsteConeID = naechsteConeID,
            naechsteTireID = naechsteTireID,
            naechsteTireCartID = naechsteTireCartID,
            naechsteRinkDivID = naechsteRinkDivID,
            naechsteGoalID = naechsteGoalID,
            naechsteGoalTinyID = naechsteGoalTinyID,
            naechsteStickID = naechsteStickID,
            naechsteLineID = naechsteLineID,
            naechsteSquareID = naechsteSquareID,
            naechsteCircleID = naechsteCircleID,
            naechsteTextID = naechsteTextID,
            version = version,
            camSetting = camSetting,
        };
        // A new kind of object needs its own line here; without it the copy would have an empty
        // list beside an advanced counter.
        CloneInto(spielerListe, copy.spielerListe, static x => x.CloneMe());
        CloneInto(puckListe, copy.puckListe, static x => x.CloneMe());
        CloneInto(coneListe, copy.coneListe, static x => x.CloneMe());
        CloneInto(tireListe, copy.tireListe, static x => x.CloneMe());
        CloneInto(tireCartListe, copy.tireCartListe, static x => x.CloneMe());
        CloneInto(rinkDivListe, copy.rinkDivListe, static x => x.CloneMe());
        CloneInto(goalListe, copy.goalListe, static x => x.CloneMe());
        CloneInto(goalTinyListe, copy.goalTinyListe, static x => x.CloneMe());
        CloneInto(stickListe, copy.stickListe, static x => x.CloneMe());
        CloneInto(linieListe, copy.linieListe, static x => x.CloneMe());
        CloneInto(squareListe, copy.squareListe, static x => x.CloneMe());
        CloneInto(circleListe, copy.circleListe, static x => x.CloneMe());
        CloneInto(textListe, copy.textListe, static x => x.CloneMe());
        return copy;
    }

    public void AddNewPlayer(Spieler_DataModel record)
    {
        // The counter moves first because NextCounter can throw; the record is then not added and
        // the scene stays unchanged. The record's own ID is neither set nor compared here.
        naechsteSpielerID = NextCounter(naechsteSpielerID, "players");
        spielerListe.Add(record);
    }

    public void AddNewPuck(Puck_DataModel record)
    {
        naechstePuckID = NextCounter(naechstePuckID, "pucks");
        puckListe.Add(record);
    }

    public void AddNewCone(Cone_DataModel record)
    {
        naechsteConeID = NextCounter(naechsteConeID, "cones");
        coneListe.Add(record);
    }

    public void AddNewTire(Tire_DataModel record)
    {
        naechsteTireID = NextCounter(naechsteTireID, "tires");
        tireListe.Add(record);
    }

    public void AddNewTireCart(TireCart_DataModel record)
    {
        naechsteTireCartID = NextCounter(naechsteTireCartID, "tire carts");
        tireCartListe.Add(record);
    }

    public void AddNewRinkDiv(RinkDiv_DataModel record)
    {
        naechsteRinkDivID = NextCounter(naechsteRinkDivID, "rink dividers");
        rinkDivListe.Add(record);
    }

    public void AddNewGoal(Goal_DataModel record)
    {
        // With the counter at 32766 this still succeeds and leaves it at 32767; the next call
        // throws. The highest ID that can be handed out and added is therefore 32766.
        naechsteGoalID = NextCounter(naechsteGoalID, "goals");
        goalListe.Add(record);
    }

    public void AddNewGoalTiny(GoalTiny_DataModel record)
    {
        naechsteGoalTinyID = NextCounter(naechsteGoalTinyID, "small goals");
        goalTinyListe.Add(record);
    }

    public void AddNewStick(Stick_DataModel record)
    {
        naechsteStickID = NextCounter(naechsteStickID, "sticks");
        stickListe.Add(record);
    }

    public void AddNewLinie(StraightLine_DataModel record)
    {
        // The counter is shared by all lines whatever their look, and is separate from the
        // LinienIndex values held by events and puck movements.
        naechsteLineID = NextCounter(naechsteLineID, "lines");
        linieListe.Add(record);
    }

    public void AddNewSquare(Square_DataModel record)
    {
        naechsteSquareID = NextCounter(naechsteSquareID, "rectangles");
        squareListe.Add(record);
    }

    public void AddNewCircle(Circle_DataModel record)
    {
        naechsteCircleID = NextCounter(naechsteCircleID, "ellipses");
        circleListe.Add(record);
    }

    public void AddNewDrawText(DrawText_DataModel record)
    {
        naechsteTextID = NextCounter(naechsteTextID, "texts");
        textListe.Add(record);
    }

    /// <summary>
    /// Removes the player's record alone. Puck waypoints that name the player's ID are not touched,
    /// so a caller must deal with those references itself.
    /// </summary>
    public void RemovePlayer(Spieler_DataModel record) => RemoveRecord(spielerListe, record);

    /// <summary>
    /// Player events that name this puck keep its ID; GetPuckDM then returns null for it.
    /// </summary>
    public void RemovePuck(Puck_DataModel record) => RemoveRecord(puckListe, record);

    public void RemoveCone(Cone_DataModel record) => RemoveRecord(coneListe, record);

    public void RemoveTire(Tire_DataModel record) => RemoveRecord(tireListe, record);

    public void RemoveTireCart(TireCart_DataModel record) => RemoveRecord(tireCartListe, record);

    public void RemoveRinkDiv(RinkDiv_DataModel record) => RemoveRecord(rinkDivListe, record);

    public void RemoveGoal(Goal_DataModel record) => RemoveRecord(goalListe, record);

    public void RemoveGoalTiny(GoalTiny_DataModel record) => RemoveRecord(goalTinyListe, record);

    public void RemoveStick(Stick_DataModel record) => RemoveRecord(stickListe, record);

    public void RemoveLinie(StraightLine_DataModel record) => RemoveRecord(linieListe, record);

    public void RemoveSquare(Square_DataModel record) => RemoveRecord(squareListe, record);

    public void RemoveCircle(Circle_DataModel record) => RemoveRecord(circleListe, record);

    public void RemoveDrawText(DrawText_DataModel record) => RemoveRecord(textListe, record);

    /// <summary>
    /// Returns the first player with the ID, or null if there is none. The search is linear, and
    /// the result is the live record, so changes to it change the scene.
    /// </summary>
    public Spieler_DataModel? GetSpielerDM(int parID)
    {
        // Record IDs are short, so the argument is narrowed once before the loop; callers are
        // expected to pass a value within that range.
        short id = (short)parID;
        foreach (var s in spielerListe)
        {
            if (s.SpielerID == id)
                return s;
        }
        return null;
    }

    /// <summary>
    /// Returns null for an ID without a puck. That includes -1, the mark for no puck, as long as
    /// IDs come from the counter, which starts at 0.
    /// </summary>
    public Puck_DataModel? GetPuckDM(int parID)
    {
        short id = (short)parID;
        foreach (var p in puckListe)
        {
            if (p.PuckID == id)
                return p;
        }
        return null;
    }

    /// <summary>The last player; callers check that the list is not empty.</summary>
    public Spieler_DataModel GetLetztesSpielerDMInListe() => spielerListe[^1];

    /// <summary>Whether the player's events name a puck that more than one player uses.</summary>
    public bool HatSpielerEventsMitAnderenSpielern(int parSpielerID)
    {
        // The player must exist: the exclamation mark only quiets the compiler, and an unknown ID
        // fails with a null reference in the loop.
        var spieler = GetSpielerDM(parSpielerID)!;
        foreach (var w in spieler.SpielerWegpunkte)
        {
            short puckID = w.SpielerEvent.BeteiligtePuckID;
            // A puck ID without a record yields null, which is not equal to true, so the event is
            // passed over. If player 2 passes puck 4 to player 5, the result is true for both,
            // provided each has an event naming puck 4.
            if (puckID != -1 && GetPuckDM(puckID)?.WirdVonMehrerernSpielernVerwendet() == true)
                return true;
        }
        return false;
    }

    /// <summary>Whether any movement of the puck starts or ends at a player.</summary>
    public bool HatPuckEventsMitSpielern(int parPuckID)
    {
        // The puck must exist, as an unknown ID fails here with a null reference. A puck without
        // movements gives false.
        foreach (var a in GetPuckDM(parPuckID)!.PuckAnimationen)
        {
            // Both ends are read by index, so each movement needs its two waypoints. One end with
            // a player is enough, unlike in HatSpielerEventsMitAnderenSpielern, which needs two
            // different players.
            if (a.Wegpunkte[0].BeteiligterSpielerID != -1 || a.Wegpunkte[1].BeteiligterSpielerID != -1)
                return true;
        }
        return false;
    }

    /// <summary>Whether the object creator's limit for a kind is reached; scenes read from files are not limited.</summary>
    public bool AreThereTooManyObjectsOf(string parType)
    {
        // The keys are matched exactly, including case and spaces, and differ from the plural
        // names used in NextCounter's error text.
        switch (parType)
        {
            // True once the limit is reached, so ask before adding: with 59 players the answer is
            // false and a 60th may come, after which it is true. The Add methods do not ask, so
            // the limit binds only callers that do.
            case "player": return spielerListe.Count >= 60;
            case "puck": return puckListe.Count >= 100;
            case "cone": return coneListe.Count >= 100;
            case "tire": return tireListe.Count >= 100;
            case "cart tire": return tireCartListe.Count >= 100;
            case "rink divider": return rinkDivListe.Count >= 60;
            case "goal": return goalListe.Count >= 30;
            case "tiny goal": return goalTinyListe.Count >= 30;
            case "stick": return stickListe.Count >= 60;
            case "line": return linieListe.Count >= 40;
            case "square": return squareListe.Count >= 40;
            case "circle": return circleListe.Count >= 40;
            case "text": return textListe.Count >= 50;
            default:
                // An unknown key is reported on the console and counts as not limited, so a new
                // kind needs its own case to be held back.
                Console.Out.WriteLine("Achtung dieser Parameter wurde noch nicht definiert!");
                return false;
        }
    }

    // A counter at the top of its range would wrap into negative IDs and -1, which means "none".
    private static short NextCounter(short counter, string kinds) => counter < short.MaxValue
        ? (short)(counter + 1)
        : throw new InvalidOperationException($"The scene holds no more IDs for {kinds}: the counter has reached {short.MaxValue}.");

    /// <summary>
    /// Shared by the Remove methods. A record that is not in the list is ignored without a message.
    /// </summary>
    private static void RemoveRecord<T>(List<T> list, T record) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            // Compares by identity, not by ID or content, so a clone of a record does not remove
            // the original.
            if (ReferenceEquals(list[i], record))
            {
                // Returning at once matters: RemoveAt shifts the later items down, and going on
                // with the same index would skip one.
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Appends to the target, which must therefore start empty, and keeps the order of the source,
    /// on which GetLetztesSpielerDMInListe depends.
    /// </summary>
    private static void CloneInto<T>(List<T> source, List<T> target, Func<T, T> clone)
    {
        // Reserves the exact size once so that the list does not grow in steps; the target's count
        // is still 0 here, so the capacity is never set below it.
        target.Capacity = source.Count;
        foreach (var item in source)
            target.Add(clone(item));
    }
}
