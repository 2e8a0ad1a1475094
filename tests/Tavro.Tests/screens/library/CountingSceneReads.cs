/*
 * Wraps a repository in a runtime proxy that counts calls by method name before passing them on,
 * so overloads share one count.
 */
using System.Reflection;
using Tavro.DataAccess;

namespace Tavro.Tests.Screens.Library;

/// <summary>The store's own drill repository, counting the calls of each of its operations.</summary>
public class CountingSceneReads : DispatchProxy
{
    private ISceneRepository _inner = null!;

    public Dictionary<string, int> Calls { get; } = [];

    public static (ISceneRepository Repository, CountingSceneReads Reads) Around(ISceneRepository inner)
    {
        // The created proxy is both the interface and this class; _inner must be set before its
        // first call.
        var repository = Create<ISceneRepository, CountingSceneReads>();
        var reads = (CountingSceneReads)(object)repository;
        reads._inner = inner;
        return (repository, reads);
    }

    public int Of(string operation) => Calls.GetValueOrDefault(operation);

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        // Counted before the call, so failing calls count too.
        Calls[method!.Name] = Of(method.Name) + 1;
        try
        {
            return method.Invoke(_inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps exceptions; this rethrows the repository's own with its stack.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
