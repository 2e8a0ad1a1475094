/*
 * Stored as integers in log rows, so the numbers must stay.
 */
namespace SqliteExtensions.Logging;

public enum LogType
{
    Insert = 0,
    Update = 1,
    Delete = 2,
}
