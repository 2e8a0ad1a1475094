using System.Text;
using System.Text.RegularExpressions;

namespace XamlExtensions.Controls;

/// <summary>
/// The timed captions of one video as back-to-back intervals starting at 0, with a current interval that follows
/// the play position. <see cref="LoadSrtFromMemory"/> reads WebVTT text.
/// </summary>
public sealed partial class Captions
{
    private static readonly string[] TimecodeDelimiters = ["-->", "- >", "->"];
    private static readonly Comparer<(int Start, int Index)> LatestFirst = Comparer<(int Start, int Index)>.Create((x, y) => y.CompareTo(x));
    private readonly List<CaptionTrack> _trackList;
    private int _currentTrackIndex;

    public Captions(List<CaptionTrack> trackList)
    {
        ArgumentNullException.ThrowIfNull(trackList);
        if (trackList[0].FromTime != 0) throw new ArgumentException();
        for (int i = 1; i < trackList.Count; i++)
            if (trackList[i].FromTime <= trackList[i - 1].FromTime) throw new ArgumentException();
        _trackList = trackList;
        _currentTrackIndex = 0;
    }

    public IReadOnlyList<CaptionTrack> Tracks => _trackList;

    public CaptionTrack Current => _trackList[_currentTrackIndex];

    public bool CurrentTrackContainsTime(long time) =>
        Current.FromTime <= time && (_currentTrackIndex == _trackList.Count - 1 || time < _trackList[_currentTrackIndex + 1].FromTime);

    public bool CurrentTrackContainsTimeInSeconds(double seconds) => CurrentTrackContainsTime(ToMilliseconds(seconds));

    public void Seek(double seconds) => Seek(ToMilliseconds(seconds));

    public void Seek(long time)
    {
        if (CurrentTrackContainsTime(time)) return;
        if (time < Current.FromTime)
        {
            for (int i = _currentTrackIndex - 1; i >= 0; i--)
            {
                if (_trackList[i].FromTime > time) continue;
                _currentTrackIndex = i;
                return;
            }
            return;
        }
        int at = _currentTrackIndex;
        while (at < _trackList.Count - 1 && _trackList[at + 1].FromTime <= time) at++;
        _currentTrackIndex = at;
    }

    // Truncated towards zero; a time beyond the 64-bit range counts as the smallest value, which no track contains.
    private static long ToMilliseconds(double seconds)
    {
        double ms = Math.Truncate(seconds * 1000);
        return double.IsFinite(ms) && ms >= long.MinValue && ms < long.MaxValue ? (long)ms : long.MinValue;
    }

