using System.Numerics;
using Engine;

/// <summary>
/// The rotation handle of goals, tiny goals, rink dividers, sticks, drawn texts and players: while on, each drag frame
/// turns the target so that the handle points at the pointer, snapping near the four main directions.
/// </summary>
public class Rotator : Behaviour
{
    [SceneSetting] public Transform? transformToRotate;
    private const float radGrad = 57.29578f;
    public bool on;
    private IFramePointer? inputScript;
    private Vector3 rotation;
    private Camera? taktikCam;
    private Vector3 mousePoint;
    private float gegenKathete;
    private float anKathete;
    private float alpha;

    public void SetOn(bool par)
    {
        RinkEquipment.SetColour(SceneObject.FindChild("Hook"), par ? 1 : 2);
        on = par;
    }

    protected override void OnStart()
    {
        IRinkEditorHost? host = World.FindComponent<SpielfeldLogik>()?.EditorHost;
        inputScript = host?.Pointer ?? EngineFramePointer.Instance;
        rotation = Transform.LocalEulerAngles;
        taktikCam = host?.TacticCamera ?? World.Find("Kameras/TaktikCam")?.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!on || inputScript == null || !inputScript.IsDragFrame || taktikCam == null) return;
        Vector2 screen = inputScript.ScreenPosition;
        mousePoint = taktikCam.ScreenToWorldPoint(new Vector3(screen, taktikCam.Near));
        TurnTowards(mousePoint);
    }

    /// <summary>Turns the target so that the handle's +z points at the world point.</summary>
    public void TurnTowards(Vector3 pointer)
    {
        float theta = SnapToMainDirections(YawTowards(Transform.Position, pointer));
        if (transformToRotate != null) transformToRotate.LocalEulerAngles = new Vector3(rotation.X, theta, rotation.Z);
        Transform.LocalEulerAngles = new Vector3(rotation.X, theta + 180, rotation.Z);
    }

    /// <summary>The yaw, clockwise from +z towards +x, of the direction from the pointer to the handle, in [0, 360).</summary>
    public float YawTowards(Vector3 handle, Vector3 pointer)
    {
        float dx = pointer.X - handle.X;
        float dz = pointer.Z - handle.Z;
        if (dz < 0 && dx < 0) return Triangle(handle.X - pointer.X, handle.Z - pointer.Z, 0);
        if (dz < 0 && dx > 0) return Triangle(handle.Z - pointer.Z, pointer.X - handle.X, 270);
        if (dz > 0 && dx < 0) return Triangle(pointer.Z - handle.Z, handle.X - pointer.X, 90);
        if (dz > 0 && dx > 0) return Triangle(pointer.X - handle.X, pointer.Z - handle.Z, 180);
        if (dx == 0) return dz < 0 ? 0 : 180;
        return dx > 0 ? 270 : 90;
    }

    public static float SnapToMainDirections(float theta)
    {
        float r = theta % 90;
        if (r > 0 && r < 10) return MathF.Floor(theta / 90) * 90;
        if (r > 80 && r < 90) return MathF.Ceiling(theta / 90) * 90;
        return theta;
    }

    private float Triangle(float gegen, float an, float offset)
    {
        gegenKathete = gegen;
        anKathete = an;
        alpha = MathF.Atan(gegenKathete / anKathete) * radGrad;
        return alpha + offset;
    }
}
