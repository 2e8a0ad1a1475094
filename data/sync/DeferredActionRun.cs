/*
 * Works through the AsyncAction table in Id order, keeping the rows in a linked list whose head is
 * the action in progress. Start fills the list and enters Pump, which calls StartCurrent; the
 * provider's answer reaches Finish, which drops or keeps the head, and Next then pumps again or
 * ends the run. Only a successful action has its row deleted, so the other rows stay in the table
 * for a later run. Start must be called once per instance, because it appends to the list and the
 * error flags are not reset.
 */
using Microsoft.Extensions.Logging;
using SqliteExtensions.Logging;

namespace SqliteExtensions.Synchronization;

/// <summary>
/// Runs the queued deferred actions one after the other, each up to three times; a postponed one stays queued without
/// counting as a failure. An action that cannot be started (its type is unknown or has no provider) is reported and
/// kept, and the run then ends as failed; an action whose provider does not answer in time ends the run as failed at once.
/// </summary>
internal sealed class DeferredActionRun(SynchronizationService service, SynchronizationRun run)
{
    private readonly LinkedList<AsyncActionMetadata> _actionToExecute = new();
    /// <summary>
    /// Stays at the initial count while the list shrinks, so the difference is the number of
    /// actions already left behind.
    /// </summary>
    private int _numberofActionsToExecute;
    private bool _hasErrosDuringExecution;
    /// <summary>
    /// Holds the latest action that could not be started; once set, Next ends the run as failed
    /// even if the other actions succeeded.
    /// </summary>
    private Exception? _notStartable;
    /// <summary>
    /// True while Pump's loop is on the stack, so that a nested call only sets _again and returns.
    /// </summary>
    private bool _pumping;
    private bool _again;

    public void Start()
    {
        foreach (var action in Read()) _actionToExecute.AddLast(new AsyncActionMetadata(action, service.MaxNumberOfAsyncActionRetries));
        _numberofActionsToExecute = _actionToExecute.Count;
        if (_numberofActionsToExecute == 0)
        {
            run.Complete(SynchronizationCompletedResults.Succesfull);
            return;
        }
        service.Report(SynchronizationStep.ExecutingAsyncActions, new ExecutingAsyncActionsProgressReport { NumberOfActionsToExecute = _numberofActionsToExecute });
        Pump();
    }

