namespace Tavro.Tests.Rink.Model;

/// <summary>Tests that read the rink's process-wide log run alone, so no other test writes into it meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RinkLogCollection
{
    public const string Name = "Rink log";
}
