namespace Bulwark.Engine.Animation;

/// <summary>A named boolean or trigger of a controller, with the value it starts from.</summary>
internal struct ControllerParameter(string name, bool isTrigger, bool initial)
{
    public readonly string Name = name;
    public readonly bool IsTrigger = isTrigger;
    public bool Initial = initial;
    public bool Value = initial;
}
