/*
 * Checks that SceneFileDownloadProvider fetches a store drill's archive and puts back the files
 * missing on this device. InitializeAsync stores a drill with a local animation and preview, then
 * gives the server an archive for the same uid with different contents, so the bytes found later
 * tell which source they came from. Run executes one download and waits for its callback. The
 * tests cover restored and kept files, a uid without a drill here, and two kinds of failure.
 */
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.AsyncActionProviders;
using Tavro.Models;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Transfers;

/// <summary>A store drill whose rows arrived on this device gets its files from the drill store's archive again.</summary>
public sealed class SceneFileDownloadTests : IAsyncLifetime
{
    private const long Uid = 4711;
    /// <summary>
    /// Must differ from the "&lt;local/&gt;" text and the one-byte preview written during set-up,
    /// or a restored file could not be told from a kept one.
    /// </summary>
    private static readonly byte[] StoreDrillFile = "<store/>"u8.ToArray();
    private static readonly byte[] StorePreview = [8, 8, 8];

    private BackendHarness _h = null!;
    private Scene _drill = null!;

    public async Task InitializeAsync()
    {
        _h = await BackendHarness.StartAsync();
        _h.SignIn();
        _h.OpenDatabase();
        var scenes = _h.Get<ISceneRepository>();
        _drill = DrillArchive.Drill("From the store", SceneType.Animation, Uid);
        scenes.Add(_drill);
        var source = Path.Combine(_h.DataFolder, "local.xml");
        File.WriteAllText(source, "<local/>");
        scenes.AddAnimation(_drill, source, true);
        scenes.AddPreview(_drill, [1], true);
        // The archive is built from a second drill object with the same name and uid; the uid is
        // what ties it to the drill stored here.
        _h.Server.Store.StoreDrills[Uid] = File.ReadAllBytes(
            DrillArchive.Write(_h.DataFolder, DrillArchive.Drill("From the store", SceneType.Animation, Uid), "1.xml", StoreDrillFile, StorePreview));
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private (AsyncActionResult Result, object? Data) Run(long uid)
    {
        (AsyncActionResult, object?)? finished = null;
        _h.Get<SceneFileDownloadProvider>().Execute(new SceneFileDownloadParameter { SceneUid = uid }, (r, d) => finished = (r, d));
        _h.Await(() => finished != null);
        return finished!.Value;
    }

    [Fact]
    public void Missing_files_are_taken_from_the_store_archive_and_present_ones_kept()
    {
        var scenes = _h.Get<ISceneRepository>();
        // Only the animation is removed, so the store's bytes must appear there while the preview
        // keeps its local byte 1. The second half swaps the roles.
        File.Delete(scenes.GetAnimationPath(_drill)!);
        Assert.Equal((AsyncActionResult.Succesfull, (object?)null), Run(Uid));
        Assert.Equal(StoreDrillFile, File.ReadAllBytes(scenes.GetAnimationPath(_drill)!));
        Assert.Equal([1], scenes.GetPreview(_drill));

        File.Delete(scenes.GetPreviewPath(_drill)!);
        Assert.Equal(AsyncActionResult.Succesfull, Run(Uid).Result);
        Assert.Equal(StorePreview, scenes.GetPreview(_drill));
        // Two runs make two requests: the whole archive is fetched each time, even when a single
        // file is missing.
        Assert.Equal(2, _h.Server.Journal.To("/app/tavro/1/shop/scene/download/4711").Count);
    }

    [Fact]
    public void A_drill_missing_here_downloads_and_moves_nothing()
    {
        // Drill 12 is on the server, with the bytes of 4711's archive, but was not added to the
        // repository here. The archive is still requested once and the action ends as a success.
        _h.Server.Store.StoreDrills[12] = _h.Server.Store.StoreDrills[Uid];
        Assert.Equal(AsyncActionResult.Succesfull, Run(12).Result);
        Assert.Single(_h.Server.Journal.To("/app/tavro/1/shop/scene/download/12"));
    }

    [Theory]
    [InlineData("refused", SceneFileDownloadProvider.DownloadFailed)]
    [InlineData("not an archive", SceneFileDownloadProvider.ImportFailed)]
    public void A_failed_download_or_a_bad_archive_is_an_error(string fault, string message)
    {
        // With the animation gone, its absence at the end shows that the failed run wrote nothing
        // in its place.
        File.Delete(_h.Get<ISceneRepository>().GetAnimationPath(_drill)!);
        if (fault == "refused")
            _h.Server.Store.StoreDrills.Remove(Uid);
        else
            _h.Server.Store.StoreDrills[Uid] = "no zip"u8.ToArray();
        // The two faults fail at different steps, and the message tells them apart: a uid the
        // server no longer has fails the download, while bytes that are no zip arrive but fail the
        // import.
        Assert.Equal((AsyncActionResult.Error, (object?)message), Run(Uid));
        Assert.False(File.Exists(_h.Get<ISceneRepository>().GetAnimationPath(_drill)));
    }
}
