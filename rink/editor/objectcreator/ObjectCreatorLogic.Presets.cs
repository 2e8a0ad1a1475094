using System.Numerics;
using Tavro.Rink;

public sealed partial class ObjectCreatorLogic
{
    /// <summary>The pile's six pucks around its centre, in the order they are placed.</summary>
    public static readonly Vector2[] PileOffsets = [new(0, 0), new(-0.5f, 0.5f), new(-0.6f, 0.2f), new(-0.55f, -0.4f), new(0.5f, 0.6f), new(0.55f, -0.3f)];

    private static readonly Vector2[] BullySpots =
        [new(-20, 8), new(-5.64f, 8), new(0, 0), new(5.64f, 8), new(20, 8), new(-20, -8), new(-5.64f, -8), new(5.64f, -8), new(20, -8)];

    private static readonly (int A, int B)[] PresetTeams = [(5, 5), (4, 4), (3, 3), (5, 4), (5, 3), (4, 3), (4, 5), (3, 5), (3, 4)];

    private void SetPreset()
    {
        spielfeldScript!.ClearField(false, true);
        Vector3 ice = screenTouchScript!.GetIcehHitPos();
        createBlockOfPlayersAndPuckByBully(checkBullyPoint(ice), Palette?.presetSelected ?? 1);
        MakeRecord(RecordType.SET_FIELD, -1);
    }

    /// <summary>The face-off spot 1 to 9 nearest to a point on the ice; the centre spot serves both halves.</summary>
    public static int checkBullyPoint(Vector3 klickKoordinate)
    {
        float x = klickKoordinate.X;
        int column = x < -13 ? 0 : x < -3 ? 1 : x < 3 ? 2 : x < 13 ? 3 : 4;
        if (column == 2) return 3;
        return klickKoordinate.Z > 0 ? new[] { 1, 2, 3, 4, 5 }[column] : new[] { 6, 7, 3, 8, 9 }[column];
    }

    public void createBlockOfPlayersAndPuckByBully(int bully, int preset)
    {
        (int a, int b) = preset is >= 1 and <= 9 ? PresetTeams[preset - 1] : Faulty();
        if (bully is < 1 or > 9) return;
        Vector2 spot = BullySpots[bully - 1];
        var at = new Vector3(spot.X, 0, spot.Y);
        createBlockOfPlayers(false, at, a);
        createBlockOfPlayers(true, at, b);
        createGoalie(false);
        createGoalie(true);
        createPuck(spot.X, spot.Y);

        static (int, int) Faulty()
        {
            RinkLog.Line("Achtung, Fehler eingeschlichen!");
            return (0, 0);
        }
    }

    /// <summary>One team's skaters about a spot; <paramref name="leftTeam"/> false is the team on the spot's smaller-x side.</summary>
    public void createBlockOfPlayers(bool leftTeam, Vector3 coordinate, int playersCount)
    {
        float side = leftTeam ? 1 : -1;
        short block = (short)(leftTeam ? 4 : 1);
        float yaw = leftTeam ? 90 : -90;
        float forwards = coordinate.X + 1.5f * side, defenders = coordinate.X + 5 * side;
        short upper = (short)(leftTeam ? -3 : -2), lower = (short)(leftTeam ? -2 : -3);
        float y = coordinate.Y, z = coordinate.Z;
        Skater(SpielerPosition.STURM, -1, forwards, z);
        Skater(SpielerPosition.STURM, upper, forwards, z + 5);
        Skater(SpielerPosition.STURM, lower, forwards, z - 5);
        if (playersCount < 4) return;
        if (z - 5 > 0)
        {
            Skater(SpielerPosition.VERTEIDIGUNG, lower, defenders, z - 2.5f);
            if (playersCount >= 5) Skater(SpielerPosition.VERTEIDIGUNG, upper, defenders, z + 2.5f);
        }
        else
        {
            Skater(SpielerPosition.VERTEIDIGUNG, upper, defenders, z + 2.5f);
            if (playersCount >= 5) Skater(SpielerPosition.VERTEIDIGUNG, lower, defenders, z - 2.5f);
        }

        void Skater(SpielerPosition position, short number, float x, float atZ) =>
            PlacePlayer(new Vector3(x, y, atZ), yaw, block, position, SpeedSetting.FAST, number);
    }

    public void createGoalie(bool leftTeam) =>
        PlacePlayer(new Vector3(leftTeam ? 25.4f : -25.4f, 0, 0), leftTeam ? 90 : -90, (short)(leftTeam ? 4 : 1), SpielerPosition.TORHUETER, SpeedSetting.MEDIUM, -8);

    private void PlacePlayer(Vector3 at, float yaw, short block, SpielerPosition position, SpeedSetting speed, short number)
    {
        Spielfeld_DataModel scene = Scene;
        var record = new Spieler_DataModel(scene.NaechsteSpielerID, block, speed, true, position, number);
        scene.AddNewPlayer(record);
        Spieler player = spielfeldScript!.FeldspielerLaden(record, at, yaw).SceneObject.GetComponent<Spieler>()!;
        player.GetSpielerAnimation().Create_ErstenPunktSetzen(at, yaw);
    }

    /// <summary>
    /// A pile of six pucks about the point, its centre kept on the rink. The limit is checked when the puck state is
    /// entered and after each press, so a pile started below it is placed whole.
    /// </summary>
    public void createManyPucks(float xCoordinate, float zCoordinate)
    {
        float x = Math.Clamp(xCoordinate, -29.3f, 29.3f);
        float z = Math.Clamp(zCoordinate, -14.2f, 14.2f);
        foreach (Vector2 o in PileOffsets) createPuck(x + o.X, z + o.Y);
    }
}
