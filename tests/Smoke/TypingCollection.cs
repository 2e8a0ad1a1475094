/*
 * Runs the tests marked TypingTests.Alone without other collections beside them.
 */
namespace Tavro.Smoke;

[CollectionDefinition(TypingTests.Alone, DisableParallelization = true)]
public sealed class TypingCollection
{
}
