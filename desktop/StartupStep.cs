namespace Tavro.Coach;

/// <summary>One step of the program's start, by the name the log and a failure give it.</summary>
internal sealed record StartupStep(string Name, Action<App> Run);
