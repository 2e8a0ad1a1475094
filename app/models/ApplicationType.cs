namespace Tavro.Models;

/// <summary>The edition a user works with.</summary>
public enum ApplicationType
{
    None = 0,
    Coach = 1,
    Player = 2,
}
