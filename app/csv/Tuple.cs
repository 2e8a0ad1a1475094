/*
 * Builds a pair with both item types inferred from the arguments.
 */
namespace CSVUtilities;

public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new() { Item1 = item1, Item2 = item2 };
}
