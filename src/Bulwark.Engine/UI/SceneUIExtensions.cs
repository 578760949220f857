using Bulwark.Engine.Core;

namespace Bulwark.Engine.UI;

public static class SceneUIExtensions
{
    extension(Scene scene)
    {
        /// <summary>The scene's pointer router: raycasts, "is the pointer over UI", the focus.</summary>
        public PointerRouter UI => PointerRouter.For(scene);
    }
}
