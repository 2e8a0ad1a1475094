/*
 * Carries the exception from Dispatcher.ReportUnhandled to the handlers of UnhandledException.
 */
namespace Xaml.Hosting;

public sealed class DispatcherUnhandledExceptionEventArgs : EventArgs
{
    internal DispatcherUnhandledExceptionEventArgs(Exception exception) => Exception = exception;

    public Exception Exception { get; }
}
