/*
 * Extends property metadata with option flags that say what a property's change affects, whether
 * its value inherits and how it binds by default. The flags live in Options, and the Boolean
 * properties test one bit each on every read, so a change to Options shows in them at once. An
 * override merges in the flags of the metadata it replaces through InheritFrom.
 */
namespace Xaml;

public class FrameworkPropertyMetadata : PropertyMetadata
{
    public FrameworkPropertyMetadata() { }

    public FrameworkPropertyMetadata(object? defaultValue) : base(defaultValue) { }

    public FrameworkPropertyMetadata(object? defaultValue, FrameworkPropertyMetadataOptions flags) : base(defaultValue) => Options = flags;

    public FrameworkPropertyMetadata(object? defaultValue, FrameworkPropertyMetadataOptions flags, PropertyChangedCallback? changed, CoerceValueCallback? coerce = null)
        : base(defaultValue, changed, coerce) => Options = flags;

    public FrameworkPropertyMetadata(object? defaultValue, PropertyChangedCallback? changed, CoerceValueCallback? coerce = null)
        : base(defaultValue, changed, coerce) { }

    public FrameworkPropertyMetadataOptions Options { get; set; }

    public bool AffectsMeasure => (Options & FrameworkPropertyMetadataOptions.AffectsMeasure) != 0;
    public bool AffectsArrange => (Options & FrameworkPropertyMetadataOptions.AffectsArrange) != 0;
    public bool AffectsParentMeasure => (Options & FrameworkPropertyMetadataOptions.AffectsParentMeasure) != 0;
    public bool AffectsRender => (Options & FrameworkPropertyMetadataOptions.AffectsRender) != 0;
    public bool Inherits => (Options & FrameworkPropertyMetadataOptions.Inherits) != 0;
    public bool BindsTwoWayByDefault => (Options & FrameworkPropertyMetadataOptions.BindsTwoWayByDefault) != 0;

    internal override void InheritFrom(PropertyMetadata baseMetadata)
    {
        base.InheritFrom(baseMetadata);
        // Flags only accumulate: an override with AffectsRender (16) over a base with
        // AffectsMeasure (1) ends with 17, so leaving a flag out does not switch it off.
        if (baseMetadata is FrameworkPropertyMetadata f) Options |= f.Options;
    }
}
