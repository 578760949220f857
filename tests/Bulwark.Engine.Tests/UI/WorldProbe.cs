using Bulwark.Engine.Core;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Journals the world pointer on its collider's object; "hide" on press deactivates the object, as a picked-up piece may.</summary>
internal sealed class WorldProbe : Component, IWorldPointerHandler
{
    public string onDown = "";

    public void OnPointerDown()
    {
        Journal.For(Scene).Add($"{Name}.down");
        if (onDown == "hide") SceneObject.SetActive(false);
        else if (onDown == "destroy") Scene.Destroy(SceneObject);
    }

    public void OnPointerDrag() => Journal.For(Scene).Add($"{Name}.drag");

    public void OnPointerUp() => Journal.For(Scene).Add($"{Name}.up");
}
