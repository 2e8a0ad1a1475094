/*
 * Handles what is common to selecting and carrying a drawing, and passes the rest to the drawing
 * component on the same scene object. OnStart reads the scene tag into a type, and Kind uses that
 * type to find the component. A carry runs StartResettingPosition, then UpdateResettingPositionTo
 * for each move, then EndResettingPosition, which undoes the changes to icon, marker and delete
 * button made at the start. Child objects or components that are not found are skipped.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>The part every drawing shares: centre handle with its hand, selection marker, delete button.</summary>
public class DrawObjectBehaviour : Behaviour
{
    public DrawingType type;
    [SceneSetting] public Sprite? HandOpen;
    [SceneSetting] public Sprite? HandClosed;

    protected override void OnStart()
    {
        setIconHandOpen(true);
        switch (SceneObject.Tag)
        {
            case "DrawLine": type = DrawingType.Line; break;
            case "Square": type = DrawingType.Square; break;
            case "Circle": type = DrawingType.Circle; break;
            case "DrawText": type = DrawingType.Text; break;
            case "FreeDraw": type = DrawingType.FreeDraw; RinkLog.Line("this type needs to be configured"); break;
            // The field keeps the value it had, so Kind goes on using that one.
            default: RinkLog.Line("unknown type"); break;
        }
    }

    public void setIconHandOpen(bool par)
    {
        // Without a sprite for the wanted state the hand keeps its present picture.
        if (SceneObject.FindChild("CenterHandle/Hand")?.GetComponent<SpriteRenderer>() is { } hand && (par ? HandOpen : HandClosed) is { } s)
            hand.Sprite = s;
    }

    public void CenterHandleActivate(bool par)
    {
        if (SceneObject.FindChild("CenterHandle/Hand")?.GetComponent<Renderer>() is { } r) r.Enabled = par;
        centerHandleColliderActivate(par);
    }

    public void centerHandleColliderActivate(bool par)
    {
        if (SceneObject.FindChild("CenterHandle")?.GetComponent<Collider>() is { } c) c.Enabled = par;
    }

    public void SetOrientierungNachOben(bool par)
    {
        if (SceneObject.FindChild("CenterHandle/Hand") is { } hand)
            hand.Transform.LocalEulerAngles = par ? new Vector3(90, 0, 0) : new Vector3(90, 270, 0);
    }

    /// <summary>
    /// Marks the drawing as selected or not. The mode picks marker colour 2 or 1, and the delete
    /// button appears only when selected with ocMode on; deselecting hides both in either mode.
    /// </summary>
    public void SetSelected(bool par, bool ocMode)
    {
        SceneObject? marker = SceneObject.FindChild("CenterHandle/Hand/Select");
        if (par) RinkEquipment.SetColour(marker, ocMode ? 2 : 1);
        if (marker?.GetComponent<Renderer>() is { } r) r.Enabled = par;
        activateDelete(par && ocMode);
    }

    public void activateDelete(bool par)
    {
        SceneObject? handle = SceneObject.FindChild("CenterHandle");
        if (handle != null) RinkEquipment.ShowDelete(handle, par);
    }

    public DrawingType GetDrawingType() => type;

    /// <summary>
    /// Null for FreeDraw and any type not listed; the carry steps then log a line and move nothing.
    /// </summary>
    private DrawingComponent? Kind => type switch
    {
        DrawingType.Line => GetComponent<StraightLine>(),
        DrawingType.Square => GetComponent<Square>(),
        DrawingType.Circle => GetComponent<Circle>(),
        DrawingType.Text => GetComponent<DrawText>(),
        _ => null,
    };

    /// <summary>Begins carrying the whole drawing; answers the centre handle's place, to put it back on a miss.</summary>
    public Vector3 StartResettingPosition()
    {
        activateDelete(false);
        setIconHandOpen(false);
        if (Kind is { } kind) kind.PrepareForDrag();
        else RinkLog.Line("undefinded type behaviour");
        MarkerShown(false);
        SceneObject.FindChild("CenterHandle/Hand")?.GetComponent<IconScaler>()?.ScaleToDragSize(5);
        return SceneObject.FindChild("CenterHandle")?.Transform.LocalPosition ?? Vector3.Zero;
    }

    public void UpdateResettingPositionTo(Vector3 par)
    {
        if (Kind is { } kind) kind.DragToThisCenter(par);
        else RinkLog.Line("undefinded type behaviour");
    }

    public void EndResettingPosition(Vector3 par)
    {
        activateDelete(true);
        setIconHandOpen(true);
        if (Kind is { } kind)
        {
            // The last move comes first, because reactivating works from the final place: Circle
            // rebuilds its fill from the moved points, and DrawText sets its handle back onto the
            // text.
            kind.DragToThisCenter(par);
            kind.ReactivateAfterDrag();
        }
        else RinkLog.Line("undefinded type behaviour");
        MarkerShown(true);
        SceneObject.FindChild("CenterHandle/Hand")?.GetComponent<IconScaler>()?.ScaleToNormalSize(5);
    }

    /// <summary>
    /// Switches only the marker's renderer, so its colour from SetSelected survives a carry.
    /// </summary>
    private void MarkerShown(bool on)
    {
        if (SceneObject.FindChild("CenterHandle/Hand/Select")?.GetComponent<Renderer>() is { } r) r.Enabled = on;
    }
}
