namespace Tavro.Smoke;

/// <summary>Tests that move the X server's one pointer and keyboard run alone, with no other window opening over theirs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowInput
{
    public const string Name = "Real window input";
}
