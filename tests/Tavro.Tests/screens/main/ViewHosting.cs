namespace Tavro.Tests.Screens.Main;

/// <summary>View tests set the one container the views resolve from, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ViewHosting
{
    public const string Name = "Main screen views";
}
