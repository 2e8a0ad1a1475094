/*
 * Feeds damaged copies of one valid drill file to the reader and accepts just two outcomes, a
 * scene or a DrillFileException. One test cuts the file short at many lengths, the other applies
 * seeded random edits; both hand their bytes to Check, which writes them to a temporary file and
 * reads it under a time limit.
 */
using System.Text;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Tests.Rink.Model.Drillfile;

/// <summary>Truncated and garbled drill files give a scene or a <see cref="DrillFileException"/>: never another error or a hang.</summary>
public class DrillFileFuzzTests : IDisposable
{
    private static readonly byte[] Good = Encoding.UTF8.GetBytes(XMLSerializer.Serialize(TestScenes.Full()));
    private static readonly byte[] Nasty = [(byte)'<', (byte)'>', (byte)'/', (byte)'&', (byte)';', (byte)'\b', 0, 0x01, 0xFF, 0xC3, 0xE2, 0x88, 0x92, (byte)',', (byte)'-', (byte)'9', (byte)'\n', (byte)'"'];

    private readonly TempFolder folder = new();
    private readonly SpielfeldModelSerializer serializer = new(new CapturingLogger());

    public void Dispose() => folder.Dispose();

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(0, 8)];

    [Fact]
    public void Every_truncation_gives_a_scene_or_a_clear_failure()
    {
        // Starts with the empty file and goes on in steps of 7 bytes, so the cuts fall inside
        // tags, names and values alike.
        for (int length = 0; length < Good.Length; length += 7)
            Check(Good[..length]);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Garbled_files_give_a_scene_or_a_clear_failure(int seed)
    {
        // A fixed seed makes a failing case repeat exactly on the next run.
        var random = new Random(seed);
        for (int round = 0; round < 60; round++)
        {
            var bytes = Good.ToList();
            int edits = random.Next(1, 6);
            for (int e = 0; e < edits; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = Nasty[random.Next(Nasty.Length)]; break;
                    case 1: bytes[at] = (byte)random.Next(256); break;
                    // The length is capped at the bytes that remain, since RemoveRange throws when
                    // the range passes the end.
                    case 2: bytes.RemoveRange(at, Math.Min(random.Next(1, 40), bytes.Count - at)); break;
                    default:
                        int from = random.Next(bytes.Count);
                        bytes.InsertRange(at, bytes.GetRange(from, Math.Min(random.Next(1, 80), bytes.Count - from)));
                        break;
                }
            }
            Check([.. bytes]);
        }
    }

    private void Check(byte[] content)
    {
        var path = folder.File("fuzz.xml");
        File.WriteAllBytes(path, content);
        // Reading on another thread lets the wait give up after 10 seconds. Wait wraps the
        // reader's error in an AggregateException, and the filter lets any inner error but
        // DrillFileException fail the test.
        var reading = Task.Run(() => serializer.Deserialize(path));
        try
        {
            Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), "The reader hung.");
            Assert.NotNull(reading.Result);
        }
        catch (AggregateException e) when (e.InnerException is DrillFileException)
        {
        }
    }
}
