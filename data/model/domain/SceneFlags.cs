namespace Tavro.Models;

/// <summary>The origin of a drill; stored as its integer value.</summary>
[Flags]
public enum SceneFlags
{
    None = 0,
    MyFiles = 1,
    Purchased = 2,
    Imported = 4,
}
