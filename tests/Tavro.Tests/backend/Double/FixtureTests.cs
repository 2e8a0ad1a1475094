/*
 * Checks the test double of the backend and the wiring of the client's services on top of it. Two
 * tests run the double with its program fixtures, one through ShopService over the harness and one
 * by reading the store directly; another starts it on a chosen port, and the last builds a service
 * container from the harness. Client calls answer through callbacks, so a test keeps the result in
 * a local and lets h.Await wait for it before asserting.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Rink;
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Double;

public sealed class FixtureTests
{
    [Fact]
    public async Task The_program_fixtures_are_listed_and_download_as_valid_exchange_archives()
    {
        await using var h = await BackendHarness.StartAsync(new BackendOptions { WithFixtures = true });
        h.SignIn();
        var shop = h.Get<ShopService>();
        List<Article>? articles = null;
        // Null means that no answer has come yet. An empty list would end the wait too and then
        // fail on the count.
        shop.GetDrillStoreArticles(a => articles = a.ToList(), null);
        h.Await(() => articles != null);
        Assert.Equal(2, articles!.Count);

        string? path = null;
        shop.DownloadPackage(articles[0], null, p => path = p, null, null);
        h.Await(() => path != null);
        // The working folder has to exist before the archive is opened, because the constructor
        // unpacks into it and records an invalid archive when it cannot.
        var work = Directory.CreateDirectory(Path.Combine(h.Application.TemporaryFolderPath, "plan")).FullName;
        var archive = new HockeyArchive(path!, work);
        Assert.True(archive.IsValid, archive.Exception?.ToString());
        var drill = Assert.Single(archive.Package!.ScenesInPackage);
        Assert.True(File.Exists(archive.GetSceneFilePath(drill)));
        Assert.Equal(SceneType.Picture, drill.Type);
    }

    [Fact]
    public async Task A_newcomer_on_the_program_server_is_a_member_of_its_club_who_may_not_make_club_plans()
    {
        // The server is never started here: the fixtures shape its store from construction on, so
        // AddUser alone gives the newcomer an organisation.
        await using var server = new BackendServer(new BackendOptions { WithFixtures = true });
        var user = server.Store.AddUser("new.coach@example.com", "digest=");
        // What the login answer hands the client, read as the client reads it.
        var member = Tavro.Models.Mappers.MemberInOrganisationMapper.FromJson(Assert.Single(user.Organisations).ToString());
        Assert.Equal((PortalFixtures.Organisation, OrganisationMemberType.Member), (member.OrganisationUid, member.MemberType));
        Assert.DoesNotContain(member.MemberType, Const.AllowCreatePackageForMemberType);
    }

    [Fact]
    public async Task The_double_listens_on_the_port_it_is_given()
    {
        // Port 0 lets the system pick a free port. The probe must stop before the server starts,
        // or the port would still be taken.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        await using var server = new BackendServer();
        server.Start(port);
        Assert.Equal("http://127.0.0.1:" + port, server.BaseAddress);
    }

    [Fact]
    public async Task The_backend_layer_registers_every_service_and_the_three_file_actions_in_their_order()
    {
        await using var h = await BackendHarness.StartAsync();
        var services = new ServiceCollection();
        services.AddSingleton<ITavroApplication>(h.Application);
        services.AddSingleton<IUSerSettings>(h.Settings);
        services.AddSingleton<ILogger>(h.Logger);
        services.AddSingleton<ILocalizator>(new KeyLocalizator());
        services.AddTavroRink().AddTavroData().AddTavroBackend(h.Configuration);
        // ValidateOnBuild throws here when a registered service lacks a dependency, so a forgotten
        // registration shows up even for services that are not resolved below.
        using var provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true });
        Assert.Same(provider.GetRequiredService<IAuthorizationService>(), provider.GetRequiredService<IAuthorizationService>());
        Assert.NotNull(provider.GetRequiredService<RegistrationService>());
        Assert.NotNull(provider.GetRequiredService<UtilityService>());
        Assert.NotNull(provider.GetRequiredService<ShopService>());
        Assert.NotNull(provider.GetRequiredService<IShareService>());
        Assert.IsType<HockeyArchiveReader>(provider.GetRequiredService<IHockeyArchiveReader>());
        var synchronization = provider.GetRequiredService<SynchronizationService>();
        Assert.Same(provider.GetRequiredService<IServerConnector>(), synchronization.ServerConnector);
        Assert.IsType<SyncServerConnector>(synchronization.ServerConnector);
        // Two requests give two providers, unlike the authorization service above, which is one
        // shared instance.
        Assert.NotSame(provider.GetRequiredService<FileContentDownloadProvider>(), provider.GetRequiredService<FileContentDownloadProvider>());

        provider.RegisterFileTransferActions();
        // The comparison is by sequence, so swapping two registrations fails as surely as leaving
        // one out.
        Assert.Equal([typeof(SceneFileDownloadParameter), typeof(FileContenActionParameter), typeof(DeletedFileFromServerParameter)],
            synchronization.RegisteredActions.Select(a => a.parameterType));
        // The queue of deferred actions stores these names; an action queued before an update must still find its type.
        Assert.All(synchronization.RegisteredActions, a => Assert.StartsWith("Tavro.DataAccess.AsyncActionProviders.", a.parameterType.FullName));
        // The actions can be registered once per provider; a second call meets the types already
        // present and throws.
        Assert.Throws<ArgumentException>(() => provider.RegisterFileTransferActions());
    }
}
