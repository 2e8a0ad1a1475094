using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Rink.Model.Field;

/// <summary>
/// A headless rink: the field object "Spielfeld" with its field manager and stand-in templates, and helpers that
/// record a drill the way the object creator and the action recorder do.
/// </summary>
public sealed class RinkField : IDisposable
{
    public RinkField()
    {
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        var root = new SceneObject("CREATOR");
        var field = new SceneObject("Spielfeld", root);
        Field = field.AddComponent<SpielfeldLogik>();
        RinkStandInTemplates.Fill(Field);
        Field.EditorHost = EditorHost;
    }

    public HeadlessHost Host { get; }

    public SpielfeldLogik Field { get; }

    public StandaloneEditorHost EditorHost { get; } = new();

    public Spielfeld_DataModel Scene => Field.spielfeldDM;

    /// <summary>Places a player as the object creator does: record, live object, start waypoint.</summary>
    public Spieler AddPlayer(float x, float z, SpeedSetting speed = SpeedSetting.FAST, float yaw = 0,
        SpielerPosition position = SpielerPosition.STURM, short nummer = 9)
    {
        var record = new Spieler_DataModel(Scene.NaechsteSpielerID, 1, speed, true, position, nummer);
        Scene.AddNewPlayer(record);
        Spieler live = Field.FeldspielerLaden(record, new Vector3(x, 0, z), yaw).SceneObject.GetComponent<Spieler>()!;
        live.GetSpielerAnimation().Create_ErstenPunktSetzen(new Vector3(x, 0, z), yaw);
        record.DefaultSpeedSetting = speed;
        return live;
    }

    /// <summary>Places a puck with its first resting movement up to the scene length.</summary>
    public Puck AddPuck(float x, float z)
    {
        var record = new Puck_DataModel(Scene.NaechstePuckID, x, z);
        Scene.AddNewPuck(record);
        Field.PuckLaden(record);
        Puck live = Field.GetPuckScript(record.PuckID)!;
        live.RuheZeitAnimationHinzufuegen(new Vector3(x, 0, z), Field.maxZeit);
        return live;
    }

    /// <summary>Drags the player in frames of the given step toward the point, then releases it.</summary>
    public void Drag(Spieler player, Vector3 to, float step = 0.2f, bool release = true)
    {
        Vector3 from = player.Transform.LocalPosition;
        float d = Vector3.Distance(from, to);
        int frames = Math.Max(1, (int)MathF.Ceiling(d / step));
        for (int i = 1; i <= frames; i++)
        {
            player.Transform.LocalPosition = Vector3.Lerp(from, to, (float)i / frames);
            player.BodyAnDragAnpassen();
            player.GetSpielerAnimation().Action_LaufwegFortsetzen();
        }
        if (release && !player.GetSpielerAnimation().GetLetzterWegpunktDM().SpielerEvent.GetNotationIstIcon())
            player.GetSpielerAnimation().Action_LaufAbschliessen();
    }

    /// <summary>The player takes the free puck within reach.</summary>
    public void TakePuck(Spieler player)
    {
        player.FreePuckCheck();
        player.PuckAufnehmen();
    }

    /// <summary>A pass as the recorder makes it: the passer's pass, then the receiver's reception at the puck's end.</summary>
    public void Pass(Spieler from, Spieler to)
    {
        short puck = from.puckAmStockID;
        from.PassDenPuckAn(to, puck);
        SpielerWegpunkt passWaypoint = from.GetSpielerAnimation().GetLetzterWegpunktDM();
        float arrival = Field.GetPuckScript(puck)!.GetPuckDM().GetLetztePuckAnimation().GetEndTiming();
        to.PassAnnehmen(puck, passWaypoint, arrival);
    }

    public void Dispose() => Host.Dispose();
}
