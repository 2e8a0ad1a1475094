/*
 * Wraps a font family's source text, which ToString returns unchanged.
 */
namespace Xaml.Media;

public sealed record FontFamily(string Source)
{
    public override string ToString() => Source;
}
