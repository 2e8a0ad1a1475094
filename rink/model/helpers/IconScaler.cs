/*
 * Animates an object's local scale towards a target, a little each frame. ScaleToSize stores the
 * target, the whole difference and the speed, and sets the status; OnUpdate then passes the frame
 * time to Advance, which moves the scale by a share of that difference. When X reaches the target,
 * Complete sets the exact size, returns to idle and destroys the scene object if so configured.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>Grows or shrinks its object linearly to a target scale; speed s completes a change in 1/s seconds.</summary>
public class IconScaler : Behaviour
{
    public const string Idle = "nichts";
    public const string Up = "scaleUp";
    public const string Down = "scaleDown";

    public string status = Idle;
    private Vector3 newSize;
    private Vector3 difference;
    private float scaleSpeed;
    [SceneSetting] public bool DestroyWhenFinished;
    [SceneSetting] public Vector3 NormalSize = Vector3.One;
    [SceneSetting] public Vector3 DragSize = new(1.3f, 1.3f, 1.3f);

    public void ScaleToSize(Vector3 parSize, float parSpeed)
    {
        Vector3 present = Transform.LocalScale;
        // X alone decides the direction. An equal X returns before any field is written, so a
        // change already running goes on to its old target.
        if (parSize.X > present.X)
        {
            status = Up;
            difference = parSize - present;
        }
        else if (parSize.X < present.X)
        {
            status = Down;
            // Positive in X for both directions, because Advance adds it for Up and subtracts it
            // for Down.
            difference = present - parSize;
        }
        else
        {
            return;
        }
        newSize = parSize;
        scaleSpeed = parSpeed;
    }

    public void ScaleToNormalSize(float parSpeed) => ScaleToSize(NormalSize, parSpeed);

    public void ScaleToDragSize(float parSpeed) => ScaleToSize(DragSize, parSpeed);

    public void ScaleUpAtBeginning()
    {
        Transform.LocalScale = Vector3.Zero;
        ScaleToSize(NormalSize, 1);
    }

    protected override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>One frame of the change.</summary>
    public void Advance(float deltaTime)
    {
        switch (status)
        {
            case Idle:
                return;
            case Up:
            {
                Vector3 s = Transform.LocalScale + difference * (deltaTime * scaleSpeed);
                // From 1 to 1.3 at speed 2, a 0.1 s frame adds 0.3 * 0.2 = 0.06; a step that would
                // overshoot ends on the target instead.
                if (s.X >= newSize.X) Complete();
                else Transform.LocalScale = s;
                return;
            }
            case Down:
            {
                Vector3 s = Transform.LocalScale - difference * (deltaTime * scaleSpeed);
                if (s.X <= newSize.X) Complete();
                else Transform.LocalScale = s;
                return;
            }
            default:
                RinkLog.Line("SpielfeldLogik: falscher Status!");
                return;
        }
    }

    private void Complete()
    {
        Transform.LocalScale = newSize;
        status = Idle;
        if (DestroyWhenFinished) SceneObject.Destroy();
    }
}
