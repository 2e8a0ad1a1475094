/*
 * Lets providers with different parameter types be held and called alike, by reflection over the
 * generic interface they implement. The constructor finds that interface and looks up its three
 * methods once; the public methods then call them through Invoke, and the two log methods turn the
 * result into a plain object list.
 */
using System.Reflection;

namespace SqliteExtensions.Synchronization;

/// <summary>The service's handle on one registered provider, whatever its parameter type.</summary>
public class AsyncActionWrapper
{
    private readonly object _asyncAction;
    private readonly MethodInfo _execute;
    private readonly MethodInfo _processIncoming;
    private readonly MethodInfo _processOutgoing;

    public AsyncActionWrapper(object asyncAction)
    {
        ArgumentNullException.ThrowIfNull(asyncAction);
        // The first matching interface is used, so a provider that implements the contract for two
        // parameter types is served for one only.
        var contract = asyncAction.GetType().GetInterfaces()
                           .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IAsyncActionProvider<>))
                       ?? throw new ArgumentException(asyncAction.GetType().Name + " does not impelement IAsyncAction interface.");
        _asyncAction = asyncAction;
        parameterType = contract.GetGenericArguments()[0];
        // The object type argument serves only to spell the method name; the method comes from the
        // provider's closed interface, so explicit implementations work too.
        _execute = contract.GetMethod(nameof(IAsyncActionProvider<object>.Execute))!;
        _processIncoming = contract.GetMethod(nameof(IAsyncActionProvider<object>.ProcessIncomingLogs))!;
        _processOutgoing = contract.GetMethod(nameof(IAsyncActionProvider<object>.ProcessOutgoingLogs))!;
    }

#pragma warning disable IDE1006 // the field's name is part of the wrapper's public shape
    public Type parameterType { get; }
#pragma warning restore IDE1006

    public void ExecuteAction(object parameters, Action<AsyncActionResult, object?> onFinish) => Invoke(_execute, parameters, onFinish);

    public List<object> ProcessIncomingLogs(LogRepository repository) => ToList(Invoke(_processIncoming, repository));

    public List<object> ProcessOutgoingLogs(LogRepository repository) => ToList(Invoke(_processOutgoing, repository));

    private object? Invoke(MethodInfo method, params object?[] arguments)
    {
        try
        {
            return method.Invoke(_asyncAction, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps a provider's exception; this rethrows the inner one with its stack
            // trace, so callers can catch the real type. The throw below is never reached but
            // satisfies the compiler.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>
    /// A null result becomes an empty list and null items are dropped, so callers need no null
    /// checks.
    /// </summary>
    private static List<object> ToList(object? result) =>
        result is System.Collections.IEnumerable items ? items.Cast<object>().Where(o => o != null).ToList() : [];
}
