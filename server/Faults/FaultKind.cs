namespace Tavro.Server;

public enum FaultKind
{
    /// <summary>Answer with the given status and reason phrase instead of the real handler.</summary>
    Status,
    /// <summary>Drop the connection without any answer.</summary>
    NoAnswer,
    /// <summary>Run the real handler but drop the connection after some bytes of the body.</summary>
    CutStream,
    /// <summary>Run the real handler, then drop the connection before its answer leaves.</summary>
    LoseAnswer,
}
