namespace FireDash.Engine.Logging;

/// <summary>How much a log line matters, from the developer's notes up.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
