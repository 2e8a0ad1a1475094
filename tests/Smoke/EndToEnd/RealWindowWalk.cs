namespace Tavro.Smoke.EndToEnd;

/// <summary>A walk's folder of its own and what it starts (the server, the programs), stopped last first and removed after.</summary>
public abstract class RealWindowWalk(string folderPrefix) : IDisposable
{
    private readonly List<IDisposable> _running = [];

    protected string Folder { get; } = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    private protected T Keep<T>(T running) where T : IDisposable
    {
        _running.Add(running);
        return running;
    }

    public void Dispose()
    {
        for (int i = _running.Count - 1; i >= 0; i--) _running[i].Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
