/*
 * Chooses how overlapping or nested contours of a path count as inside.
 */
namespace Xaml.Media;

public enum FillRule
{
    EvenOdd,
    Nonzero,
}
