namespace Engine;

/// <summary>A named set of bone tracks with a length and a wrap mode. Shared between the copies of a model.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneTrack> _tracks = [];

    public AnimationClip(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public float Length { get; }
    public AnimationWrapMode WrapMode { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    public void AddTrack(BoneTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        ThrowIfDestroyed();
        _tracks.Add(track);
    }

    /// <summary>A time wrapped (loop) or clamped into [0, length].</summary>
    public float Normalize(float time)
    {
        if (Length <= 0 || float.IsNaN(time)) return 0;
        if (WrapMode == AnimationWrapMode.Clamp) return Math.Clamp(time, 0, Length);
        float t = time % Length;
        return t < 0 ? t + Length : t;
    }
}
