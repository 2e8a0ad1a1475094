namespace Engine;

/// <summary>
/// How one clip plays on a model: its layer, speed, time, weight and whether it is enabled. The time is wrapped
/// (loop) or clamped when set and advances by frame time × speed while the speed is not 0.
/// </summary>
public sealed class ClipState
{
    private readonly LayeredAnimation _owner;
    private int _layer;
    private float _time;
    private float _weight;
    internal float FadeTarget;
    internal float FadeRate;
    internal bool Fading;

    internal ClipState(LayeredAnimation owner, AnimationClip clip)
    {
        _owner = owner;
        Clip = clip;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public AnimationWrapMode WrapMode => Clip.WrapMode;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            _owner.LayersChanged();
        }
    }

    public float Speed { get; set; } = 1;

    public float Time
    {
        get => _time;
        set => _time = Clip.Normalize(value);
    }

    /// <summary>0..1; writing it ends a fade started by <see cref="LayeredAnimation.Blend"/>.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = Math.Clamp(value, 0, 1);
            Fading = false;
        }
    }

    public bool Enabled { get; set; }

    internal void FadeTowards(float target, float seconds)
    {
        target = Math.Clamp(target, 0, 1);
        if (seconds <= 0 || _weight == target)
        {
            _weight = target;
            Fading = false;
            return;
        }
        FadeTarget = target;
        FadeRate = Math.Abs(target - _weight) / seconds;
        Fading = true;
    }

    internal void Advance(float dt)
    {
        if (Fading)
        {
            float step = FadeRate * dt;
            if (Math.Abs(FadeTarget - _weight) <= step)
            {
                _weight = FadeTarget;
                Fading = false;
            }
            else _weight += _weight < FadeTarget ? step : -step;
        }
        if (Enabled && Speed != 0) Time = _time + dt * Speed;
    }

    internal void CopyFrom(ClipState other)
    {
        _layer = other._layer;
        _time = other._time;
        _weight = other._weight;
        Speed = other.Speed;
        Enabled = other.Enabled;
        FadeTarget = other.FadeTarget;
        FadeRate = other.FadeRate;
        Fading = other.Fading;
    }

    public override string ToString() => $"{Name} (layer {_layer}, time {_time:0.###}, weight {_weight:0.###})";
}
