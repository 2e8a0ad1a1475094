using Tavro.Models;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Archive;

/// <summary>
/// Thousands of mutated exchange archives: each reads or is recorded invalid, the constructor never throws, nothing is
/// written outside the working folder and an invalid archive leaves that folder empty.
/// </summary>
public class HockeyArchiveMutationTests
{
    [Fact]
    public void Mutated_archives_are_valid_or_recorded_invalid_and_never_half_unpacked()
    {
        using var fence = new FolderFence();
        using var sources = new TempFolder();
        var drill = new Scene { Name = "Drill", Players = new Players(1, 2, 3), Tags = ["WARMUP"] };
        var written = new HockeyArchive { Scene = drill };
        File.WriteAllText(sources.File("a.xml"), new string('x', 3000));
        File.WriteAllBytes(sources.File("p.png"), Enumerable.Range(0, 2000).Select(i => (byte)i).ToArray());
        written.SetSceneFilePath(drill, sources.File("a.xml"));
        written.SetScenePreviewPath(drill, sources.File("p.png"));
        written.Compress(sources.File("good.zip"));
        var good = File.ReadAllBytes(sources.File("good.zip"));
        var archivePath = sources.File("in.zip");
        int valid = 0, invalid = 0;

        foreach (var input in MutatedInputs.Of(good, seed: 6110, count: 2500))
        {
            fence.Clear();
            File.WriteAllBytes(archivePath, input);

            var archive = new HockeyArchive(archivePath, fence.Inside);

            if (archive.IsValid)
            {
                valid++;
                Assert.NotNull(archive.Scene);
            }
            else
            {
                invalid++;
                Assert.Null(archive.Scene);
            }
            // Unpacking on its own either succeeds or leaves nothing; when it fails the archive is invalid and empty.
            var again = Directory.CreateDirectory(Path.Combine(fence.Inside, "again")).FullName;
            bool unpacked = true;
            try
            {
                ZipUtils.UnZip(archivePath, again);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                unpacked = false;
                Assert.Empty(Directory.GetFileSystemEntries(again));
            }
            if (!unpacked)
            {
                Assert.False(archive.IsValid);
                Assert.Equal([again], Directory.GetFileSystemEntries(fence.Inside));
            }
            Assert.Equal(input, File.ReadAllBytes(archivePath));
        }

        fence.AssertNothingOutsideTouched();
        Assert.True(valid > 50 && invalid > 50, $"{valid} valid, {invalid} invalid");
    }
}
