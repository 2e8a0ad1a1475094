/*
 * Keeps tests of shared static state from running beside other collections.
 */
namespace Tavro.Tests.Xaml;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Xaml process-wide state";
}
