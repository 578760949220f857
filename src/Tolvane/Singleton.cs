using Bulwark.Engine.Core;

namespace Tolvane;

/// <summary>
/// Base of a scene component of which exactly one exists. Others reach it through <see cref="I"/>
/// where the game cannot go on without it, or <see cref="Current"/> where it may be missing. Both
/// also work before the instance's own creation step has run: they then find the object in the
/// scene, and keep what they found.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? _instance;

    static Singleton() => StaticState.Register(static () => _instance = null);

    /// <summary>The single instance; throws, naming the type, when the scene has none.</summary>
    public static T I => Current ?? throw new InvalidOperationException($"The scene has no active {typeof(T).Name}.");

    /// <summary>The single instance, searched for in the scene when none is registered; null when there is none.</summary>
    public static T? Current
    {
        get
        {
            if (!IsLive(_instance)) _instance = Scene.Current?.FindFirstActive<T>();
            return _instance;
        }
    }

    /// <summary>Registers this object, or destroys it when another instance is already registered.</summary>
    protected override void OnCreate()
    {
        var self = this as T;
        if (IsLive(_instance) && !ReferenceEquals(_instance, self))
        {
            Scene.Destroy(SceneObject);
            Log.Error("2 instances of " + typeof(T).Name + " destroy 1");
            return;
        }
        _instance = self;
    }

    private static bool IsLive(T? instance) => instance is not null && !instance.IsDestroyed;
}
