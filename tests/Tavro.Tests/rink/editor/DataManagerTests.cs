using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The editor's scene loader: what it builds, in which order, and the gaze it leaves the players in.</summary>
[Collection(EngineWorldCollection.Name)]
public class DataManagerTests
{
    [Fact]
    public void The_loader_builds_drawings_first_and_players_last_and_leaves_every_gaze_at_the_editor_damping()
    {
        Spielfeld_DataModel drill;
        using (var recording = new RinkField())
        {
            Spieler a = recording.AddPlayer(-10, 0);
            recording.AddPlayer(0, 5, SpeedSetting.MEDIUM);
            recording.Drag(a, new Vector3(-4, 0, 0));
            Spielfeld_DataModel s = recording.Scene;
            s.AddNewCone(new Cone_DataModel(s.NaechsteConeID, 3, 3));
            s.AddNewLinie(new StraightLine_DataModel(s.NaechsteLineID, 1, 1, false, -5, -5, 5, -5, true, false));
            drill = s.CloneMe();
        }

        using var rink = new RinkField();
        var log = new GazeLog();
        rink.Field.FeldspielerTemplate!.FindChild("Container/Blick")!.AddComponent<RecordingGaze>().Log = log;
        List<string> calls = log.Calls;

        Assert.True(new DataManager(rink.Field).LoadSceneFromDataModel(drill, false));

        SpielfeldLogik f = rink.Field;
        Assert.Same(drill, f.GetSpielfeldDM());
        Assert.Equal(drill.SpielerListe, f.spielerReferenzenListe.Select(p => p.GetSpielerDM()));
        SceneObject field = f.SceneObject;
        var names = Enumerable.Range(0, field.ChildCount).Select(i => field.GetChild(i).Name).ToList();
        Assert.Equal("Linie(Clone)", names[0]);
        Assert.True(names.IndexOf("Cone(Clone)") < names.IndexOf("Feldspieler(Clone)"));
        Assert.Equal("Feldspieler(Clone)", names[^1]);
        // Both players turn their gaze to the body, get the editor damping and lose any target; playback damping never shows.
        Assert.DoesNotContain("damping play", calls);
        Assert.Equal(2, calls.Count(c => c == "body"));
        Assert.Equal(["body", "body", "damping editor", "damping editor"], calls.Where(c => c is "body" or "damping editor").Take(4));
        Assert.Equal("no target", calls[^1]);
    }

    /// <summary>Shared by the clones of the template: a scene setting that is not a list is handed over as it is.</summary>
    private sealed class GazeLog
    {
        public List<string> Calls { get; } = [];
    }

    private sealed class RecordingGaze : Component, IBlickVerhalten
    {
        [SceneSetting] public GazeLog? Log;

        private List<string>? Calls => Log?.Calls;

        public bool thirdPersonCam { get; set; }

        public void SetZiel(float parZielRotation) => Calls?.Add("target");

        public void SetKeinZiel() => Calls?.Add("no target");

        public void SetAufBodyRotation() => Calls?.Add("body");

        public void SetPlayDampingOn(bool par) => Calls?.Add(par ? "damping play" : "damping editor");

        public void SetListenToTouch(bool par) => Calls?.Add("touch");
    }
}
