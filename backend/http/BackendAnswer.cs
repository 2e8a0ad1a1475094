namespace Tavro.DataAccess;

/// <summary>
/// The reading of a success answer. A reader meets whatever shape the server sends, and the JSON library throws many
/// types for a shape it did not expect (format, cast, argument, invalid operation, overflow...), so every exception of a
/// reading counts as a wrong answer: the call then ends in its failure callback instead of in no callback at all. The
/// caller's own callbacks run outside the reading, so a fault in them is never taken for a wrong answer.
/// </summary>
internal static class BackendAnswer
{
    public const string WrongFormat = "The response is in the wrong format";

    /// <summary>True for an exception that says the answer could not be read, false for one that says the process is failing.</summary>
    public static bool IsUnreadable(Exception e) => e is not (OutOfMemoryException or InsufficientExecutionStackException);
}