    private List<AsyncAction> Read()
    {
        using var command = service.Connection.CreateCommand();
        command.CommandText = "SELECT Id, ActionType, Data FROM AsyncAction ORDER BY Id";
        var actions = new List<AsyncAction>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var action = new AsyncAction { Id = reader.GetInt64(0) };
            var name = reader.IsDBNull(1) ? null : reader.GetString(1);
            action.ActionType = name == null ? null : LogHelper.GetEntityTypeFromString(name);
            if (action.ActionType != null && !reader.IsDBNull(2))
            {
                try
                {
                    action.Data = service.JsonSerializer.Deserialize(reader.GetString(2), action.ActionType);
                }
                catch (Exception e)
                {
                    service.Logger?.LogWarning(e, "The deferred action {Id} has unreadable data", action.Id);
                    // Without a type the action takes StartCurrent's path for actions that cannot
                    // start, so bad data costs one action and not the whole read.
                    action.ActionType = null;
                }
            }
            actions.Add(action);
        }
        return actions;
    }

    /// <summary>Starts the current action; a provider that answers at once does not deepen the stack.</summary>
    private void Pump()
    {
        // When a provider answers inside ExecuteAction, Finish and Next come back here with the
        // loop still running, and the flag leaves the next start to that loop.
        if (_pumping)
        {
            _again = true;
            return;
        }
        _pumping = true;
        try
        {
            do
            {
                // Cleared before each start, so only an answer given during StartCurrent repeats
                // the loop; a later answer enters through a new Pump.
                _again = false;
                StartCurrent();
            } while (_again && !run.Ended);
        }
        finally
        {
            _pumping = false;
        }
    }

    private void StartCurrent()
    {
        var current = _actionToExecute.First!.Value;
        var action = current.AsyncAction;
        var wrapper = action.ActionType == null ? null : service.FindAction(action.ActionType);
        // A row with NULL data ends here too, and no retries are spent on it.
        if (wrapper == null || action.Data == null)
        {
            _notStartable = new InvalidOperationException("The deferred action " + action.Id + " cannot be started: no provider for its type.");
            service.Logger?.LogWarning(_notStartable.Message);
            _hasErrosDuringExecution = true;
            // Built before RemoveFirst because Finished derives Executing from the list length:
            // with 3 actions the first reports 0, but would report 1 after the removal.
            var report = Finished(AsyncActionResult.Error, action, _notStartable);
            _actionToExecute.RemoveFirst();
            service.Report(SynchronizationStep.AsyncActionExecutedWithError, report);
            Next();
            return;
        }

        // The wait is registered before the call, because the provider may answer at once and its
        // callback needs the ticket.
        var ticket = run.Await(() => run.Fail(SynchronizationStep.AsyncActionExecutedWithError,
            Finished(AsyncActionResult.Unknown, action, new TimeoutException("The deferred action did not finish in time."))));
        try
        {
            wrapper.ExecuteAction(action.Data, (result, data) => { if (run.Arrived(ticket)) Finish(current, result, data); });
        }
        catch (Exception e)
        {
            // An exception is handled like an error answer and so uses up a retry, provided the
            // ticket is still accepted.
            if (run.Arrived(ticket)) Finish(current, AsyncActionResult.Error, e);
        }
    }

    private void Finish(AsyncActionMetadata current, AsyncActionResult result, object? additionalData)
    {
        try
        {
            var report = Finished(result, current.AsyncAction, additionalData);
            if (result == AsyncActionResult.Postponed)
            {
                // Kept for the next run, where what it waits for may have arrived; this run is not the worse for it.
                service.Report(SynchronizationStep.AsyncActionExecutedSuccesfully, report);
                _actionToExecute.RemoveFirst();
            }
            else if (result != AsyncActionResult.Succesfull)
            {
                if (current.RetriesLeft > 0)
                {
                    // The head stays in place, so Next starts the same action again before those
                    // behind it. With RetriesLeft at 2, two failures are absorbed and the third
                    // goes to the branch below.
                    current.RetriesLeft--;
                }
                else
                {
                    _hasErrosDuringExecution = true;
                    service.Report(SynchronizationStep.AsyncActionExecutedWithError, report);
                    _actionToExecute.RemoveFirst();
                }
            }
            else
            {
                // The delete comes before the report and the removal: if it throws, the catch
                // below fails the run while the action is still at the head.
                using (var command = service.Connection.CreateCommand())
                {
                    command.CommandText = "DELETE FROM AsyncAction WHERE Id = " + current.AsyncAction.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    command.ExecuteNonQuery();
                }
                service.Report(SynchronizationStep.AsyncActionExecutedSuccesfully, report);
                _actionToExecute.RemoveFirst();
            }
            Next();
        }
        catch (Exception e)
        {
            run.Fail(SynchronizationStep.AsyncActionExecutedWithError, Finished(AsyncActionResult.Error, current.AsyncAction, e));
        }
    }

    private void Next()
    {
        if (_actionToExecute.First is { } next)
        {
            service.Report(SynchronizationStep.AsyncActionExecutedWithError, new StartedAsyncActionProgressReport
            {
                ToExecute = _numberofActionsToExecute,
                Executing = _numberofActionsToExecute - _actionToExecute.Count,
                AsyncActionParameters = next.Value.AsyncAction.Data,
            });
            Pump();
            return;
        }

        service.Report(SynchronizationStep.SynchronizationCompleted, null);
        if (_notStartable != null)
        {
            run.Fail(SynchronizationStep.AsyncActionExecutedWithError, new FinishedAsyncActionProgressReport
            {
                Result = AsyncActionResult.Error, ToExecute = _numberofActionsToExecute, Executing = _numberofActionsToExecute, AdditionalData = _notStartable,
            });
            return;
        }
        // Errors at this point come from actions whose retries ran out, since a run with one that
        // could not start has returned above.
        run.Complete(_hasErrosDuringExecution ? SynchronizationCompletedResults.WithErrors : SynchronizationCompletedResults.Succesfull);
    }

    private FinishedAsyncActionProgressReport Finished(AsyncActionResult result, AsyncAction action, object? additionalData) => new()
    {
        Result = result,
        ToExecute = _numberofActionsToExecute,
        Executing = _numberofActionsToExecute - _actionToExecute.Count,
        AsyncActionParameters = action.Data,
        AdditionalData = additionalData,
    };
}
