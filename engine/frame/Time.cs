namespace Engine;

public static class Time
{
    /// <summary>The frame time: real time since the last frame, clamped; 1/60 s in the first frame.</summary>
    public static float DeltaTime => World.Require().DeltaTimeValue;

    /// <summary>The sum of the frame times.</summary>
    public static float SceneTime => (float)World.Require().SceneTimeValue;

    /// <summary>Monotonic, unscaled; advanced by hand under the headless host.</summary>
    public static double RealTimeSinceStart => World.Require().RealTimeValue;

    public static int FrameCount => World.Require().FrameCountValue;
}
