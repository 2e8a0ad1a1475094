/*
 * Holds two mutable untyped values, compared by reference and without change notification.
 */
namespace Quarn.MVVM;

public class Tuple2
{
    public object? Item1 { get; set; }

    public object? Item2 { get; set; }
}
