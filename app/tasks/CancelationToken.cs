namespace Quarn;

/// <summary>The handshake between a dialog's cancel button and the work it runs.</summary>
public class CancelationToken
{
    private Action<CancelationCompletedEventHnadler>? _onCancelationRequested;

    public event Action? Canceled;

    public bool CanBeCanceled { get; set; } = true;

    public bool IsCancellationRequested { get; set; }

    public bool IsCanceled { get; set; }

    /// <summary>Stores the handler that stops the work; it replaces an earlier one.</summary>
    public void Register(Action<CancelationCompletedEventHnadler> onCancelationRequested) =>
        _onCancelationRequested = onCancelationRequested;

    public void RequestCancelation()
    {
        IsCancellationRequested = true;
        _onCancelationRequested?.Invoke(Completed);
    }

    private void Completed()
    {
        Canceled?.Invoke();
        CanBeCanceled = false;
        IsCancellationRequested = false;
        IsCanceled = true;
    }
}
