/// <summary>The one smoothing rule of the cameras and the gaze: a value approaches its target by frame time × damping, at most all the way.</summary>
public static class CameraSmoothing
{
    public static float Factor(float deltaTime, float damping) => Math.Clamp(deltaTime * damping, 0, 1);

    public static float Approach(float value, float target, float k) => value + (target - value) * k;
}
