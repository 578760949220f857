using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;

namespace Bulwark.TestSupport;

public static class HostLookups
{
    /// <summary>The object at <paramref name="path"/>; a test that names one the scene lacks fails there, with the path.</summary>
    public static SceneObject Object(this HeadlessHost host, string path) =>
        host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");
}
