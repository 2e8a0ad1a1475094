using Engine;

/// <summary>The frame's input as the record tab and the playback read it: a tap, a drag frame or a release.</summary>
public static class RinkInput
{
    public static bool Tap(InputHandler i) => i.currentMouseEvent == MouseEvent.CLICK_STARTED || i.currentTouchEvent == TouchEvent.TAP;

    public static bool DragFrame(InputHandler i) =>
        i.currentTouchEvent is TouchEvent.HOLD or TouchEvent.DRAG || i.currentMouseEvent == MouseEvent.DRAG;

    public static bool Release(InputHandler i) => i.currentMouseEvent == MouseEvent.CLICK_FINISHED || i.currentTouchEvent == TouchEvent.TAP_RELEASED;

    public static bool TwoOrMoreTouches => Input.TouchCount >= 2;

    /// <summary>
    /// The pointer lies in the camera's viewport. Rays through points outside it would run on past the viewport's
    /// edge onto the rink, under the GUI bars that the pointer is really on.
    /// </summary>
    public static bool PointerIn(Camera? cam)
    {
        if (cam == null) return true;
        System.Numerics.Vector2 p = ScreenTouchObjectHit.PointerPosition();
        return cam.PixelRect.Contains((int)p.X, (int)p.Y);
    }
}
