/*
 * Tells an import's progress callback whether more reports will follow.
 */
namespace Tavro.DataAccess;

public enum ImportingRecievedFileStatus
{
    InProgress = 0,
    Succesfull = 1,
    Error = 2,
}
