using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>What the synchronisation tests do on a device: synchronise, add a drill with its files, list what it holds.</summary>
public static class SyncDevices
{
    /// <summary>One run to its end; the failure's step and payload, or null after a completed run.</summary>
    /// <param name="limitMs">How long the run may take before the test gives up: a safety limit, not a pass mark.</param>
    public static string? TrySynchronize(BackendHarness device, out SynchronizationCompletedResults? completed, int limitMs = 15000)
    {
        SynchronizationCompletedResults? done = null;
        string? failed = null;
        device.Get<SynchronizationService>().Synchronize(r => done = r, (step, data) => failed = step + " " + data, null, false);
        device.Await(() => done != null || failed != null, limitMs);
        completed = done;
        return failed;
    }

    public static SynchronizationCompletedResults Synchronize(BackendHarness device, int limitMs = 15000)
    {
        Assert.Null(TrySynchronize(device, out var completed, limitMs));
        return completed!.Value;
    }

    public static Scene AddDrill(BackendHarness device, string name, byte[] drillFile, byte[] preview)
    {
        var scenes = device.Get<ISceneRepository>();
        var drill = DrillArchive.Drill(name, SceneType.Animation, 0, "Passing");
        scenes.Add(drill);
        var source = Path.Combine(device.DataFolder, name + ".xml");
        File.WriteAllBytes(source, drillFile);
        scenes.AddAnimation(drill, source);
        scenes.AddPreview(drill, preview);
        return drill;
    }

    /// <summary>What a device holds: its drills with tags and the bytes of every stored file.</summary>
    public static List<string> Holdings(BackendHarness device)
    {
        var scenes = device.Get<ISceneRepository>();
        var lines = scenes.GetAll().OrderBy(s => s.Id)
            .Select(s => s.Id + " " + s.Name + " [" + string.Join(",", s.Tags.Order(StringComparer.Ordinal)) + "] "
                         + Convert.ToHexString(File.ReadAllBytes(scenes.GetAnimationPath(s)!)) + " " + Convert.ToHexString(scenes.GetPreview(s)!))
            .ToList();
        var files = Path.Combine(device.DataFolder, "files");
        lines.AddRange(Directory.Exists(files)
            ? Directory.GetFiles(files).Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))).Order(StringComparer.Ordinal)
            : []);
        return lines;
    }
}
