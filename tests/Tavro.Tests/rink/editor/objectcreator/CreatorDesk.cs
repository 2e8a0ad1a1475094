using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>
/// The editor open on the default field in the object creator, driven by simulated mouse input: clicks on palette
/// buttons and on the ice, and press-hold-drags that the classifier turns into drag frames.
/// </summary>
internal sealed class CreatorDesk : IDisposable
{
    public CreatorDesk(int width = 1280, int height = 720, Spielfeld_DataModel? drill = null)
    {
        World = new EditorWorld(width: width, height: height);
        World.Control.EditExistingScene(drill ?? Spielfeld_DataModel.GetDetaultDatamodel(), Exits.Add, null);
        World.Step(2);
    }

    public EditorWorld World { get; }
    public List<CreatorState> Exits { get; } = [];
    public ObjectCreatorLogic Logic => World.Scene.Gui.GetComponent<ObjectCreatorLogic>()!;
    public ObjectCreatorGUI Palette => World.Scene.Gui.GetComponent<ObjectCreatorGUI>()!;
    public SpielfeldLogik Field => World.Field;
    public Spielfeld_DataModel Scene => World.Field.GetSpielfeldDM();
    public IReadOnlyList<Record> History => World.Control.GetAufnahmen().Records;
    public RecordType LastRecord => History[^1].GetRecType();

    /// <summary>Clicks a 3D button by its path under "NORMAL/DRILL/OBJECT_CREATOR/".</summary>
    public void Button(string path) => ClickAt(World.ScreenOf(ObjectCreatorGUI.Root + path));

    public void GuiButton(string guiPath) => ClickAt(World.ScreenOf(guiPath));

    public void Ice(float x, float z) => ClickAt(World.ScreenOfRinkPoint(new Vector3(x, 0, z)));

    public void ClickAt(Vector2 screen)
    {
        World.Host.Input.Click(screen);
        World.Step(3);
    }

    /// <summary>Presses at one rink point, holds still past the drag delay, moves to the other and releases there.</summary>
    public void DragIce(Vector3 from, Vector3 to, Action? beforeRelease = null) =>
        DragScreen(World.ScreenOfRinkPoint(from), World.ScreenOfRinkPoint(to), beforeRelease);

    public void DragScreen(Vector2 from, Vector2 to, Action? beforeRelease = null)
    {
        SyntheticInput input = World.Host.Input;
        input.MoveMouse(from).MouseDown();
        World.Step(22);
        const int frames = 12;
        for (int i = 1; i <= frames; i++)
        {
            input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            World.Step();
        }
        beforeRelease?.Invoke();
        input.MouseUp();
        World.Step(3);
    }

    public void Dispose() => World.Dispose();
}
