namespace Tavro.Bench;

/// <summary>A time limit that never passes; the bench server answers at once.</summary>
internal sealed class DataStoreBenchTimeout : IDisposable
{
    public void Dispose()
    {
    }
}
