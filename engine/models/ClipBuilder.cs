using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a list of timed poses into a clip. Each bone gets the keys of the poses that name it; a looping clip
/// closes each track with its first key at the clip's length, so the loop has no seam.
/// </summary>
internal sealed class ClipBuilder(string name, float length, AnimationWrapMode wrap, IReadOnlyDictionary<string, string> paths)
{
    private readonly List<(float Time, Pose Pose)> _keys = [];

    public ClipBuilder Key(float time, Pose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, length, wrap);
        var bones = new List<string>();
        foreach (var (_, pose) in _keys)
        {
            foreach (string b in pose.Rotations.Keys) if (!bones.Contains(b)) bones.Add(b);
            foreach (string b in pose.Positions.Keys) if (!bones.Contains(b)) bones.Add(b);
        }
        foreach (string bone in bones)
        {
            if (!paths.TryGetValue(bone, out string? path)) throw new InvalidOperationException($"The rig has no bone '{bone}'.");
            var rt = new List<float>();
            var rv = new List<Quaternion>();
            var pt = new List<float>();
            var pv = new List<Vector3>();
            foreach (var (t, pose) in _keys)
            {
                if (pose.Rotations.TryGetValue(bone, out Vector3 e))
                {
                    rt.Add(t);
                    rv.Add(EulerAngles.ToQuaternion(e));
                }
                if (pose.Positions.TryGetValue(bone, out Vector3 p))
                {
                    pt.Add(t);
                    pv.Add(p);
                }
            }
            if (wrap == AnimationWrapMode.Loop)
            {
                Close(rt, rv);
                Close(pt, pv);
            }
            clip.AddTrack(new BoneTrack(path, [.. rt], [.. rv], [.. pt], [.. pv]));
        }
        return clip;
    }

    private void Close<T>(List<float> times, List<T> values)
    {
        if (times.Count == 0 || times[^1] >= length) return;
        times.Add(length);
        values.Add(values[0]);
    }
}
