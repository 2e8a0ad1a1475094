using System.Numerics;
using Engine;

/// <summary>The undo feedback: its sprite shows and slides from A to B along local z in 0.2 s, then hides again.</summary>
public sealed class MoveFromAtoB : Singleton<MoveFromAtoB>
{
    [SceneSetting] public Vector3 APos;
    [SceneSetting] public Vector3 BPos = new(0, 0, 1);
    public Vector3 tempPos;
    public float time;
    public bool on;

    public void StartMove()
    {
        on = true;
        if (GetComponent<Renderer>() is { } r) r.Enabled = true;
        tempPos = APos;
        time = 0;
    }

    protected override void OnUpdate() => Advance(Time.DeltaTime);

    public void Advance(float deltaTime)
    {
        if (!on) return;
        time += deltaTime * 5;
        float z = APos.Z + (BPos.Z - APos.Z) * Math.Clamp(time, 0, 1);
        Transform.LocalPosition = new Vector3(APos.X, APos.Y, z);
        if (z < BPos.Z) return;
        on = false;
        if (GetComponent<Renderer>() is { } r) r.Enabled = false;
        Transform.LocalPosition = APos;
    }
}