    /// <summary>
    /// Reads WebVTT text (UTF-8, or the encoding its byte-order mark names). Cues that overlap or come out of order
    /// still give, at every time, the cue that started last among those showing then.
    /// </summary>
    public static Captions LoadSrtFromMemory(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanRead || !stream.CanSeek)
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Stream must be seekable and readable in a subtitles parser. Operation interrupted; isSeekable: {0} - isReadable: {1}", stream.CanSeek, stream.CanRead));
        stream.Position = 0;
        var blocks = ReadBlocks(stream);
        if (blocks.Count == 0) throw new FormatException("Parsing as VTT returned no VTT part.");
        var cues = new List<SubtitleItem>();
        foreach (var block in blocks)
            if (ReadCue(block) is { } cue) cues.Add(cue);
        if (cues.Count == 0) throw new ArgumentException("Stream is not in a valid VTT format");
        return new Captions(ToTracks(cues));
    }

    private static List<List<string>> ReadBlocks(Stream stream)
    {
        var blocks = new List<List<string>>();
        var current = new List<string>();
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        while (reader.ReadLine() is { } line)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                if (current.Count > 0) blocks.Add(current);
                current = [];
            }
            else current.Add(line);
        }
        if (current.Count > 0) blocks.Add(current);
        return blocks;
    }

    private static SubtitleItem? ReadCue(List<string> block)
    {
        var cue = new SubtitleItem();
        foreach (string raw in block)
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            if (cue.StartTime == 0 && cue.EndTime == 0)
            {
                // Lines before the timecode (the header, identifiers, notes) are passed over.
                if (SplitAtDelimiter(line) is { } parts)
                {
                    cue.StartTime = ParseVttTimecode(parts.Start);
                    cue.EndTime = ParseVttTimecode(parts.End);
                }
            }
            else cue.Lines.Add(line);
        }
        return (cue.StartTime != 0 || cue.EndTime != 0) && cue.Lines.Count > 0 ? cue : null;
    }

    // Exactly two parts, cut at every delimiter found.
    private static (string Start, string End)? SplitAtDelimiter(string line)
    {
        var parts = new List<string>();
        int from = 0, i = 0;
        while (i < line.Length)
        {
            string? found = null;
            foreach (string d in TimecodeDelimiters)
                if (string.CompareOrdinal(line, i, d, 0, d.Length) == 0) { found = d; break; }
            if (found == null) { i++; continue; }
            parts.Add(line[from..i]);
            i += found.Length;
            from = i;
        }
        parts.Add(line[from..]);
        return parts.Count == 2 ? (parts[0], parts[1]) : null;
    }

    private static int ParseVttTimecode(string text)
    {
        string taken;
        Match full = HoursTimecode().Match(text);
        if (full.Success) taken = full.Value;
        else
        {
            Match shortForm = MinutesTimecode().Match(text);
            if (!shortForm.Success) return -1;
            taken = "00:" + shortForm.Value;
        }
        if (taken.Length == 0) return -1;
        string[] hms = taken.Replace(',', '.').Split(':');
        string[] sf = hms[2].Split('.');
        if (!int.TryParse(hms[0], out int h) || !int.TryParse(hms[1], out int m) || !int.TryParse(sf[0], out int s)) return -1;
        if (h > 23 || m > 59 || s > 59 || sf[1].Length > 7) return -1;
        long ticks = ((h * 60L + m) * 60 + s) * TimeSpan.TicksPerSecond + long.Parse(sf[1].PadRight(7, '0'), System.Globalization.CultureInfo.InvariantCulture);
        return (int)(ticks / TimeSpan.TicksPerMillisecond);
    }

    // Every start and end is a boundary; each interval shows the cue that started last among those running in it
    // (the later one in the file when two start together). One sweep over the sorted boundaries, with the running
    // cues in a heap that drops the ended ones as they come to its top: n log n in the number of cues.
    private static List<CaptionTrack> ToTracks(List<SubtitleItem> cues)
    {
        foreach (var cue in cues)
            if (cue.StartTime < 0 || cue.EndTime <= cue.StartTime) throw new ArgumentException();
        var bounds = cues.SelectMany(c => new long[] { c.StartTime, c.EndTime }).Append(0).Distinct().Order().ToList();
        var byStart = Enumerable.Range(0, cues.Count).OrderBy(i => cues[i].StartTime).ThenBy(i => i).ToList();
        var running = new PriorityQueue<int, (int Start, int Index)>(LatestFirst);
        var tracks = new List<CaptionTrack>();
        int next = 0, lastCue = -2;
        foreach (long at in bounds)
        {
            while (next < byStart.Count && cues[byStart[next]].StartTime <= at)
            {
                int i = byStart[next++];
                running.Enqueue(i, (cues[i].StartTime, i));
            }
            while (running.TryPeek(out int top, out _) && cues[top].EndTime <= at) running.Dequeue();
            int showing = running.TryPeek(out int shown, out _) ? shown : -1;
            if (showing == lastCue) continue;
            lastCue = showing;
            tracks.Add(new CaptionTrack(at, showing < 0 ? null : string.Join("\n", cues[showing].Lines)));
        }
        return tracks;
    }

    [GeneratedRegex(@"[0-9]+:[0-9]+:[0-9]+[,\.][0-9]+")]
    private static partial Regex HoursTimecode();

    [GeneratedRegex(@"[0-9]+:[0-9]+[,\.][0-9]+")]
    private static partial Regex MinutesTimecode();

    /// <summary>One cue while reading; 0 and 0 mean no timecode found yet.</summary>
    public sealed class SubtitleItem
    {
        public int StartTime { get; set; }
        public int EndTime { get; set; }
        public List<string> Lines { get; } = [];
    }
}
