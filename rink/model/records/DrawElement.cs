using Tavro.Rink;

/// <summary>Base of the four drawing records: look and the window of scene time in which the drawing shows.</summary>
public abstract class DrawElement
{
    private short drawingID;
    private short size;
    private short color;
    private bool fill;
    private bool endTimingHasBeenEdited;
    private float startTiming;
    private float endTiming;
    private bool startFade;
    private bool endFade;
    private bool showOnExit;

    protected DrawElement()
    {
    }

    protected DrawElement(short drawingID, short size, short color, bool fill)
    {
        this.drawingID = drawingID;
        this.size = size;
        this.color = color;
        this.fill = fill;
        startFade = true;
        endFade = true;
        showOnExit = true;
    }

    // Declaration order is the drill file's element order; these follow the derived record's own elements.
    public short DrawingID { get => drawingID; set => drawingID = value; }

    /// <summary>1 small, 2 medium, 3 large.</summary>
    public short Size { get => size; set => size = value; }

    /// <summary>1 red, 2 yellow, 3 green, 4 blue, 5 grey, 6 black.</summary>
    public short Color { get => color; set => color = value; }

    public bool Fill { get => fill; set => fill = value; }

    public bool EndTimingHasBeenEdited { get => endTimingHasBeenEdited; set => endTimingHasBeenEdited = value; }

    public float StartTiming { get => startTiming; set => startTiming = value; }

    public float EndTiming { get => endTiming; set => endTiming = value; }

    public bool StartFade { get => startFade; set => startFade = value; }

    public bool EndFade { get => endFade; set => endFade = value; }

    public bool ShowOnExit { get => showOnExit; set => showOnExit = value; }

    /// <summary>
    /// The end of the visibility window: the edited end, else the scene length, so that a drawing whose end was
    /// never set lasts as long as the scene however long it grows.
    /// </summary>
    public float GetEffektiveEndZeit(ISceneLength scene) => endTimingHasBeenEdited ? endTiming : scene.GetMaxZeit();

    protected void CopyDrawElementTo(DrawElement target)
    {
        target.drawingID = drawingID;
        target.size = size;
        target.color = color;
        target.fill = fill;
        target.endTimingHasBeenEdited = endTimingHasBeenEdited;
        target.startTiming = startTiming;
        target.endTiming = endTiming;
        target.startFade = startFade;
        target.endFade = endFade;
        target.showOnExit = showOnExit;
    }
}
