/*
 * Animations join and leave through Add and Remove, and OnFrameStep hands the world's delta time
 * to the live ones in the order they were added.
 */
namespace Engine;

/// <summary>Evaluates every live model animation at the frame's evaluation step, after the update pass.</summary>
internal sealed class AnimationSystem(World world) : IFrameSystem
{
    private readonly List<LayeredAnimation> _animations = [];

    public static AnimationSystem Of(World world) => world.GetSystem(static w => new AnimationSystem(w));

    public void Add(LayeredAnimation animation) => _animations.Add(animation);
    public void Remove(LayeredAnimation animation) => _animations.Remove(animation);

    public void OnFrameStep(FrameStep step)
    {
        if (step != FrameStep.Evaluate) return;
        float dt = world.DeltaTimeValue;
        // Count is read again each turn, so an animation added during Evaluate still runs this
        // frame, where a foreach would throw.
        for (int i = 0; i < _animations.Count; i++)
        {
            LayeredAnimation a = _animations[i];
            if (a.IsLive) a.Evaluate(dt);
        }
    }
}
