namespace Tavro.Models;

/// <summary>How a drill is shown; stored as text.</summary>
public enum SceneType
{
    Animation = 0,
    Picture = 1,
    Video = 2,
}
