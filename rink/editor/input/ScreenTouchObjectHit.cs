using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// Ray tests from one editor camera through the pointer: the ice, rink objects, anything, or one object. Every
/// test but <see cref="CheckIfRayHitsThis"/> answers that nothing is hit while a 3D button is pressed, so a press
/// that starts on a button never reaches the rink.
/// </summary>
public sealed class ScreenTouchObjectHit
{
    // Listed among the rink objects' tags though no template carries it.
    private const string FreeFormTag = "FreeForm";

    private readonly Hit[] _hits = new Hit[64];

    public Ray ray;
    public Hit? hitObj;
    public Camera? cam;

    public ScreenTouchObjectHit(string cameraName)
    {
        cam = World.Find(EditorCameras.Root + "/" + cameraName)?.GetComponent<Camera>();
        if (cam == null) RinkLog.Error("Cannot find camera: " + cameraName);
    }

    public Camera? GetCam() => cam;
    public Hit? GetRayHit() => hitObj;
    public Vector3 GetHitPos() => hitObj?.Point ?? Vector3.Zero;
    public SceneObject? GetHitTransform() => hitObj?.Object;

    public bool CheckIfRayHitIce()
    {
        if (ButtonPressed() || !MakeRay()) return false;
        int n = Physics.RaycastAll(ray, _hits, 100);
        bool ice = false;
        for (int i = 0; i < n; i++)
        {
            string tag = _hits[i].Object.Tag;
            if (tag.Length == 0) return false;
            if (tag == "Eis") ice = true;
        }
        return ice;
    }

    public bool CheckIfRayHitAHockeyObject()
    {
        if (ButtonPressed() || !MakeRay()) return false;
        int n = Physics.RaycastAll(ray, _hits, 100);
        for (int i = 0; i < n; i++)
        {
            string tag = _hits[i].Object.Tag;
            if (SceneObjectKinds.ByTag(tag) == null && tag != FreeFormTag) continue;
            hitObj = _hits[i];
            return true;
        }
        return false;
    }

    public Vector3 GetIcehHitPos()
    {
        if (ButtonPressed() || !MakeRay()) return Vector3.Zero;
        int n = Physics.RaycastAll(ray, _hits, 100);
        for (int i = 0; i < n; i++)
            if (_hits[i].Object.Name == "Eis") return _hits[i].Point;
        return Vector3.Zero;
    }

    public bool CheckIfRayHitSomething()
    {
        if (ButtonPressed() || !MakeRay()) return false;
        hitObj = Physics.Raycast(ray, 1000);
        return hitObj != null;
    }

    public bool CheckIfRayHitsThis(SceneObject target)
    {
        if (!MakeRay()) return false;
        hitObj = Physics.Raycast(ray, 1000);
        return hitObj != null && hitObj.Value.Object == target;
    }

    /// <summary>The mouse, or on a touch screen the first touch.</summary>
    public static Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    private static bool ButtonPressed() => GUI_TouchSender.IsTouchReceiverActive();

    // Without a camera every test misses.
    private bool MakeRay()
    {
        if (cam == null || cam.IsDestroyed) return false;
        ray = cam.ScreenPointToRay(PointerPosition());
        return true;
    }
}
