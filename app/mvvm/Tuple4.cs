/*
 * Holds four mutable untyped values, compared by reference and without change notification.
 */
namespace Quarn.MVVM;

public class Tuple4
{
    public object? Item1 { get; set; }

    public object? Item2 { get; set; }

    public object? Item3 { get; set; }

    public object? Item4 { get; set; }
}
