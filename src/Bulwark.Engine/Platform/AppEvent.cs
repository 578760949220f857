namespace Bulwark.Engine.Platform;

/// <summary>What the operating system told the application: suspended, resumed, asked to quit.</summary>
public enum AppEvent { Pause, Resume, Quit }
