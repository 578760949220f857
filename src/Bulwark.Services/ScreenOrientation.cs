namespace Bulwark.Services;

/// <summary>The screen orientation an app-open advertisement is loaded for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
