namespace Bulwark.Engine.Logging;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}
