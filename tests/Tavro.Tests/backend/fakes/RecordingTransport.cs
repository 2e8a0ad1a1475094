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

    /// <summary>Requests whose path starts so end as if the server had gone away (aborted, no answer).</summary>
    public string? Refused { get; set; }

    public void Send(BackendRequest request)
    {
        lock (_sent) _sent.Add(request.Uri.AbsolutePath);
        if (Refused != null && request.Uri.AbsolutePath.StartsWith(Refused, StringComparison.Ordinal)) request.Abort();
        inner.Send(request);
    }
}
