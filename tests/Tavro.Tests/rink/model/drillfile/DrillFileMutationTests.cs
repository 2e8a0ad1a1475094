/*
 * Runs 800 mutations of each of three seed files through the reader: a valid one, one damaged by a
 * backspace, and the damaged one in UTF-16. After each read the file on disk must be unchanged or
 * differ only by its removed backspaces. The FolderFence holds the working folder and at the end
 * confirms that nothing outside it was touched.
 */
using System.Text;
using Quarn;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Rink.Model.Drillfile;

/// <summary>Thousands of mutated drill files: each reads or fails with the reader's own error, and none is made worse.</summary>
public class DrillFileMutationTests
{
    [Fact]
    public void Mutated_drill_files_read_or_fail_cleanly_and_are_never_made_worse()
    {
        var text = XMLSerializer.Serialize(TestScenes.Full());
        var damaged = text.Replace("Kurve", "Ku\brve");
        byte[][] seeds =
        [
            Encoding.UTF8.GetBytes(text),
            Encoding.UTF8.GetBytes(damaged),
            [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(damaged.Replace("utf-8", "utf-16"))],
        ];
        using var fence = new FolderFence();
        var serializer = new SpielfeldModelSerializer(new CapturingLogger());
        var path = Path.Combine(fence.Inside, "drill.xml");
        int read = 0, failed = 0;

        for (int s = 0; s < seeds.Length; s++)
        {
            // Each seed file gets its own random seed, and a fixed one, so a failure can be
            // repeated.
            foreach (var input in MutatedInputs.Of(seeds[s], seed: 1800 + s, count: 800))
            {
                File.WriteAllBytes(path, input);
                try
                {
                    serializer.Deserialize(path);
                    read++;
                }
                catch (DrillFileException)
                {
                    failed++;
                }

                var after = File.ReadAllBytes(path);
                if (!after.AsSpan().SequenceEqual(input))
                {
                    // A file is rewritten only to lose its backspaces, and then reads without repair.
                    Assert.Equal(WithoutBackspaces(input), after);
                    serializer.Deserialize2(path);
                }
                // Checked after each input, so a temporary file left behind by a repair is caught
                // at the read that caused it.
                Assert.Equal(["drill.xml"], Directory.GetFiles(fence.Inside).Select(Path.GetFileName));
            }
        }

        fence.AssertNothingOutsideTouched();
        // Guards the test itself: if nearly all inputs were read or nearly all failed, the
        // mutations would exercise only one path.
        Assert.True(read > 100 && failed > 100, $"{read} read, {failed} failed");
    }

    /// <summary>
    /// In UTF-16 a backspace is two bytes, 08 00, so dropping single bytes would shift all that
    /// follows; that form is decoded, cleaned and encoded again. In UTF-8 the byte 08 is never part
    /// of a longer character and can be dropped directly.
    /// </summary>
    private static byte[] WithoutBackspaces(byte[] input)
    {
        var mark = Encoding.Unicode.GetPreamble();
        if (!input.AsSpan().StartsWith(mark)) return [.. input.Where(b => b != (byte)'\b')];
        string text = Encoding.Unicode.GetString(input, mark.Length, input.Length - mark.Length);
        return [.. mark, .. Encoding.Unicode.GetBytes(text.Replace("\b", ""))];
    }
}
