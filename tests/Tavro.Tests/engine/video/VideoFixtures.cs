using Engine;

namespace Tavro.Tests.Engine;

/// <summary>A player that records its events as texts, and a tone meter for decoded sound.</summary>
internal static class VideoFixtures
{
    public static (VideoPlayer Player, List<string> Events) Player(string source)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Source = source;
        var events = new List<string>();
        player.Prepared += () => events.Add("Prepared");
        player.FrameReady += f => events.Add("FrameReady " + f);
        player.Finished += () => events.Add("Finished");
        player.Error += m => events.Add("Error " + m);
        return (player, events);
    }

    // Zero crossings per second of the first channel, halved: a sine's frequency.
    public static double Tone(AudioClip clip, double fromSeconds, double seconds)
    {
        var data = new float[(int)(seconds * clip.Frequency) * clip.Channels];
        clip.GetData(data, (int)(fromSeconds * clip.Frequency));
        int crossings = 0;
        for (int i = clip.Channels; i < data.Length; i += clip.Channels)
            if (data[i - clip.Channels] < 0 != data[i] < 0) crossings++;
        return crossings / 2.0 / seconds;
    }
}
