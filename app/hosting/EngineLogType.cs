namespace Tavro.Hosting;

/// <summary>The entry types of the engine's log.</summary>
public enum EngineLogType
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
