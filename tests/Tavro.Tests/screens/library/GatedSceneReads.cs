/*
 * Wraps a scene repository in a DispatchProxy so that a test decides when a filtered read may
 * finish. Around returns one object under two types: the repository for the code under test and
 * the controls for the test. Invoke forwards each call at once, but replaces the delegate that
 * FilteredRead returns with one that waits for Gate, spends a pending failure and then runs the
 * real read.
 */
using System.Reflection;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Tests.Screens.Library;

/// <summary>The store's own drill repository, whose filtered reads wait on their worker until the gate opens.</summary>
public class GatedSceneReads : DispatchProxy
{
    private ISceneRepository _inner = null!;

    public ManualResetEventSlim Gate { get; } = new(false);

    /// <summary>Reads still to fail as a locked store fails them, after their gate.</summary>
    public int Failures { get; set; }

    /// <summary>The threads the reads ran on.</summary>
    public List<int> ReadThreads { get; } = [];

    public static (ISceneRepository Repository, GatedSceneReads Reads) Around(ISceneRepository inner)
    {
        var repository = Create<ISceneRepository, GatedSceneReads>();
        var reads = (GatedSceneReads)(object)repository;
        reads._inner = inner;
        return (repository, reads);
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        try
        {
            var result = method!.Invoke(_inner, args);
            if (method.Name != nameof(ISceneRepository.FilteredRead)) return result;
            var read = (Func<List<Scene>>)result!;
            return (Func<List<Scene>>)(() =>
            {
                // Noted before the wait, so a read still held at the gate already counts. The list
                // doubles as the lock because several workers may read at once.
                lock (ReadThreads) ReadThreads.Add(Environment.CurrentManagedThreadId);
                if (!Gate.Wait(TimeSpan.FromMinutes(1))) throw new TimeoutException("The gate of the read was never opened.");
                lock (ReadThreads)
                    if (Failures > 0 && Failures-- > 0)
                        throw new Microsoft.Data.Sqlite.SqliteException("database is locked", 5);
                return read();
            });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the repository's own exception with its stack, so callers can catch its
            // type rather than reflection's wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
