using Engine;

/// <summary>
/// What every piece of equipment on the ice shares: the selection look (marker, grip, delete button), the rotation
/// handle and the black-out of its icon while a timing is edited.
/// </summary>
public abstract class RinkEquipment : Behaviour
{
    /// <summary>The record the object is bound to, or null before it is.</summary>
    public abstract IEquipmentRecord? Record { get; }

    /// <summary>"Container/Icon" or "Container/Sprite", by kind.</summary>
    protected virtual string IconPath => "Container/Icon";

    /// <summary>Whether the template has a rotation handle "Rotator".</summary>
    protected virtual bool HasRotator => false;

    /// <summary>Shows or ends the selection look; in the object creator (<paramref name="ocMode"/>), and whenever it ends, the hook's collider and the delete marker follow.</summary>
    public void Mark(bool par, bool ocMode)
    {
        int colour = !par ? 3 : ocMode ? 2 : 1;
        SetColour(SceneObject.FindChild("Container/Select"), colour);
        SceneObject? hook = HasRotator ? SceneObject.FindChild("Rotator/Hook") : null;
        SetColour(hook, colour);
        if (par && !ocMode) return;
        if (hook?.GetComponent<Collider>() is { } hookCollider) hookCollider.Enabled = par;
        ShowDelete(SceneObject, par);
    }

    protected void SetIconBlack(bool par) => SetColour(SceneObject.FindChild(IconPath), par ? 3 : 1);

    public void SetRotatorOn(bool par) => SceneObject.FindChild("Rotator")?.GetComponent<Rotator>()?.SetOn(par);

    /// <summary>The delete button below a rink object: "Delete" and "Delete/Tex" renderers and the "Delete" collider.</summary>
    public static void ShowDelete(SceneObject root, bool show)
    {
        SceneObject? delete = root.FindChild("Delete");
        if (delete == null) return;
        if (delete.GetComponent<Renderer>() is { } r) r.Enabled = show;
        if (delete.GetComponent<Collider>() is { } c) c.Enabled = show;
        if (delete.FindChild("Tex")?.GetComponent<Renderer>() is { } t) t.Enabled = show;
    }

    public static void SetColour(SceneObject? obj, int colour) => obj?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(colour);
}
