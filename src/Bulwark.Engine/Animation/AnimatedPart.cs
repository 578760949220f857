using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Animation;

/// <summary>
/// One property of one part that a controller drives, found once, with the value it had before
/// any clip touched it; a state that does not key it puts that value back.
/// </summary>
internal struct AnimatedPart(Transform target, ClipProperty property, SpriteRenderer? sprite, Graphic? graphic)
{
    public readonly Transform Target = target;
    public readonly ClipProperty Property = property;
    public readonly SpriteRenderer? Sprite = sprite;
    public readonly Graphic? Graphic = graphic;
    public Vector4 Rest;

    /// <summary>The entry of the controller that last keyed it.</summary>
    public int KeyedBy;

    public readonly Vector4 Read()
    {
        switch (Property)
        {
            case ClipProperty.Position:
                var p = Target.LocalPosition;
                return new Vector4(p, 0f);
            case ClipProperty.Rotation:
                return new Vector4(Target.LocalRotation, 0f, 0f, 0f);
            case ClipProperty.Scale:
                var s = Target.LocalScale;
                return new Vector4(s, 0f);
            default:
                var c = Sprite?.color ?? Graphic!.color;
                return new Vector4(c.R, c.G, c.B, c.A);
        }
    }

    public readonly void Write(Vector4 value)
    {
        switch (Property)
        {
            case ClipProperty.Position:
                Target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case ClipProperty.Rotation:
                Target.LocalRotation = value.X;
                break;
            case ClipProperty.Scale:
                Target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                var color = new Color(value.X, value.Y, value.Z, value.W);
                if (Sprite is not null) Sprite.color = color;
                else Graphic!.color = color;
                break;
        }
    }
}
