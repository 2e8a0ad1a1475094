/*
 * Tests the stores of received files and of articles, plus the closing of the database, against a
 * real database and folder on disk. The test methods open their own UserDatabase, so rows and
 * files do not carry over between them. Received builds the files; the tests then act through a
 * repository and check the answer against its other reads, raw SQL and the disk, since a removal
 * has to reach all of these.
 */
using Quarn;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.Tests.Data.Repositories;

public class RecievedFileAndArticleTests
{
    /// <summary>
    /// SentDate repeats the id, so a file with a higher server id counts as sent later: 10 comes
    /// before 9 in a newest-first list.
    /// </summary>
    private static RecievedFile Received(long id, long expiration) => new()
    {
        ServerFileId = id, FileName = "plan.zip", SentFromEmail = "coach@example.org", FileType = RecievedFileType.Package, SentDate = id, ExpirationDate = expiration,
    };

    [Fact]
    public void The_inbox_orders_by_sent_time_and_keeps_deleted_files_for_the_last_received()
    {
        using var db = new UserDatabase();
        var files = db.Get<IRecievedFileRepository>();
        var now = DateTimeHelper.ToUnixTimeStampFromUtc(DateTime.UtcNow);
        files.AddRange([Received(9, now + 3600), Received(10, now - 1)]);
        // A server file id of 0 is refused, and the two-item list below shows that the refused
        // batch leaves no row.
        Assert.Throws<ArgumentException>(() => files.AddRange([Received(0, now)]));

        Assert.Equal([(10L, true), (9L, false)], files.GetAllNotDeletedBySentTimeDescending().Select(f => (f.ServerFileId, f.HasExpired)));
        var last = files.GetLastRecieved()!;
        files.Remove(last);
        Assert.Equal([9L], files.GetAllNotDeletedBySentTimeDescending().Select(f => f.ServerFileId));
        // Removal hides a file from the list but keeps its row, so the newest received file is
        // still 10 after its removal.
        Assert.Equal(10L, files.GetLastRecieved()!.ServerFileId);
        // The local id is derived from the server id, here 10, so it can be computed again without
        // a lookup.
        Assert.Equal(GuidGenerator.Combine(10, 1), last.Id);
    }

    [Fact]
    public void An_unpacked_plan_is_recorded_on_this_device_only_and_removed_with_its_folder()
    {
        using var db = new UserDatabase();
        var files = db.Get<IRecievedFileRepository>();
        var file = Received(12345, long.MaxValue);
        files.AddRange([file]);
        // Counted after AddRange, so the later comparison covers just the unpacking, which must
        // add no Log row.
        var logged = db.Column("SELECT COUNT(*) FROM Log");
        // From ImportedPackages/12345 the third entry would land in ImportedPackages/escape.txt.
        // It is left out without failing the import.
        var archive = ZipArchiveReader.Write(Path.Combine(db.Folder, "plan.zip"), ("details.json", "{\"name\":\"Plan\"}"), ("drill.xml", "<x/>"), ("../escape.txt", "no"));

        // Null means success; a failed import returns its message instead of throwing.
        Assert.Null(files.AddDownoadedPackage(file, archive));
        var folder = Path.Combine(db.Folder, "ImportedPackages", "12345");
        Assert.Equal(("/ImportedPackages/12345", true), (file.RelativeDirectoryPath, file.IsDownloaded));
        Assert.True(File.Exists(Path.Combine(folder, "drill.xml")));
        Assert.False(File.Exists(Path.Combine(db.Folder, "ImportedPackages", "escape.txt")));
        Assert.Equal(logged, db.Column("SELECT COUNT(*) FROM Log"));
        Assert.Equal([12345L], files.GetAllDownloadedPackageBySentTime().Select(f => f.ServerFileId));

        files.RemoveDownoadedPackage(file);
        Assert.False(Directory.Exists(folder));
        Assert.Equal((null, false), (file.RelativeDirectoryPath, file.IsDownloaded));
        Assert.Empty(files.GetAllDownloadedPackageBySentTime());
    }

