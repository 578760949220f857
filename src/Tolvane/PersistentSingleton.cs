using Bulwark.Engine.Core;

namespace Tolvane;

/// <summary>
/// A single instance that lives at the root, is kept across scene loads and runs
/// <see cref="ICanInit.Init"/> once after it is registered.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : Component, ICanInit
{
    private static T? _instance;
    private static bool initialized;

    static PersistentSingleton() => StaticState.Register(static () =>
    {
        _instance = null;
        initialized = false;
    });

    /// <summary>The registered instance as it stands: no search, no initialisation; null when none is registered.</summary>
    public static T? IRaw => _instance;

    /// <summary>The single instance, initialised; throws, naming the type, when the scene has none.</summary>
    public static T I => Current ?? throw new InvalidOperationException($"The scene has no active {typeof(T).Name}.");

    /// <summary>The single instance, initialised; a scene search (with a warning) when none is registered, and null when that finds none.</summary>
    public static T? Current
    {
        get
        {
            if (!IsLive(_instance))
            {
                var scene = Scene.Current;
                _instance = scene?.FindFirstActive<T>();
                scene?.Log.Warning("Searched the scene for the single " + typeof(T).Name);
            }
            CheckAndInit();
            return _instance;
        }
    }

    public static void CheckAndInit()
    {
        if (initialized || _instance is not { IsDestroyed: false } instance) return;
        initialized = true;
        instance.Init();
    }

    protected override void OnCreate()
    {
        var self = this as T;
        if (IsLive(_instance) && !ReferenceEquals(_instance, self))
        {
            Scene.Destroy(SceneObject);
            return;
        }
        _instance = self;
        Transform.SetParent(null);
        SceneObject.KeepOnSceneLoad = true;
        CheckAndInit();
    }

    protected override void OnDestroy() => initialized = false;

    private static bool IsLive(T? instance) => instance is not null && !instance.IsDestroyed;
}
