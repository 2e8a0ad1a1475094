namespace Tavro.Tests.Data.Sync;

/// <summary>The parameter of the test's deferred action: one stored file to move.</summary>
public class FileTransfer
{
    public string? FileId { get; set; }
}
