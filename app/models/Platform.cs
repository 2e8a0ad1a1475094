namespace Tavro.Models;

/// <summary>The platform as the app tells editions apart; stored by value.</summary>
public enum Platform
{
    Mac = 0,
    Windows = 1,
    iOs = 2,
    Android = 3,
}
