using System.Numerics;

namespace Engine;

/// <summary>
/// Named clips on a model's root object, mixed by layer and weight at the frame's evaluation step (after the
/// update pass, before the later pass). Layers apply from 0 upwards, layer 0 over the bind pose; the enabled clips
/// of a layer mix by their weights, normalised when they sum past 1, and the layer mixes over the result below it
/// by its total weight. A bone that no enabled clip animates keeps whatever transform it has.
/// </summary>
public sealed class LayeredAnimation : Component
{
    private readonly List<ClipState> _states = [];
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);

    // Binding: the animated bones, their bind pose, and per state the bone of each track (-1: not found).
    private readonly List<Transform> _bones = [];
    private readonly List<(Quaternion Rotation, Vector3 Position)> _bind = [];
    private readonly List<int[]> _trackBones = [];
    private bool _bound;
    private int[] _order = [];
    private bool _orderDirty = true;

    private Quaternion[] _rot = [], _layerRot = [];
    private Vector3[] _pos = [], _layerPos = [];
    private float[] _layerRotWeight = [], _layerPosWeight = [];
    private bool[] _touched = [];

    public bool Enabled { get; set; } = true;

    /// <summary>The clip states in the order the clips were added.</summary>
    public IReadOnlyList<ClipState> States => _states;

    public int ClipCount => _states.Count;

    /// <summary>The state of a clip by name; null and a warning when there is none.</summary>
    public ClipState? this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            if (_byName.TryGetValue(name, out ClipState? s)) return s;
            Log.Warning($"No animation clip '{name}' on '{Owner?.Name}'");
            return null;
        }
    }

    public bool HasClip(string name) => _byName.ContainsKey(name ?? throw new ArgumentNullException(nameof(name)));

    public ClipState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ThrowIfDestroyed();
        if (_byName.ContainsKey(clip.Name)) throw new ArgumentException($"A clip named '{clip.Name}' is already there.", nameof(clip));
        var state = new ClipState(this, clip);
        _states.Add(state);
        _byName[clip.Name] = state;
        _bound = false;
        _orderDirty = true;
        return state;
    }

    /// <summary>Enables the clip and fades its weight towards the target over the given seconds.</summary>
    public void Blend(string name, float target = 1, float fadeSeconds = 0.3f)
    {
        ClipState? s = this[name];
        if (s == null) return;
        s.Enabled = true;
        s.FadeTowards(target, fadeSeconds);
    }

    /// <summary>Disables the clip with weight 0 and time 0.</summary>
    public void Stop(string name)
    {
        ClipState? s = this[name];
        if (s == null) return;
        s.Enabled = false;
        s.Weight = 0;
        s.Time = 0;
    }

    /// <summary>Looks the bone paths up again, after the model's bones changed.</summary>
    public void Rebind() => _bound = false;

    internal bool IsLive => Enabled && !DestroyedFlag && Owner is { ActiveInSceneValue: true };

    internal void LayersChanged() => _orderDirty = true;

    internal void Evaluate(float dt)
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Advance(dt);
        if (!_bound) Bind();
        if (_orderDirty) SortByLayer();
        int boneCount = _bones.Count;
        bool any = false;
        for (int b = 0; b < boneCount; b++) _touched[b] = false;
        for (int i = 0; i < _states.Count; i++)
        {
            if (!_states[i].Enabled) continue;
            int[] bones = _trackBones[i];
            for (int t = 0; t < bones.Length; t++)
                if (bones[t] >= 0)
                {
                    _touched[bones[t]] = true;
                    any = true;
                }
        }
        if (!any) return;
        for (int b = 0; b < boneCount; b++)
        {
            if (!_touched[b]) continue;
            (_rot[b], _pos[b]) = _bind[b];
        }
        int k = 0;
        while (k < _order.Length)
        {
            int layer = _states[_order[k]].Layer;
            int end = k;
            float sum = 0;
            while (end < _order.Length && _states[_order[end]].Layer == layer)
            {
                ClipState s = _states[_order[end]];
                if (s.Enabled) sum += s.Weight;
                end++;
            }
            if (sum > 0) ApplyLayer(k, end, sum > 1 ? 1 / sum : 1);
            k = end;
        }
        for (int b = 0; b < boneCount; b++)
        {
            if (!_touched[b]) continue;
            Transform tr = _bones[b];
            tr.LocalRotation = _rot[b];
            tr.LocalPosition = _pos[b];
        }
    }

    private void ApplyLayer(int from, int to, float scale)
    {
        for (int b = 0; b < _bones.Count; b++)
        {
            _layerRotWeight[b] = 0;
            _layerPosWeight[b] = 0;
            _layerRot[b] = default;
            _layerPos[b] = default;
        }
        for (int k = from; k < to; k++)
        {
            int index = _order[k];
            ClipState s = _states[index];
            if (!s.Enabled || s.Weight <= 0) continue;
            float w = s.Weight * scale;
            float time = s.Time;
            int[] bones = _trackBones[index];
            IReadOnlyList<BoneTrack> tracks = s.Clip.Tracks;
            for (int t = 0; t < bones.Length; t++)
            {
                int b = bones[t];
                if (b < 0) continue;
                BoneTrack track = tracks[t];
                if (track.HasRotation)
                {
                    Quaternion q = track.SampleRotation(time);
                    if (Quaternion.Dot(q, _rot[b]) < 0) q = -q; // same hemisphere as the pose below
                    _layerRot[b] += q * w;
                    _layerRotWeight[b] += w;
                }
                if (track.HasPosition)
                {
                    _layerPos[b] += track.SamplePosition(time) * w;
                    _layerPosWeight[b] += w;
                }
            }
        }
        for (int b = 0; b < _bones.Count; b++)
        {
            float rw = _layerRotWeight[b];
            if (rw > 0) _rot[b] = Quaternion.Normalize(_rot[b] * (1 - rw) + _layerRot[b]);
            float pw = _layerPosWeight[b];
            if (pw > 0) _pos[b] = _pos[b] * (1 - pw) + _layerPos[b];
        }
    }

    private void SortByLayer()
    {
        if (_order.Length != _states.Count) _order = new int[_states.Count];
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        // Insertion sort: stable, no allocation, a few dozen clips.
        for (int i = 1; i < _order.Length; i++)
        {
            int v = _order[i];
            int j = i - 1;
            while (j >= 0 && _states[_order[j]].Layer > _states[v].Layer)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = v;
        }
        _orderDirty = false;
    }

    private void Bind()
    {
        SceneObject root = SceneObject;
        _trackBones.Clear();
        foreach (ClipState s in _states)
        {
            IReadOnlyList<BoneTrack> tracks = s.Clip.Tracks;
            var bones = new int[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                SceneObject? bone = root.FindChild(tracks[t].Path);
                if (bone == null)
                {
                    Log.Warning($"The clip '{s.Name}' animates '{tracks[t].Path}', which '{root.Name}' does not have");
                    bones[t] = -1;
                    continue;
                }
                bones[t] = BoneIndex(bone.Transform);
            }
            _trackBones.Add(bones);
        }
        int n = _bones.Count;
        _rot = new Quaternion[n];
        _pos = new Vector3[n];
        _layerRot = new Quaternion[n];
        _layerPos = new Vector3[n];
        _layerRotWeight = new float[n];
        _layerPosWeight = new float[n];
        _touched = new bool[n];
        _bound = true;
    }

    // Bones keep the bind pose they had when first bound, so rebinding never takes an animated pose as rest.
    private int BoneIndex(Transform bone)
    {
        int i = _bones.IndexOf(bone);
        if (i >= 0) return i;
        _bones.Add(bone);
        _bind.Add((bone.LocalRotation, bone.LocalPosition));
        return _bones.Count - 1;
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var a = (LayeredAnimation)source;
        Enabled = a.Enabled;
        foreach (ClipState s in a._states) AddClip(s.Clip).CopyFrom(s);
        for (int i = 0; i < a._bones.Count; i++)
        {
            Transform? copy = context.Remap(a._bones[i]);
            if (copy == null || copy == a._bones[i]) continue;
            _bones.Add(copy);
            _bind.Add(a._bind[i]);
        }
        base.CopyFrom(source, context);
    }

    internal override void Register(World world) => AnimationSystem.Of(world).Add(this);
    internal override void Unregister(World world) => AnimationSystem.Of(world).Remove(this);
}
