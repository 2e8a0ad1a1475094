namespace Quarn;

/// <summary>Called by a cancellation handler once the work it stopped has ended.</summary>
public delegate void CancelationCompletedEventHnadler();
