/*
 * Pins down how caption text becomes tracks, how seeking picks the current one, and which input is
 * refused. Read turns a string into bytes and loads them, and Tracks prints the result as one line
 * that the table rows can be compared with. A track holds only its start and its content, so it
 * lasts until the next one starts, and a gap between cues is a track without content.
 */
using System.Text;
using XamlExtensions.Controls;

namespace Tavro.Tests.UI.Captions;

public class CaptionsTests
{
    /// <summary>
    /// GetBytes does not write a byte order mark, so the preamble is put in front by hand when bom
    /// is set. The default encoding has an empty preamble.
    /// </summary>
    private static XamlExtensions.Controls.Captions Read(string text, Encoding? encoding = null, bool bom = false)
    {
        encoding ??= new UTF8Encoding(false);
        byte[] body = encoding.GetBytes(text);
        byte[] bytes = bom ? [.. encoding.GetPreamble(), .. body] : body;
        return XamlExtensions.Controls.Captions.LoadSrtFromMemory(new MemoryStream(bytes));
    }

    /// <summary>
    /// Prints each track as (start,content), with a line break as | and missing content as -, for
    /// example (1000,Two|lines) (2000,-).
    /// </summary>
    private static string Tracks(XamlExtensions.Controls.Captions c) =>
        string.Join(" ", c.Tracks.Select(t => $"({t.FromTime},{t.Content?.Replace("\n", "|") ?? "-"})"));

