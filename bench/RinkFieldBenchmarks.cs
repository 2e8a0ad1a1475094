using BenchmarkDotNet.Attributes;
using Engine.Headless;

namespace Tavro.Bench;

/// <summary>
/// The field manager on a large drill: loading every record into live objects, and one time pass (players, events,
/// pucks, drawings) at each of 1,000 scene times spread over the drill.
/// </summary>
[MemoryDiagnoser]
public class RinkFieldBenchmarks
{
    private HeadlessHost? host;
    private Spielfeld_DataModel? drill;
    private SpielfeldLogik? field;
    private float[] times = [];
    private Spielfeld_DataModel? loadCopy;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        host.World.MakeCurrent();
        drill = RinkFieldBenchDrill.Record();
        field = RinkFieldBenchDrill.CreateField();
        field.SzeneLaden(drill.CloneMe());
        float length = field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        field.SetAllePucksAufPlay(true);
        times = new float[1000];
        for (int i = 0; i < times.Length; i++) times[i] = length * i / (times.Length - 1);
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public void TimePass()
    {
        SpielfeldLogik f = field!;
        foreach (float t in times) f.BewegeAllesZurZeit(t);
    }

    [IterationSetup(Target = nameof(Load))]
    public void CopyDrill()
    {
        field!.ClearField(true, false);
        loadCopy = drill!.CloneMe();
    }

    [Benchmark]
    public void Load() => field!.SzeneLaden(loadCopy!);

    [GlobalCleanup]
    public void TearDown() => host?.Dispose();
}
