/*
 * Ends a line; it holds no text, and TextBlock lays it out as a line-break span.
 */
namespace Xaml.Controls;

public sealed class LineBreak : Inline
{
}
