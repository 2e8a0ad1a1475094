/*
 * Prints a notice to standard error and returns 1, whatever the arguments.
 */
namespace Tavro.BackendDouble;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The backend double has no endpoints yet.");
        return 1;
    }
}
