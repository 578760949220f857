namespace Bulwark.Engine.Animation;

/// <summary>A parameter of the controller that must have this value; a trigger must be set.</summary>
internal readonly record struct TransitionCondition(int Parameter, bool Expected);
