using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// The temporary folder of a smoke test that runs the program with no server answering: its data folder and its
/// screenshots (into TAVRO_SHOTS when set). A test removes it once it passed; a failed one leaves it to be looked at.
/// </summary>
internal sealed class OfflineCoachFolder
{
    public OfflineCoachFolder(string name)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        Dir = Directory.CreateTempSubdirectory("tavro-" + name + "-").FullName;
        Data = Path.Combine(Dir, "data");
        Shots = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(Dir, "shots");
    }

    public string Dir { get; }

    public string Data { get; }

    public string Shots { get; }

    /// <summary>The program on the data folder, its server a port where nothing listens.</summary>
    public CoachProgram Start() => new("http://127.0.0.1:9", "dGF2cm86c21va2U=", Data, Shots);

    /// <summary>Deletes the folder, unless a file in it is still held.</summary>
    public void Remove()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}
