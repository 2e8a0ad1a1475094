/*
 * How a request stands, from pending to its final outcome.
 */
namespace Engine;

public enum WebRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    /// <summary>
    /// Set only when decoding fails after a successful download.
    /// </summary>
    DataProcessingError,
}
