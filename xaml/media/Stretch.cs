/*
 * Names how content fills its space: unscaled, distorted, or with proportions kept.
 */
namespace Xaml.Media;

public enum Stretch
{
    None,
    Fill,
    Uniform,
    UniformToFill,
}
