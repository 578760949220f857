using Bulwark.Engine.Core;

namespace Bulwark.Engine.Tests;

/// <summary>Writes every lifecycle hook it hears to its scene's journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>Set to make OnUpdate throw, to see one broken component not stop the frame.</summary>
    public bool failInUpdate;

    /// <summary>"hide" deactivates the object and "destroy" destroys this component from OnCreate, as pooled and one-shot objects do.</summary>
    public string onCreate = "";

    /// <summary>Destroyed by this probe when it is disabled or destroyed, as a teardown that takes a neighbour along.</summary>
    public Component? takesAlong;

    /// <summary>Written in the journal instead of the object's name, to tell probes on one object apart.</summary>
    public string? label;

    protected internal override void OnCreate()
    {
        Note("create");
        if (onCreate == "hide") SceneObject.SetActive(false);
        else if (onCreate == "destroy") Scene.Destroy(this);
    }

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate()
    {
        Note("update");
        if (failInUpdate) throw new InvalidOperationException("probe update broke");
    }

    protected internal override void OnFixedUpdate() => Note("fixed");

    protected internal override void OnDisable()
    {
        Note("disable");
        if (takesAlong is { IsDestroyed: false }) Scene.Destroy(takesAlong);
    }

    protected internal override void OnDestroy()
    {
        Note("destroy");
        if (takesAlong is { IsDestroyed: false }) Scene.Destroy(takesAlong);
    }

    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    protected internal override void OnApplicationQuit() => Note("quit");

    private void Note(string hook) => Journal.For(Scene).Add($"{label ?? Name}.{hook}");
}
