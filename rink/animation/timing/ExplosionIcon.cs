using System.Numerics;
using Engine;

/// <summary>The short highlight that flashes on the newest event icon: shown at its start size, then shrunk away.</summary>
public sealed class ExplosionIcon : Behaviour
{
    [SceneSetting] public float scaleSpeed = 1;
    public bool scaleDown;
    [SceneSetting] public Vector3 startSize = new(40, 40, 40);

    public void Explode()
    {
        Transform.LocalScale = startSize;
        SceneObject.SetActive(true);
        if (GetComponent<Renderer>() is { } r) r.Enabled = true;
        scaleDown = true;
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        if (!scaleDown) return;
        Transform.LocalScale -= startSize * (deltaTime * scaleSpeed);
        if (Transform.LocalScale.X > 1) return;
        scaleDown = false;
        if (GetComponent<Renderer>() is { } r) r.Enabled = false;
    }
}
