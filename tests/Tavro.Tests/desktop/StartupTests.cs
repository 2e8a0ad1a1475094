using Engine;
using Microsoft.Extensions.DependencyInjection;
using Tavro.Coach;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Tests.App;
using Tavro.Tests.App.Fakes;
using Xaml.Hosting;

namespace Tavro.Tests.Desktop;

[Collection(ProcessWideState.Name)]
public sealed class StartupTests
{
    private static readonly string[] ResourceFiles =
    [
        "forPdfHockeyRink2022.jpg", "forPdfInlineRink2022.jpg", "forPdfRingetteRink2022.jpg", "Tavro_logo.jpg", "TavroPdfLogo.jpg",
        "TavroIceLogo.png", "forPdfHalfCourtHockey.jpg", "forPdfHalfCourtInline.jpg", "forPdfHalfCourtRingette.jpg", "jersey_black.jpg",
        "jersey_white.jpg", "jersey_blue.jpg", "jersey_yellow.jpg", "jersey_red.jpg", "jersey_green.jpg", "PDF Fonts/zh-CN-SimSun.ttf",
        "PDF Fonts/en-US-NunitoSans-Light.ttf", "PDF Fonts/en-US-NunitoSans-SemiBold.ttf", "PrivacyPolicyAndTermsAndConditions.txt",
    ];

    [Fact]
    public async Task A_first_start_makes_the_settings_the_resource_files_and_the_folders_and_opens_no_database()
    {
        await using var run = await ProgramRun.ServerAsync();
        // Leftovers of an earlier run in the temporary folder go; the folder stays.
        Directory.CreateDirectory(run.PathOf("tmp/old/deeper"));
        File.WriteAllText(run.PathOf("tmp/left.pdf"), "x");
        File.WriteAllText(run.PathOf("tmp/old/deeper/left.jpg"), "x");
        run.Start();

        Assert.True(run.App.Started, run.App.StartupFailureText);
        Assert.True(File.Exists(run.PathOf("settings.xml")));
        Assert.Equal("18", File.ReadAllText(run.PathOf("ApplicationSettings/version.txt")));
        Assert.All(ResourceFiles, f => Assert.True(File.Exists(run.PathOf("ApplicationSettings/" + f)), f));
        Assert.True(Directory.Exists(run.PathOf("ImportedPackages")));
        Assert.True(Directory.Exists(run.PathOf("tmp")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(run.PathOf("tmp")));
        Assert.Empty(Directory.GetFiles(run.Data.Path, "config_*.db"));
        Assert.True(run.Host.Log.Contains(LogType.Log, "Using embeded SQLite."));

        var services = ServiceLocator.Instance.Container!;
        Assert.Same(run.App.Services, services);
        Assert.Same(run.App.Editor, services.GetRequiredService<CreatorControl>());
        Assert.Same(run.App.GetComponent<XamlView>(), services.GetRequiredService<XamlView>());
        Assert.NotNull(services.GetRequiredService<IServerConnector>());
        Assert.True(services.GetRequiredService<IServiceProviderIsService>().IsService(typeof(IPdfService)));
        Assert.Same(services.GetRequiredService<Microsoft.Extensions.Logging.ILogger>(), Tavro.Rink.RinkLog.Logger);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Information, ((EngineLogger)Tavro.Rink.RinkLog.Logger).LogLevel);
        Assert.Equal(0, run.App.ServerChecks);
        Assert.Equal("", run.App.StartupFailureText);
    }

