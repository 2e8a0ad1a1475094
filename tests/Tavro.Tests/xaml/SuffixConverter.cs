/*
 * Joins value and parameter into one string for a binding, and cuts that ending off again on the
 * way back.
 */
using System.Globalization;
using Xaml.Data;

namespace Tavro.Tests.Xaml;

/// <summary>Appends its parameter; converting back strips it.</summary>
public sealed class SuffixConverter : IValueConverter
{
    public object? Convert(object? value, Type targetType, object? parameter, CultureInfo culture) => $"{value}{parameter}";

    /// <summary>
    /// With the parameter "px", "12px" gives "12"; a value without that ending comes back
    /// unchanged.
    /// </summary>
    public object? ConvertBack(object? value, Type targetType, object? parameter, CultureInfo culture)
        => value is string s && parameter is string p && s.EndsWith(p, StringComparison.Ordinal) ? s[..^p.Length] : value;
}
