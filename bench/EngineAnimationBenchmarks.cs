using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;

namespace Tavro.Bench;

/// <summary>
/// The pose of 30 animated models (26 skaters, 2 goalies, 2 coaches) per frame, headless: clip times set in the
/// update pass as the rink does, two skating clips fading into each other and every third model shooting on top.
/// There are no cameras, so a frame is the update pass plus the pose evaluation.
/// </summary>
[MemoryDiagnoser]
public class EngineAnimationBenchmarks
{
    private HeadlessHost? _host;

    private sealed class ClipDriver : Behaviour
    {
        public LayeredAnimation? Anim;
        public string Skate = "", Stand = "", Action = "";
        public float Offset;

        protected override void OnUpdate()
        {
            float t = Time.SceneTime + Offset;
            Anim![Skate]!.Time = t;
            Anim[Stand]!.Time = t;
            if (Action.Length > 0) Anim[Action]!.Time = t % 1f;
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        SceneObject skater = ModelFactory.CreateSkater("10"), goalie = ModelFactory.CreateGoalie("1"), coach = ModelFactory.CreateCoach();
        for (int i = 0; i < 30; i++)
        {
            bool isGoalie = i < 2, isCoach = i is 2 or 3;
            SceneObject model = World.Instantiate(isGoalie ? goalie : isCoach ? coach : skater, new Vector3(i % 6 * 3, 0, i / 6 * 3), Quaternion.Identity);
            model.Transform.LocalScale = new Vector3(isGoalie ? 1.2f : 75);
            var anim = model.GetComponent<LayeredAnimation>()!;
            foreach (ClipState s in anim.States) s.Speed = 0;
            var driver = model.AddComponent<ClipDriver>();
            driver.Anim = anim;
            driver.Offset = i * 0.37f;
            driver.Skate = isGoalie ? ModelPaths.GoalieSkateForward : ModelPaths.SkateForwardWithPuck;
            driver.Stand = isGoalie ? ModelPaths.GoalieStandReady : ModelPaths.StandReady;
            driver.Action = i % 3 == 0 ? (isGoalie ? ModelPaths.GoaliePass : ModelPaths.ShotWrist) : "";
            anim.Blend(driver.Skate, 0.7f, 0);
            anim.Blend(driver.Stand, 0.3f, 0);
            if (driver.Action.Length > 0)
            {
                anim[driver.Action]!.Layer = 1;
                anim.Blend(driver.Action, 0.6f, 0);
            }
        }
        _host.Step(60);
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public void ThirtyModelsPosed() => _host!.Step(1000);

    [GlobalCleanup]
    public void TearDown() => _host?.Dispose();
}
