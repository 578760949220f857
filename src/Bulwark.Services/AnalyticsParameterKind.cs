namespace Bulwark.Services;

/// <summary>The three kinds of value an analytics parameter can carry.</summary>
public enum AnalyticsParameterKind
{
    Integer,
    Double,
    Text,
}
