/*
 * The kinds of log entry; LogLine prints the names of all but Log, so renaming one changes the
 * log's text.
 */
namespace Engine;

public enum LogType { Log, Warning, Error, Assert, Exception }
