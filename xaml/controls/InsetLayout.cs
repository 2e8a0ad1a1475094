/*
 * Takes the inset off the space before the child is laid out and adds it back to the size
 * reported.
 */
namespace Xaml.Controls;

/// <summary>Layout of one child inside a border and padding, shared by borders, content controls and items controls.</summary>
internal static class InsetLayout
{
    public static Thickness Combine(Thickness border, Thickness padding)
        => new(border.Left + padding.Left, border.Top + padding.Top, border.Right + padding.Right, border.Bottom + padding.Bottom);

    public static Size Measure(UIElement? child, Size available, Thickness inset)
    {
        // Border and padding take room even around nothing.
        if (child == null) return new Size(inset.Horizontal, inset.Vertical);
        // An inset wider than the space gives the child 0 rather than a negative size; an infinite
        // space stays infinite.
        child.Measure(new Size(Math.Max(0, available.Width - inset.Horizontal), Math.Max(0, available.Height - inset.Vertical)));
        return new Size(child.DesiredSize.Width + inset.Horizontal, child.DesiredSize.Height + inset.Vertical);
    }

    public static Size Arrange(UIElement? child, Size final, Thickness inset)
    {
        child?.Arrange(new Rect(inset.Left, inset.Top, Math.Max(0, final.Width - inset.Horizontal), Math.Max(0, final.Height - inset.Vertical)));
        return final;
    }
}
