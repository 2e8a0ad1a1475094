namespace Tavro.Server;

/// <summary>A writer's turn at one file of the change logs, given back when disposed.</summary>
internal sealed class WriterTurn(SemaphoreSlim writer) : IDisposable
{
    public void Dispose() => writer.Release();
}
