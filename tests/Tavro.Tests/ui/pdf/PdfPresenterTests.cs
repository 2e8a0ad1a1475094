/*
 * Runs PdfPresenter.Show on real files, with a temporary folder playing the Desktop, and checks
 * which copy is made, what is opened and what the user is told. Each test first creates a
 * HeadlessHost for a platform; the presenter is not given the host, yet its behaviour follows that
 * platform, so the host must exist before Show is called. Opened targets are read from the host,
 * while dialogs and log entries land in the recorders held by the test class. The constructor
 * prepares the Desktop and the source document for each test.
 */
using Engine;
using Engine.Headless;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM.Engine;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;

namespace Tavro.Tests.UI.Pdf;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with the other engine
/// tests, which matters because the host acts on the presenter without being passed to it.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class PdfPresenterTests : IDisposable
{
    /// <summary>
    /// The content is only compared byte for byte with the copy, so it needs no real pages.
    /// </summary>
    private static readonly byte[] Document = "%PDF-1.4\n% lineup of the first line\n%%EOF\n"u8.ToArray();

    private readonly TempFolder _folder = new();
    private readonly string _desktop;
    private readonly string _pdf;
    private readonly RecordingWarningDialog _dialog = new();
    private readonly ListLogger _logger = new();
    private readonly Localizator _localizator = new(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");

    public PdfPresenterTests()
    {
        _desktop = Directory.CreateDirectory(_folder.File("Desktop")).FullName;
        _pdf = _folder.File("tmp-lineup.pdf");
        File.WriteAllBytes(_pdf, Document);
    }

    public void Dispose() => _folder.Dispose();

    private HeadlessHost Host(RuntimePlatform platform) => new(new EngineSettings { RunningPlatform = platform });

    /// <summary>
    /// The Desktop path is given as a delegate, which lets other tests supply an empty or a not yet
    /// existing path.
    /// </summary>
    private PdfPresenter Presenter() => new(_dialog, _localizator, _logger, () => _desktop);

    private string Desktop(string name) => _desktop + "/" + name;

    /// <summary>
    /// Names are tried as lineup.pdf, then lineup-1.pdf, lineup-2.pdf and so on, and the first gap
    /// is used: with lineup.pdf and lineup-2.pdf present the copy becomes lineup-1.pdf.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "lineup.pdf")]
    [InlineData(new[] { "lineup.pdf" }, "lineup-1.pdf")]
    [InlineData(new[] { "lineup.pdf", "lineup-1.pdf" }, "lineup-2.pdf")]
    [InlineData(new[] { "lineup-1.pdf" }, "lineup.pdf")]
    [InlineData(new[] { "lineup.pdf", "lineup-2.pdf" }, "lineup-1.pdf")]
    public void The_copy_takes_the_first_free_name_and_is_handed_to_the_system_viewer(string[] existing, string expected)
    {
        using var host = Host(RuntimePlatform.WindowsPlayer);
        foreach (string name in existing) File.WriteAllText(Desktop(name), "someone else's " + name);

        Presenter().Show(_pdf, "lineup");

        Assert.Equal(Document, File.ReadAllBytes(Desktop(expected)));
        // Files that were already there must keep their own text, which proves that nothing was
        // overwritten.
        Assert.All(existing, name => Assert.Equal("someone else's " + name, File.ReadAllText(Desktop(name))));
        Assert.Equal([Path.GetFullPath(Desktop(expected))], host.Platform.OpenedTargets);
        Assert.Empty(_dialog.Shown);
    }

    [Fact]
    public void When_every_name_is_taken_the_export_fails_and_no_foreign_file_is_opened()
    {
        using var host = Host(RuntimePlatform.WindowsPlayer);
        File.WriteAllText(Desktop("lineup.pdf"), "taken");
        // Together with the plain name this fills 1000 names. The search ends at -999, so no free
        // name is left and the export has to fail.
        for (int n = 1; n <= 999; n++) File.WriteAllText(Desktop("lineup-" + n + ".pdf"), "taken");

        Presenter().Show(_pdf, "lineup");

        Assert.Empty(host.Platform.OpenedTargets);
        Assert.Equal("taken", File.ReadAllText(Desktop("lineup-999.pdf")));
        Assert.Equal([("Export failed", "The PDF file could not be saved to your Desktop or opened.")], _dialog.Shown);
        var entry = Assert.Single(_logger.Entries);
        Assert.Equal((LogLevel.Error, "Error showing PDF"), (entry.Level, entry.Message));
        // The failure is caught inside Show and reaches the log as an IOException, while the user
        // sees only the warning.
        Assert.IsType<IOException>(entry.Exception);
    }

    [Fact]
    public void A_missing_document_is_reported_with_the_export_warning_not_thrown()
    {
        using var host = Host(RuntimePlatform.WindowsPlayer);

        // Two separate failures are covered: a source file that does not exist, and then a valid
        // source with an empty Desktop path. Both end in the same warning title, and neither
        // leaves a file on the Desktop.
        Presenter().Show(_folder.File("gone.pdf"), "drill");
        new PdfPresenter(_dialog, _localizator, _logger, () => "").Show(_pdf, "drill");

        Assert.Equal(2, _dialog.Shown.Count);
        Assert.All(_dialog.Shown, s => Assert.Equal("Export failed", s.Title));
        Assert.Empty(host.Platform.OpenedTargets);
        Assert.Empty(Directory.GetFiles(_desktop));
    }

    [Fact]
    public void A_missing_desktop_folder_is_made_and_takes_the_copy()
    {
        using var host = Host(RuntimePlatform.WindowsPlayer);
        // Neither home nor its Desktop subfolder is created by the test, so the presenter has to
        // make the whole path.
        string desktop = _folder.File("home/Desktop");

        new PdfPresenter(_dialog, _localizator, _logger, () => desktop).Show(_pdf, "drill");

        Assert.Equal(Document, File.ReadAllBytes(desktop + "/drill.pdf"));
        Assert.Equal([Path.GetFullPath(desktop + "/drill.pdf")], host.Platform.OpenedTargets);
        Assert.Empty(_dialog.Shown);
    }

    [Fact]
    public void Without_a_viewer_the_saved_copy_is_announced_not_reported_as_a_failed_export()
    {
        using var host = Host(RuntimePlatform.WindowsPlayer);
        // The copy succeeds and only the opening fails, so the dialog must name the saved file
        // instead of reporting a failed export.
        host.Platform.OpenSucceeds = false;

        Presenter().Show(_pdf, "package");

        Assert.Equal(Document, File.ReadAllBytes(Desktop("package.pdf")));
        Assert.Equal([("File exported: package.pdf", "The PDF file was saved to your Desktop.")], _dialog.Shown);

        // A second export of the same name is saved beside it and named as such.
        Presenter().Show(_pdf, "package");
        Assert.Equal("File exported: package-1.pdf", _dialog.Shown[^1].Title);
        // A viewer that cannot be started counts as a warning; an error entry here would mean that
        // the export itself was treated as failed.
        Assert.All(_logger.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    /// <summary>
    /// A null copy means the Desktop must stay empty, and a null title means no dialog. The Mac
    /// players save and announce, the store build saves silently, and the phones do neither.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.MacPlayer, "package.pdf", "File exported: package.pdf")]
    [InlineData(RuntimePlatform.MacDevelopment, "package.pdf", "File exported: package.pdf")]
    [InlineData(RuntimePlatform.WindowsStoreX64, "package.pdf", null)]
    [InlineData(RuntimePlatform.Android, null, null)]
    [InlineData(RuntimePlatform.IPhonePlayer, null, null)]
    public void Other_platforms_announce_the_copy_or_leave_the_desktop_alone(RuntimePlatform platform, string? copy, string? title)
    {
        using var host = Host(platform);

        Presenter().Show(_pdf, "package");

        Assert.Equal(copy == null ? [] : [copy], Directory.GetFiles(_desktop).Select(Path.GetFileName));
        Assert.Equal(title == null ? [] : [title], _dialog.Shown.Select(s => s.Title));
        Assert.Empty(host.Platform.OpenedTargets);
        // The source document is copied, not moved, so it is still there on each of these
        // platforms.
        Assert.True(File.Exists(_pdf));
    }
}
