namespace Tavro.Tests.App;

/// <summary>Tests that change the culture or other process-wide state run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "App process-wide state";
}
