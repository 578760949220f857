namespace Bulwark.Engine.Logging;

public enum LogLevel
{
    /// <summary>Detail for finding a fault, such as the window library's own messages; off by default.</summary>
    Debug = -1,
    Information = 0,
    Warning = 1,
    Error = 2,
}
