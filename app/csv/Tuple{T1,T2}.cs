/*
 * Pairs two values in settable properties that CsvParser fills through Tuple.Create.
 */
namespace CSVUtilities;

public class Tuple<T1, T2>
{
    public T1 Item1 { get; set; } = default!;

    public T2 Item2 { get; set; } = default!;
}
