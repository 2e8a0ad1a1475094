namespace Tavro.Tests.Screens.Main;

/// <summary>
/// View tests install the theme and texts in the application's resources and run the one process-wide animation
/// manager, so they run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ViewHosting
{
    public const string Name = "Main screen views";
}
