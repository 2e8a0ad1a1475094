/*
 * Imports plan and drill archives into a store on disk and checks that each import is either
 * complete or leaves no trace. A test writes its archive with Archive, runs it through the
 * importer built by Import, then reads the repositories back or compares two snapshots from
 * Everything. Failures midway come from a FailingSceneRepository handed to Import in place of the
 * store's own repository. Since the snapshot covers the temporary folder too, the moment it is
 * taken, before or after the archive is written, decides what the comparison proves.
 */
using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Screens.Packages;

/// <summary>A downloaded plan or drill stored over the coach's real store on disk, whole or not at all.</summary>
public sealed class PackageArchiveImportTests : IAsyncLifetime
{
    private BackendHarness _b = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and awaits this first, so a test
    /// always finds its own harness signed in and the database open.
    /// </summary>
    public async Task InitializeAsync()
    {
        _b = await BackendHarness.StartAsync();
        _b.SignIn();
        _b.OpenDatabase();
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    private ISceneRepository Scenes => _b.Get<ISceneRepository>();

    /// <summary>
    /// The scene repository is the one part a test can replace; the others stay the harness's own,
    /// so an injected failure meets real rows written through them.
    /// </summary>
    private PackageArchiveImport Import(ISceneRepository? scenes = null) => new(_b.Get<IPackageRepository>(), scenes ?? Scenes,
        _b.Get<IArticleRepository>(), _b.Get<TagRepository>(), _b.Get<SynchronizationService>(), _b.Application, _b.Logger);

    /// <summary>
    /// The random name lets one test hold several archives at once. They lie in the temporary
    /// folder, which Everything lists, so an archive left behind shows up as a difference.
    /// </summary>
    private string Archive(byte[] content)
    {
        var path = Path.Combine(_b.Application.TemporaryFolderPath, Guid.NewGuid().ToString("N") + ".zip");
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// The uids stay the same and just the first drill's name varies, so importing the result again
    /// under another name is an update of the same plan and drills.
    /// </summary>
    private static byte[] TwoDrillPlan(string drillName = "Circle skating") => Fixtures.PackageArchive(7100, "Club warm-up",
        new FixtureDrill(7101, drillName, ["EDGES", "WARM-UP"], 44, 10), new FixtureDrill(7102, "Give and go", ["PASSING"], 44, 15));

    /// <summary>Every row of every table of the store's file, and every stored file with its bytes.</summary>
    private List<string> Everything()
    {
        var rows = new List<string>();
        // Single also checks the set-up: it throws unless exactly one database file matches.
        var database = Directory.GetFiles(_b.Application.AppDataFolder, "config_*.db").Single();
        // Read-only, so taking a snapshot can't change the store, and unpooled, so the file is let
        // go when the connection is disposed.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            connection.Open();
            var tables = new List<string>();
            using (var list = connection.CreateCommand())
            {
                list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
                using var reader = list.ExecuteReader();
                while (reader.Read()) tables.Add(reader.GetString(0));
            }
            foreach (var table in tables)
            {
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT * FROM \"" + table + "\"";
                using var reader = select.ExecuteReader();
                var tableRows = new List<string>();
                while (reader.Read())
                    tableRows.Add(table + ": " + string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
                // A SELECT without ORDER BY promises no row order, so each table's rows are
                // sorted; a row deleted and written back with the same values then compares as
                // equal.
                rows.AddRange(tableRows.Order(StringComparer.Ordinal));
            }
        }
        // Rows alone would miss a preview or picture that was written, replaced or lost on disk,
        // so files are hashed and folders are listed with a trailing slash.
        foreach (var folder in new[] { Path.Combine(_b.Application.AppDataFolder, "files"), _b.Application.TemporaryFolderPath })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                rows.Add(file + (File.Exists(file) ? ": " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file))) : "/"));
        }
        return rows;
    }

    [Fact]
    public void A_plan_is_stored_with_its_drills_files_and_new_tags_and_its_archive_goes()
    {
        var archive = Archive(TwoDrillPlan());
        var article = new Article { Uid = 7100, OrganisationUid = 44, Name = "Club warm-up" };

        // The store may already hold some of these tags, and NewTagCount leaves those out: if
        // PASSING were known beforehand, the expected count would be 2 rather than 3.
        var known = _b.Get<TagRepository>().GetAll().Select(t => t.Name!).ToHashSet(StringComparer.Ordinal);

        var result = Import().ImportPackage(article, false, archive, []);

        Assert.Equal((PackageImportStatus.Stored, new[] { "EDGES", "PASSING", "WARM-UP" }.Count(t => !known.Contains(t))), (result.Status, result.NewTagCount));
        var plan = _b.Get<IPackageRepository>().GetByUid(7100)!;
        Assert.Equal(result.Package!.Id, plan.Id);
        var drills = _b.Get<IPackageRepository>().GetAllScenesInPackage(plan).ToList();
        Assert.Equal(["Circle skating", "Give and go"], drills.Select(d => d.Name));
        Assert.All(drills, d => Assert.NotNull(Scenes.GetPreviewPath(d)));
        Assert.NotNull(Scenes.GetFilePath(drills[0]));
        Assert.Equal(["EDGES", "PASSING", "WARM-UP"], _b.Get<TagRepository>().GetAll().Select(t => t.Name!).Where(n => n is "EDGES" or "PASSING" or "WARM-UP").Order(StringComparer.Ordinal));
        Assert.False(File.Exists(archive));
        // Besides the archive itself, the folders named archive-* in the temporary folder must be
        // gone once the import ends.
        Assert.Empty(Directory.GetDirectories(_b.Application.TemporaryFolderPath, "archive-*"));
    }

    /// <summary>
    /// The cases stop the import at different depths: the second AddPreview call, for one, fails
    /// when a preview has already been added and has to be undone.
    /// </summary>
    [Theory]
    [InlineData("AddPreview", 1)]
    [InlineData("AddPreview", 2)]
    [InlineData("AddPicture", 1)]
    public void A_failure_midway_leaves_every_row_and_file_as_before(string failingOperation, int failAt)
    {
        // A stored earlier version: the update must not half-replace it.
        var first = Import().ImportPackage(new Article { Uid = 7100, OrganisationUid = 44, Name = "Club warm-up" }, false, Archive(TwoDrillPlan()), []);
        Assert.Equal(PackageImportStatus.Stored, first.Status);
        var archive = Archive(TwoDrillPlan("Circle skating, new edges"));
        // The new archive already lies in the temporary folder, so its row is taken out of the
        // expected list. The comparison at the end therefore also demands that the failed import
        // deleted it.
        var before = Everything().Where(r => !r.StartsWith(archive, StringComparison.Ordinal)).ToList();

        var result = Import(FailingSceneRepository.Around(Scenes, failingOperation, failAt))
            .ImportPackage(new Article { Uid = 7100, OrganisationUid = 44, Name = "Club warm-up" }, true, archive, ["EDGES"]);

        Assert.Equal(PackageImportStatus.StoreFailed, result.Status);
        Assert.Equal(before, Everything());
    }

    [Fact]
    public void An_unreadable_archive_stores_nothing_and_is_deleted()
    {
        // Taken before the archive is written, so equality afterwards covers the deletion of the
        // archive as well.
        var before = Everything();
        var archive = Archive([0x50, 0x4B, 0x03, 0x04, 0x00]);

        var result = Import().ImportPackage(new Article { Uid = 7100, Name = "Broken" }, false, archive, []);

        Assert.Equal(PackageImportStatus.InvalidArchive, result.Status);
        Assert.Equal(before, Everything());
    }

    [Fact]
    public void A_restored_drill_replaces_its_row_and_files_or_on_failure_leaves_them()
    {
        Import().ImportPackage(new Article { Uid = 7100, OrganisationUid = 44, Name = "Club warm-up" }, false, Archive(TwoDrillPlan()), []);
        var plan = _b.Get<IPackageRepository>().GetByUid(7100)!;
        var entry = _b.Get<IPackageRepository>().GetAllScenesInPackage(plan).First();
        // The state after a complete import is what a failed restore has to return to, including
        // the drill's old name and files.
        var before = Everything();

        // The archive is written after the snapshot, so the next comparison fails if the failed
        // restore leaves it lying there.
        Assert.False(Import(FailingSceneRepository.Around(Scenes, "AddPicture", 1)).RestoreScene(entry, Archive(Fixtures.DrillArchive(7101, "Circle skating, restored")), null));
        Assert.Equal(before, Everything());

        Assert.True(Import().RestoreScene(entry, Archive(Fixtures.DrillArchive(7101, "Circle skating, restored")), null));
        // Looked up by the old id, which shows that the restore rewrites the existing row instead
        // of adding another.
        var restored = Scenes.GetById(entry.Id)!;
        Assert.Equal(("Circle skating, restored", SceneFlags.Purchased, false), (restored.Name, restored.Flags, restored.IsEdited));
        // The answer has three values: true when stored, false when storing failed, and null when
        // the archive can't be read.
        Assert.Null(Import().RestoreScene(entry, Archive([1, 2, 3]), null));
    }
}
