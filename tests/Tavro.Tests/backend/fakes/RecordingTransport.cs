using Tavro.Http;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>The real transport, noting the order in which requests were handed to it.</summary>
public sealed class RecordingTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly List<string> _sent = new();

    public IReadOnlyList<string> Sent
    {
        get { lock (_sent) return _sent.ToArray(); }
    }

    public void Send(BackendRequest request)
    {
        lock (_sent) _sent.Add(request.Uri.AbsolutePath);
        inner.Send(request);
    }
}
