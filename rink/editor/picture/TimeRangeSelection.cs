using System.Numerics;
using Engine;

/// <summary>
/// The exit popup's choice of how much of the drill its picture shows: every object at its start and the paths
/// up to second 1 to 15, or to the drill's end. Each choice starts again from the drill as last recorded.
/// </summary>
public sealed class TimeRangeSelection : Behaviour
{
    public const int WholeDrill = 16;

    [SceneSetting] public Vector2 rangeDimens = new(0.4f, 0.128f);
    [SceneSetting] public Vector3 selectorPos = new(2.55f, 0.06f, -0.03f);
    public int selectNr;
    [SceneSetting] public float selectorStart = 0.94f;
    [SceneSetting] public float selectorDistance = 0.52f;
    [SceneSetting] public float rangeStart;

    /// <summary>The paths are shown up to this second.</summary>
    public float ShownUpTo { get; private set; }

    // Escape cancels the popup as its cancel button does; the behaviour runs only while the popup is shown.
    protected override void OnUpdate()
    {
        if (Input.WentDown(Key.Escape)) CreatorGUI.Instance?.CancelExit_Select();
    }

    public void Select(int n)
    {
        SpielfeldLogik? field = CreatorControl.Instance?.spielfeldScript;
        if (field == null || n is < 1 or > WholeDrill) return;
        feldLoeschenUndDatenmodellNeuLaden(field);
        selectNr = n;
        rangeDimens = rangeDimens with { X = rangeStart + selectorDistance * n };
        if (SceneObject.FindChild("TimeRangeSlider/TimeRange")?.GetComponent<SpriteRenderer>() is { } bar) bar.Size = rangeDimens;
        selectorPos = selectorPos with { X = selectorStart + selectorDistance * n };
        if (SceneObject.FindChild("TimeRangeSlider/TimeSelected") is { } marker) marker.Transform.LocalPosition = selectorPos;
        ShownUpTo = n == WholeDrill ? field.GetMaxZeit() : n;
        field.ZeigeAlleSpielerpfadeBisSekunde(ShownUpTo);
        field.ZeigeAllePuckPfadeBisStartZeit(ShownUpTo);
    }

    private static void feldLoeschenUndDatenmodellNeuLaden(SpielfeldLogik field)
    {
        CreatorGUI? gui = CreatorGUI.Instance;
        CreatorControl? control = CreatorControl.Instance;
        gui?.ObjectCreator_Select();
        // Clearing and reloading the last snapshot leaves the history as it was, even when it is full.
        IReadOnlyList<Record>? records = control?.GetAufnahmen().Records;
        if (records is { Count: > 0 })
        {
            field.ClearField(false, false);
            control!.LoadRecord(records[^1].GetDatensatz().CloneMe());
        }
        gui?.ObjectCreator_Select();
        field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        field.SetzeAllesAufStart();
        field.ZeigeAlleShapesWelcheOn();
        gui?.FreezeCreatorState(true);
        ObjectCreatorLogic.Instance?.SetObjectCreatorStatus(ObjectCreatorState.EXIT_CREATOR_SHOWSHAPES, false, false);
    }
}
