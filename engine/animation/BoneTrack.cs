/*
 * Holds one bone's keyframes as parallel arrays of times and values and interpolates between them.
 * The constructor checks lengths and order once, and sampling relies on those checks without
 * repeating them. Both samplers ask Segment for a key index and a fraction, then blend that key
 * with the next. A track may lack either kind of key, so LayeredAnimation tests HasRotation or
 * HasPosition before it samples.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The keyframes of one bone, addressed by its path below the model root: local rotations and, optionally,
/// local positions, each sampled linearly between keys.
/// </summary>
public sealed class BoneTrack
{
    private readonly float[] _rotationTimes;
    private readonly Quaternion[] _rotations;
    private readonly float[] _positionTimes;
    private readonly Vector3[] _positions;

    public BoneTrack(string path, float[] rotationTimes, Quaternion[] rotations, float[]? positionTimes = null, Vector3[]? positions = null)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        ArgumentNullException.ThrowIfNull(rotationTimes);
        ArgumentNullException.ThrowIfNull(rotations);
        if (rotationTimes.Length != rotations.Length) throw new ArgumentException("One rotation per key time.", nameof(rotations));
        positionTimes ??= [];
        positions ??= [];
        if (positionTimes.Length != positions.Length) throw new ArgumentException("One position per key time.", nameof(positions));
        CheckAscending(rotationTimes, nameof(rotationTimes));
        CheckAscending(positionTimes, nameof(positionTimes));
        // The arrays are kept, not copied, so a caller that changes them later bypasses the checks
        // above.
        _rotationTimes = rotationTimes;
        _rotations = rotations;
        _positionTimes = positionTimes;
        _positions = positions;
    }

    public string Path { get; }
    public bool HasRotation => _rotations.Length > 0;
    public bool HasPosition => _positions.Length > 0;
    public float LastKeyTime => Math.Max(_rotationTimes.Length > 0 ? _rotationTimes[^1] : 0, _positionTimes.Length > 0 ? _positionTimes[^1] : 0);

    public Quaternion SampleRotation(float time)
    {
        int i = Segment(_rotationTimes, time, out float f);
        // A zero fraction returns the key itself, so the last key is answered without reading
        // index i + 1.
        return f <= 0 ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    public Vector3 SamplePosition(float time)
    {
        int i = Segment(_positionTimes, time, out float f);
        return f <= 0 ? _positions[i] : Vector3.Lerp(_positions[i], _positions[i + 1], f);
    }

    // The key at or before the time, and the fraction towards the next one (0 at or past either end).
    private static int Segment(float[] times, float time, out float fraction)
    {
        fraction = 0;
        // Needs at least one key: an empty array throws here.
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int i = 0;
        while (times[i + 1] <= time) i++;
        // With keys at 0, 1 and 3, time 2 stops at i = 1 and gives (2 - 1) / (3 - 1) = 0.5;
        // strictly ascending times keep the divisor above zero.
        fraction = (time - times[i]) / (times[i + 1] - times[i]);
        return i;
    }

    private static void CheckAscending(float[] times, string name)
    {
        for (int i = 1; i < times.Length; i++)
            if (times[i] <= times[i - 1]) throw new ArgumentException("Key times must ascend.", name);
    }
}
