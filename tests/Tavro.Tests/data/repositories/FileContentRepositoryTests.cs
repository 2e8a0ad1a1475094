/*
 * Tests the file store, which keeps a row per file in the database and the file itself in a
 * folder, named by id plus the original extension. Add moves a file in, GetPath finds it again and
 * Remove drops both row and log-tracked entry. The path rule is also tested alone through
 * FileStorePaths.
 */
using Tavro.DataAccess;

namespace Tavro.Tests.Data.Repositories;

public class FileContentRepositoryTests
{
    [Fact]
    public void A_stored_file_is_moved_into_the_folder_under_its_id_and_removed_with_its_row()
    {
        using var db = new UserDatabase();
        var store = db.Get<IFileContentRepository>();
        var source = db.NewFile("clip.mp3");

        var file = store.Add(source, "club-icon");
        var expected = Path.Combine(db.FilesFolder, file.Id.ToString("D") + ".mp3");
        Assert.Equal(("clip.mp3", expected), (file.Name, store.GetPath(file.Id)));
        // The source is gone because Add moves the file instead of copying it, so callers cannot
        // go on using their path.
        Assert.False(File.Exists(source));
        Assert.Equal([file.Id], store.GetByAdditionalInfo("club-icon").Select(f => f.Id));

        store.Remove(file.Id);
        Assert.Null(store.GetPath(file.Id));
        Assert.Empty(store.GetByAdditionalInfo("club-icon"));
        // The log holds 0 for the add and 2 for the removal, under the id in parentheses.
        Assert.Equal(["0", "2"], db.Column("SELECT Type FROM Log WHERE TableName = 'FileContent' AND EntityKey = '(" + file.Id.ToString("D") + ")' ORDER BY OrderNumber"));
        // Removing what is not stored does nothing.
        store.Remove(Guid.NewGuid());
    }

    /// <summary>
    /// Covers a file that was never created, an extension containing a space and one of eleven
    /// letters. A refusal must come before anything is stored, so neither a row nor a file may
    /// remain.
    /// </summary>
    [Theory]
    [InlineData("missing.jpg", false)]
    [InlineData("odd.ex e", true)]
    [InlineData("long.abcdefghijk", true)]
    public void A_file_that_is_missing_or_has_an_extension_the_store_cannot_name_is_refused(string name, bool create)
    {
        using var db = new UserDatabase();
        var path = create ? db.NewFile(name) : Path.Combine(db.Folder, name);
        Assert.Throws<ArgumentException>(() => db.Get<IFileContentRepository>().Add(path));
        Assert.Equal(["0"], db.Column("SELECT COUNT(*) FROM FileContent"));
        Assert.Empty(Directory.GetFiles(db.FilesFolder));
    }

    /// <summary>
    /// The id is parsed and written back in lower case, and one that is no GUID gives null. The
    /// extension comes from the last path segment only, so "a.jpg/../../../x" has none and yields
    /// the bare id.
    /// </summary>
    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", "a.jpg", "0f8fad5b-d9cb-469f-a165-70867728950e.jpg")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E", "noextension", "0f8fad5b-d9cb-469f-a165-70867728950e")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", "a.jpg/../../../x", "0f8fad5b-d9cb-469f-a165-70867728950e")]
    [InlineData("../../etc/passwd", "a.jpg", null)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", "a.ex e", null)]
    public void The_stored_path_of_a_row_is_its_id_and_extension_inside_the_folder(string id, string name, string? expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "files");
        Assert.Equal(expected == null ? null : Path.Combine(folder, expected), FileStorePaths.StoredFilePath(folder, id, name));
    }

    /// <summary>
    /// The row says .jpg in each case. With .png on disk, or with no row, the lookup falls back to
    /// a file in the folder bearing the id; with no such file it returns null.
    /// </summary>
    [Theory]
    [InlineData(true, ".jpg", true)]
    [InlineData(true, ".png", true)]
    [InlineData(false, ".jpg", true)]
    [InlineData(true, null, false)]
    public void A_file_is_found_by_its_rows_name_and_else_by_its_id_in_the_folder(bool row, string? onDisk, bool found)
    {
        using var db = new UserDatabase();
        var store = db.Get<IFileContentRepository>();
        var file = store.Add(db.NewFile("preview.jpg"));
        var stored = Path.Combine(db.FilesFolder, file.Id.ToString("D") + ".jpg");
        // A file the transfers placed under another extension, or one whose row is not there (yet).
        if (onDisk == null) File.Delete(stored);
        else if (onDisk != ".jpg") File.Move(stored, Path.ChangeExtension(stored, onDisk));
        // Deletes the row alone, where Remove on the store would take the file with it.
        if (!row) db.Sync.Delete(new Tavro.Models.Queryable.FileContent { id = file.Id.ToString("D") });
        var path = store.GetPath(file.Id);
        Assert.Equal(found ? Path.Combine(db.FilesFolder, file.Id.ToString("D") + onDisk) : null, path);
    }
}
