namespace Bulwark.Engine.Animation;

/// <summary>A named boolean or trigger of a controller and the value it starts from; its current value is the controller's own.</summary>
internal readonly record struct ControllerParameter(string Name, bool IsTrigger, bool Initial);
