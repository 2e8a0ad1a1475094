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

    public RinkDrillRecorder Recorder => new(Field);

    public Spieler AddPlayer(float x, float z, SpeedSetting speed = SpeedSetting.FAST, float yaw = 0,
        SpielerPosition position = SpielerPosition.STURM, short nummer = 9) => Recorder.AddPlayer(x, z, speed, yaw, position, nummer);

    public Puck AddPuck(float x, float z) => Recorder.AddPuck(x, z);

    public void Drag(Spieler player, Vector3 to, float step = 0.2f, bool release = true) => Recorder.Drag(player, to, step, release);

    public void TakePuck(Spieler player) => Recorder.TakePuck(player);

    public void Pass(Spieler from, Spieler to) => Recorder.Pass(from, to);

    public void Dispose() => Host.Dispose();
}
