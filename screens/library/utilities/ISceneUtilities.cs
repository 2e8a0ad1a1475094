using Tavro.Models;

namespace Tavro.Utilities;

/// <summary>The plain-text summary of a drill for the details panes.</summary>
public interface ISceneUtilities
{
    string AboutScene(Scene scene);

    string AboutSceneWithTitle(Scene scene);

    string AboutSceneWithoutLevelsAndTags(Scene scene);
}
