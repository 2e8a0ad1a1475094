namespace Xaml.Hosting;

/// <summary>A block of the surface, in whole pixels, whose drawing moves by (<see cref="Dx"/>, <see cref="Dy"/>) inside itself.</summary>
internal readonly record struct SurfaceShift(int X, int Y, int Width, int Height, int Dx, int Dy)
{
    public Rect Area => new(X, Y, Width, Height);
}