    /// <summary>
    /// Each row pairs a text with its printed tracks. Unless a cue starts at 0, an empty track
    /// comes first. Touching cues leave no gap: Hello ends and World starts at 3500, which gives a
    /// single track there. With A from 1000 to 3000 and B from 2000 to 4000, the end of A makes no
    /// track because B is showing; with Long around Inside, Long comes back at 3000.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "WEBVTT\n\n00:00:01.000 --> 00:00:03.500\nHello\n\n00:00:03.500 --> 00:00:05.000\nWorld", "(0,-) (1000,Hello) (3500,World) (5000,-)" },
        { "WEBVTT\r\n\r\n00:00:01.000 --> 00:00:02.000\r\nTwo\r\nlines", "(0,-) (1000,Two|lines) (2000,-)" },
        { "WEBVTT\n\n00:01.5 --> 00:02.5\nShort form", "(0,-) (1500,Short form) (2500,-)" },
        { "WEBVTT\n\n00:00:01,250 --> 00:00:02,000\nComma", "(0,-) (1250,Comma) (2000,-)" },
        { "WEBVTT\n\n00:00:01.000 --> 00:00:02.000\nA\n\n00:00:02.500 --> 00:00:03.000\nB", "(0,-) (1000,A) (2000,-) (2500,B) (3000,-)" },
        { "WEBVTT\n\n00:00:00.000 --> 00:00:01.000\nFirst", "(0,First) (1000,-)" },
        { "WEBVTT\n\n1\n00:00:01.000 --> 00:00:02.000 align:start\nan -> arrow", "(0,-) (1000,an -> arrow) (2000,-)" },
        { "WEBVTT\n\n00:00:00.000 --> 00:00:00.000\n00:00:01.000 --> 00:00:02.000\nLater line", "(0,-) (1000,Later line) (2000,-)" },
        { "WEBVTT\n\nNOTE no timecode here\n\n00:00:01.000 --> 00:00:02.000\nKept", "(0,-) (1000,Kept) (2000,-)" },
        // Overlapping and unordered cues: at every time the cue that started last among those showing.
        { "WEBVTT\n\n00:00:01.000 --> 00:00:03.000\nA\n\n00:00:02.000 --> 00:00:04.000\nB", "(0,-) (1000,A) (2000,B) (4000,-)" },
        { "WEBVTT\n\n00:00:03.000 --> 00:00:04.000\nLate\n\n00:00:01.000 --> 00:00:02.000\nEarly", "(0,-) (1000,Early) (2000,-) (3000,Late) (4000,-)" },
        { "WEBVTT\n\n00:00:01.000 --> 00:00:05.000\nLong\n\n00:00:02.000 --> 00:00:03.000\nInside", "(0,-) (1000,Long) (2000,Inside) (3000,Long) (5000,-)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void WebVTT_is_read_into_back_to_back_tracks_with_and_without_a_byte_order_mark(string text, string tracks)
    {
        Assert.Equal(tracks, Tracks(Read(text)));
        // Only bytes reach the reader, so the mark is what tells it which encoding to use.
        Assert.Equal(tracks, Tracks(Read(text, new UTF8Encoding(true), bom: true)));
        Assert.Equal(tracks, Tracks(Read(text, Encoding.Unicode, bom: true)));
        Assert.Equal(tracks, Tracks(Read(text, Encoding.BigEndianUnicode, bom: true)));
        Assert.Equal(tracks, Tracks(Read(text, Encoding.UTF32, bom: true)));
    }

    /// <summary>
    /// The pair 3499 and 3500 shows that an end is exclusive and a start inclusive. 9000 lies after
    /// the last cue and falls in the empty track that starts at 5000.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(999, null)]
    [InlineData(1000, "Hello")]
    [InlineData(3499, "Hello")]
    [InlineData(3500, "World")]
    [InlineData(9000, null)]
    [InlineData(1200, "Hello")]
    public void The_caption_of_a_time_is_found_forwards_and_backwards(long time, string? caption)
    {
        var c = Read("WEBVTT\n\n00:00:01.000 --> 00:00:03.500\nHello\n\n00:00:03.500 --> 00:00:05.000\nWorld");
        c.Seek(time);
        Assert.Equal(caption, c.Current.Content);
        Assert.True(c.CurrentTrackContainsTime(time));
        // Moves to the last track first, so that the next seek to an earlier time has to go
        // backwards.
        c.Seek(9000L);
        c.Seek(time);
        Assert.Equal(caption, c.Current.Content);
        // A double selects the overload that takes seconds, so 3499 becomes 3.499.
        c.Seek(time / 1000.0);
        Assert.True(c.CurrentTrackContainsTimeInSeconds(time / 1000.0));
    }

    [Fact]
    public void Overlapping_cues_show_the_cue_of_the_time_asked_for_in_either_seek_direction()
    {
        // The cues are listed out of order, and B overlaps A between 2000 and 3000. At 2500 both
        // are showing and B wins because it started later, although it is listed first.
        var c = Read("WEBVTT\n\n00:00:02.000 --> 00:00:04.000\nB\n\n00:00:01.000 --> 00:00:03.000\nA\n\n00:00:06.000 --> 00:00:07.000\nC");
        foreach (var (time, caption) in new (long, string?)[] { (6500, "C"), (1500, "A"), (2500, "B"), (3500, "B"), (4500, null), (500, null), (6999, "C"), (7000, null) })
        {
            c.Seek(time);
            Assert.Equal(caption, c.Current.Content);
        }
        // The last seek was to 7000, so this is the empty track after C. Neither a negative time
        // nor infinity may move away from it.
        long before = c.Current.FromTime;
        c.Seek(-5L);
        Assert.Equal(before, c.Current.FromTime);
        c.Seek(double.PositiveInfinity);
        Assert.Equal(before, c.Current.FromTime);
    }

    /// <summary>
    /// A null message means that only the exception type is checked.
    /// </summary>
    [Theory]
    [InlineData("", typeof(FormatException), "Parsing as VTT returned no VTT part.")]
    [InlineData("  \n\t\n", typeof(FormatException), "Parsing as VTT returned no VTT part.")]
    [InlineData("WEBVTT\n\njust words", typeof(ArgumentException), "Stream is not in a valid VTT format")]
    [InlineData("WEBVTT\n\n00:00:01.000 --> 00:00:02.000", typeof(ArgumentException), "Stream is not in a valid VTT format")]
    [InlineData("WEBVTT\n\n24:00:01.000 --> 25:00:02.000\nToo late", typeof(ArgumentException), null)]
    [InlineData("WEBVTT\n\n00:00:02.000 --> 00:00:02.000\nNo length", typeof(ArgumentException), null)]
    [InlineData("WEBVTT\n\n00:00:03.000 --> 00:00:02.000\nBackwards", typeof(ArgumentException), null)]
    public void A_text_that_is_not_valid_WebVTT_fails_with_its_reason(string text, Type error, string? message)
    {
        // This overload demands the exact type, so an exception derived from ArgumentException
        // would fail the row.
        var e = Assert.Throws(error, () => Read(text));
        if (message != null) Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_stream_that_cannot_be_sought_is_refused_and_the_constructor_keeps_its_invariants()
    {
        var e = Assert.Throws<ArgumentException>(() => XamlExtensions.Controls.Captions.LoadSrtFromMemory(new NoSeekStream()));
        Assert.Equal("Stream must be seekable and readable in a subtitles parser. Operation interrupted; isSeekable: False - isReadable: True", e.Message);
        // The constructor wants the first track at 0, starts that rise strictly, and at least one
        // track. The empty list may also fail with a derived exception, hence ThrowsAny.
        Assert.Throws<ArgumentException>(() => new XamlExtensions.Controls.Captions([new CaptionTrack(5, "x")]));
        Assert.Throws<ArgumentException>(() => new XamlExtensions.Controls.Captions([new CaptionTrack(0, "x"), new CaptionTrack(0, "y")]));
        Assert.ThrowsAny<ArgumentException>(() => new XamlExtensions.Controls.Captions([]));
    }

    /// <summary>
    /// Stays readable and denies only seeking, which is why the expected message reports False and
    /// then True.
    /// </summary>
    private sealed class NoSeekStream : MemoryStream
    {
        public override bool CanSeek => false;
    }
}
