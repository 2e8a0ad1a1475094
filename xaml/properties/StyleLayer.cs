namespace Xaml;

/// <summary>The value layers that styles and templates write, highest first.</summary>
internal enum StyleLayer
{
    Trigger,
    Style,
    Theme,
}
