namespace Engine;

/// <summary>Something a routine can wait for, such as a web request or another routine.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
