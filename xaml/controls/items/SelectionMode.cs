namespace Xaml.Controls;

/// <summary>Single: one item. Multiple: a press or Space toggles an item. Extended: a press selects one, Ctrl toggles, Shift takes the range.</summary>
public enum SelectionMode
{
    Single,
    Multiple,
    Extended,
}
