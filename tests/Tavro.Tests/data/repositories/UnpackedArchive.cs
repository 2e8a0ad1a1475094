/*
 * Carries the result of opening an archive, which is valid exactly when no exception was given.
 */
using Tavro.DataAccess;

namespace Tavro.Tests.Data.Repositories;

public sealed class UnpackedArchive(Exception? exception) : IHockeyArchive
{
    public bool IsValid => Exception == null;
    public Exception? Exception { get; } = exception;
}
