/*
 * Selects a log line's prefix, and standard error for echoed errors.
 */
namespace SirenCity.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
