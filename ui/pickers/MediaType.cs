namespace Quarn.MVVM;

public enum MediaType
{
    /// <summary>The gallery, or a file on the desktop.</summary>
    Library = 0,
    Camera = 1,
}