    [Fact]
    public void A_damaged_archive_is_reported_and_a_stored_folder_outside_its_place_is_never_deleted()
    {
        using var db = new UserDatabase();
        var files = db.Get<IRecievedFileRepository>();
        var file = Received(7, long.MaxValue);
        files.AddRange([file]);
        Assert.Equal("Error while importing the file", files.AddDownoadedPackage(file, db.NewFile("broken.zip", "not a zip")));
        Assert.False(file.IsDownloaded);

        var outside = Directory.CreateDirectory(Path.Combine(db.Folder, "keep")).FullName;
        // The stored path begins in the expected place, but its ".." step resolves to the "keep"
        // folder beside it.
        db.Scalar("INSERT INTO DownloadedRecievedPackage (id, directory_path) VALUES ('" + file.Id.ToString("D") + "', '/ImportedPackages/../keep')");
        Assert.Throws<InvalidOperationException>(() => files.RemoveDownoadedPackage(file));
        Assert.True(Directory.Exists(outside));
        // The refusal comes before any change, so the row survives together with the folder.
        Assert.Equal(["1"], db.Column("SELECT COUNT(*) FROM DownloadedRecievedPackage"));
    }

    [Fact]
    public void Clearing_an_article_removes_its_plan_and_the_drills_only_it_held()
    {
        using var db = new UserDatabase();
        var articles = db.Get<IArticleRepository>();
        var plans = db.Get<IPackageRepository>();
        var scenes = db.Get<ISceneRepository>();
        Assert.Equal("Article Uid is not set", Assert.Throws<ArgumentException>(() => articles.Add(new Article())).Message);
        articles.Add(new Article { Uid = 42, Name = "Store plan", OrganisationUid = 3 });
        // The plan carries the article's Uid, 42, and ClearData(42) finds both by that number.
        var plan = new Package { Uid = 42, Name = "Store plan", Type = PackageType.DownlodablePackage };
        plans.Add(plan);
        var other = new Package { Name = "Mine", Type = PackageType.Single };
        plans.Add(other);
        var only = SceneRepositoryTests.NewScene("Only in the article");
        var shared = SceneRepositoryTests.NewScene("Also mine");
        scenes.Add(only);
        scenes.Add(shared);
        scenes.AddPreview(only, [1]);
        plans.UpdateSceneInPackage(plan, [new SceneInPackage(only) { PackageId = plan.Id }, new SceneInPackage(shared) { PackageId = plan.Id }]);
        // The second drill now sits in two plans, so clearing the article must leave it for the
        // plan that still holds it.
        plans.UpdateSceneInPackage(other, [new SceneInPackage(shared) { PackageId = other.Id }]);
        Assert.Equal(["Store plan"], articles.GetArticlesContainingScene(only).Select(a => a.Name!));
        Assert.Single(articles.GetAllInOrganisations([3]));
        // An empty list of organisations matches no article; it does not mean "no restriction".
        Assert.Empty(articles.GetAllInOrganisations([]));

        articles.ClearData(42);
        Assert.Null(articles.GetByUid(42));
        Assert.Null(plans.GetByUid(42));
        Assert.Null(scenes.GetById(only.Id));
        Assert.NotNull(scenes.GetById(shared.Id));
        // The preview was the one stored file, so an empty folder shows it went with its drill.
        Assert.Empty(Directory.GetFiles(db.FilesFolder));
    }

    [Fact]
    public void Closing_the_database_announces_the_change()
    {
        using var db = new UserDatabase();
        var changed = 0;
        db.Setup.DatabaseChanged += () => changed++;
        db.Setup.CloseDatabase();
        // One close raises the event once and leaves the setup flag false.
        Assert.Equal((1, false), (changed, db.Setup.IsDatabaseSetup));
    }
}
