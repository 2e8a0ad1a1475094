namespace Tavro.Smoke;

/// <summary>
/// Tests that move the X server's one pointer and keyboard, or open a window in the test process itself (raylib has one
/// window a process), run alone, with no other window opening over theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowInput
{
    public const string Name = "Real window input";
}