    [Fact]
    public async Task The_task_queue_runs_one_action_a_frame_from_start_up_on()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        var ran = new List<int>();
        Quarn.MainThreadTaskScheduler.RunOnMainThread(() => ran.Add(1));
        Quarn.MainThreadTaskScheduler.RunOnMainThread(() => ran.Add(2));
        run.Host.Step();
        Assert.Equal([1], ran);
        run.Host.Step();
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public async Task A_signed_in_user_gets_the_database_and_the_crash_key_and_the_server_is_asked_every_350_seconds_while_it_is_open()
    {
        await using var run = await ProgramRun.ServerAsync();
        var user = run.Server.Store.AddUser("coach@example.com", "digest-of-secret=");
        SignedIn(run.Data.Path, run.Server.BaseAddress, user.Id, "coach@example.com", "digest-of-secret=");
        run.Start();

        Assert.True(run.App.Started, run.App.StartupFailureText);
        Assert.True(File.Exists(run.PathOf($"config_{user.Id}.db")));
        Assert.Equal(user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), CrashReport.GetMetadata("user_id"));
        const string check = "/app/sync/logs/1/check";
        // The first check runs at once, over real HTTP.
        Assert.Equal(1, run.App.ServerChecks);
        Assert.True(run.StepUntil(() => run.Server.Journal.To(check).Count == 1));

        run.Host.Step(34, 10f);
        run.Host.Step(8f);
        Assert.Equal(1, run.App.ServerChecks);
        run.Host.Step(3f);
        Assert.Equal(2, run.App.ServerChecks);
        Assert.True(run.StepUntil(() => run.Server.Journal.To(check).Count == 2));

        // Signed out: the routine keeps its rhythm but asks nobody.
        run.App.Services!.GetRequiredService<IDataAccessSetup>().CloseDatabase();
        run.Host.Step(80, 10f);
        Assert.Equal(2, run.App.ServerChecks);
        Assert.Equal(2, run.Server.Journal.To(check).Count);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_failure_in_any_step_ends_the_sequence_is_logged_and_shown_and_the_window_stays(string failing)
    {
        await using var run = await ProgramRun.ServerAsync();
        var reached = new List<string>();
        run.Start(app => app.BeforeStep = step =>
        {
            reached.Add(step);
            if (step == failing) throw new InvalidOperationException("Injected failure in " + step);
        });

        Assert.False(run.App.Started);
        Assert.Equal(failing, reached[^1]);
        Assert.True(run.Host.Log.Contains(LogType.Error, "Error during application startup"));
        Assert.True(run.Host.Log.Contains(LogType.Exception, "Injected failure in " + failing));
        Assert.StartsWith("ERROR DURING APPLICATION STARTUP", run.App.StartupFailureText, StringComparison.Ordinal);
        Assert.Contains("Injected failure in " + failing + Environment.NewLine + "   at ", run.App.StartupFailureText, StringComparison.Ordinal);
        run.Host.Step(5);
        Assert.Equal(0, run.App.ServerChecks);
        Assert.Equal(reached.Count, reached.Distinct().Count());
    }

    public static TheoryData<string> Steps() => new(Tavro.Coach.App.StepNames);

    [Theory]
    [InlineData(false, 1920, 1080, 1080, 1920, 1080)]
    [InlineData(false, 1440, 1080, 1080, 1440, 1080)]
    [InlineData(true, 2400, 1080, 0, 1600, 720)]
    [InlineData(true, 1080, 2400, 0, 720, 1600)]
    [InlineData(true, 1000, 1000, 0, 720, 720)]
    public void The_canvas_follows_the_screen_by_edition(bool mobile, int screenWidth, int screenHeight, double canvasHeight, double width, double height)
    {
        var (w, h) = CanvasFit.Fit(screenWidth, screenHeight, mobile, canvasHeight, 720, 720);
        Assert.Equal(width, w, 3);
        Assert.Equal(height, h, 3);
    }

    /// <summary>The settings file of a signed-in user, as a login leaves it.</summary>
    private static void SignedIn(string folder, string server, int userId, string email, string digest)
    {
        var application = new TavroApplication(new FakePlatform(folder), server, "1.0.0", 1, false);
        var settings = new XMLUserSettings(application, new AesGcmPasswordProtector(application, null), null);
        settings.ChangeUser(userId);
        settings.UserId = userId;
        settings.Email = email;
        settings.Password = digest;
        // The edition the server answers with, so that the check of the stored login keeps the user signed in.
        settings.ApplicationType = Tavro.Models.ApplicationType.Coach;
        settings.LastUserVerification = DateTime.Now;
        settings.Save();
    }
}
