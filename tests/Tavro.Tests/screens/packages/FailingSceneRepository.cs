/*
 * Wraps a scene repository in a runtime proxy that forwards calls to it by reflection, until one
 * chosen call of one named operation throws an IOException instead of reaching it.
 */
using System.Reflection;
using Tavro.DataAccess;

namespace Tavro.Tests.Screens.Packages;

/// <summary>The store's own drill repository, failing the given call of one operation as a full disk would.</summary>
public class FailingSceneRepository : DispatchProxy
{
    private ISceneRepository _inner = null!;
    private string _operation = "";
    private int _failAt;
    private int _calls;

    public static ISceneRepository Around(ISceneRepository inner, string operation, int failAt)
    {
        var repository = Create<ISceneRepository, FailingSceneRepository>();
        var failing = (FailingSceneRepository)(object)repository;
        (failing._inner, failing._operation, failing._failAt) = (inner, operation, failAt);
        return repository;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        // The count moves for the named operation alone: with failAt 2 the first call passes, the
        // second throws and the third passes again.
        if (method!.Name == _operation && ++_calls == _failAt) throw new IOException("No space left on device");
        try
        {
            return method.Invoke(_inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the repository throws; rethrowing the inner exception keeps
            // its type and stack trace for the caller.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
