/*
 * Feeds the caption reader input that no one wrote by hand. One test mutates a good text and
 * accepts either well-formed tracks or one of the expected exceptions; the other builds random
 * overlapping cues and compares each seek with a plain search over the cue list. Both use fixed
 * seeds, so a failure can be repeated.
 */
using System.Globalization;
using System.Text;
using Tavro.Tests.App.Fakes;
using XamlExtensions.Controls;

namespace Tavro.Tests.UI.Captions;

/// <summary>Mutated and random caption texts: each reads into valid tracks or fails with one of the reader's own errors.</summary>
public class CaptionsMutationTests
{
    /// <summary>
    /// Mixes the forms the reader meets: a note, a cue number, a setting after the time, a comma
    /// before the milliseconds, times without hours, and cues that overlap or come out of order.
    /// </summary>
    private const string Good = """
        WEBVTT

        NOTE a comment

        1
        00:00:01.000 --> 00:00:03.500 align:start
        Hello
        second line

        00:00:03.500 --> 00:00:05.000
        World -> on

        00:00:04.000 --> 00:00:06,250
        Overlap

        00:07.5 --> 00:09.0
        Short form

        00:00:02.000 --> 00:00:02.500
        Out of order
        """;

    [Fact]
    public void Mutated_captions_read_into_rising_tracks_or_fail_with_the_readers_errors()
    {
        int read = 0, refused = 0;
        foreach (var input in MutatedInputs.Of(Encoding.UTF8.GetBytes(Good), seed: 4500, count: 5000))
        {
            try
            {
                var captions = XamlExtensions.Controls.Captions.LoadSrtFromMemory(new MemoryStream(input));
                var tracks = captions.Tracks;
                // Tracks must cover time from 0 and start at strictly rising times, so two tracks
                // with the same start fail here too.
                Assert.Equal(0, tracks[0].FromTime);
                for (int i = 1; i < tracks.Count; i++) Assert.True(tracks[i].FromTime > tracks[i - 1].FromTime);
                // Seeks to the far end and back, so that both directions run on each text that was
                // read.
                captions.Seek(long.MaxValue);
                captions.Seek(0L);
                read++;
            }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                // Any other exception type passes the filter by and fails the test.
                refused++;
            }
        }

        // Keeps the test from passing emptily, as it would if nearly all inputs were refused or
        // nearly all were read.
        Assert.True(read > 100 && refused > 100, $"{read} read, {refused} refused");
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 3000)]
    public void Random_overlapping_cues_show_at_every_time_the_cue_that_started_last_among_those_showing(int seed, int count)
    {
        var random = new Random(seed);
        var cues = new List<(int Start, int End, string Text)>();
        for (int i = 0; i < count; i++)
        {
            int start = random.Next(0, count * 100);
            // Equal starts and ends are common, so ties and touching cues are covered.
            start -= start % 50;
            int end = start + 50 * random.Next(1, 40);
            cues.Add((start, end, "cue " + i));
        }

        var text = new StringBuilder("WEBVTT\n\n");
        foreach (var (start, end, content) in cues) text.Append(Time(start)).Append(" --> ").Append(Time(end)).Append('\n').Append(content).Append("\n\n");
        var captions = XamlExtensions.Controls.Captions.LoadSrtFromMemory(new MemoryStream(Encoding.UTF8.GetBytes(text.ToString())));

        // Starts and ends are multiples of 50, so start + 25 falls strictly between two possible
        // changes, while the starts and ends test the changes themselves.
        var times = cues.SelectMany(c => new[] { c.Start, c.End, c.Start + 25 }).Append(0).Distinct().Order().ToList();
        foreach (int t in times)
        {
            string? expected = null;
            int startedAt = -1;
            for (int i = 0; i < cues.Count; i++)
            {
                // The end is exclusive, and >= lets the later cue in the list win when two start
                // together.
                if (cues[i].Start <= t && t < cues[i].End && cues[i].Start >= startedAt)
                {
                    expected = cues[i].Text;
                    startedAt = cues[i].Start;
                }
            }

            captions.Seek((long)t);
            Assert.Equal(expected, captions.Current.Content);
        }
    }

    private static string Time(int ms) => TimeSpan.FromMilliseconds(ms).ToString(@"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
}
