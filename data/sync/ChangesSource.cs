/*
 * Tells changes made locally from those that came from the server.
 */
namespace SqliteExtensions.Synchronization;

public enum ChangesSource
{
    Local = 0,
    Server = 1,
}
