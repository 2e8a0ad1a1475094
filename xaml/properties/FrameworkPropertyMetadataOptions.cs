/*
 * Bit flags that metadata combines with |, so each nonzero member needs its own bit.
 */
namespace Xaml;

[Flags]
public enum FrameworkPropertyMetadataOptions
{
    None = 0,
    AffectsMeasure = 1,
    AffectsArrange = 2,
    AffectsParentMeasure = 4,
    AffectsParentArrange = 8,
    AffectsRender = 16,
    Inherits = 32,
    BindsTwoWayByDefault = 256,
}
