/*
 * Describes a binding source by its relation to the target, starting as the nearest-level ancestor
 * search.
 */
namespace Xaml.Data;

public sealed class RelativeSource
{
    public RelativeSource() { }

    public RelativeSource(RelativeSourceMode mode) => Mode = mode;

    public RelativeSourceMode Mode { get; set; } = RelativeSourceMode.FindAncestor;
    public Type? AncestorType { get; set; }
    public int AncestorLevel { get; set; } = 1;

    /// <summary>
    /// These two instances are shared by all readers, so their settable properties must not be
    /// changed.
    /// </summary>
    public static RelativeSource Self { get; } = new(RelativeSourceMode.Self);
    public static RelativeSource TemplatedParent { get; } = new(RelativeSourceMode.TemplatedParent);
}
