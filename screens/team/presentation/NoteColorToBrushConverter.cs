/*
 * Turns a note colour, given as an enum value or as its number, into a brush. Convert reduces the
 * value to a number and ColorOf maps that to fixed RGB values.
 */
using System.Globalization;
using Tavro.Models;
using Xaml.Data;
using Xaml.Media;

namespace Tavro.UI.Converters;

/// <summary>The colour of a calendar note as a new opaque brush; an unknown value is drawn dark red.</summary>
public class NoteColorToBrushConverter : IValueConverter
{
    /// <summary>
    /// Both cases are needed, since a boxed NoteColor does not match int; the editor's NoteColors
    /// are plain numbers. Null and other types become -1 and reach the default colour.
    /// </summary>
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) =>
        new SolidColorBrush(ColorOf(value switch
        {
            NoteColor color => (int)color,
            int number => number,
            _ => -1,
        }));

    internal static Color ColorOf(int value) => value switch
    {
        (int)NoteColor.Yellow => Color.FromRgb(255, 242, 79),
        (int)NoteColor.Orange => Color.FromRgb(248, 169, 47),
        (int)NoteColor.Red => Color.FromRgb(206, 71, 89),
        (int)NoteColor.DarkRed => Color.FromRgb(224, 34, 8),
        (int)NoteColor.Green => Color.FromRgb(139, 198, 63),
        (int)NoteColor.Blue => Color.FromRgb(41, 124, 155),
        _ => Color.FromRgb(224, 34, 8),
    };

    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture) => throw new NotImplementedException();
}
