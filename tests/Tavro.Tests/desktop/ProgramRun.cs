using Engine;
using Engine.Headless;
using Tavro.Coach;
using Tavro.DataAccess;
using Tavro.Desktop;
using Tavro.Server;
using Tavro.Testing;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Desktop;

/// <summary>The desktop program's scene started headless on a data folder of its own, against the local server in memory.</summary>
internal sealed class ProgramRun : IAsyncDisposable
{
    private ProgramRun(BackendServer server, TempFolder data)
    {
        Server = server;
        Data = data;
    }

    public BackendServer Server { get; }

    public TempFolder Data { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public Tavro.Coach.App App { get; private set; } = null!;

    public static async Task<ProgramRun> ServerAsync()
    {
        var server = new BackendServer(new BackendOptions { WithFixtures = true, KeepJournal = true });
        await server.StartAsync();
        return new ProgramRun(server, new TempFolder());
    }

    /// <summary>Builds the scene and runs its first frame, in which the start-up sequence runs.</summary>
    public ProgramRun Start(Action<Tavro.Coach.App>? configure = null, bool mobile = false, bool standaloneEditor = false)
    {
        ServiceLocator.Instance.Reset();
        CrashReport.SetMetadata("user_id", "");
        Host = new HeadlessHost(new EngineSettings { DataPath = Data.Path, ScreenWidth = 1280, ScreenHeight = 720 });
        Host.World.MakeCurrent();
        App = MainScene.Build(mobile, new BackendConfiguration(Server.BaseAddress, BackendOptions.TestClientCredentials), configure, standaloneEditor);
        Host.Step();
        return this;
    }

    public string PathOf(string relative) => System.IO.Path.Combine(Data.Path, relative);

    /// <summary>Steps frames of the given scene time while real time passes, until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, float dt = 1f / 60f, double seconds = 30) =>
        Waiting.Until(condition, () => { Host.Step(dt); Thread.Sleep(5); }, seconds);

    public async ValueTask DisposeAsync()
    {
        // The main window's animations run in one process-wide manager: let them finish before the next test.
        for (var i = 0; i < 400 && Host != null && !global::Xaml.Media.Animation.AnimationManager.Current.IsIdle; i++) Host.Step(0.05f);
        Host?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        ServiceLocator.Instance.Reset();
        Tavro.Rink.RinkLog.Logger = null!;
        await Server.DisposeAsync();
        Data.Dispose();
    }
}
