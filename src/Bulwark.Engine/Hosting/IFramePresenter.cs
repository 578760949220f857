using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Hosting;

/// <summary>
/// Shows the frames of a run on the virtual clock, e.g. in a window so a scripted moment can be
/// seen and photographed. It draws; the clock and the input stay the headless platform's.
/// </summary>
public interface IFramePresenter
{
    /// <summary>The screen size the scene should lay itself out for.</summary>
    ScreenSize ScreenFor(Scene scene);

    void Present(Scene scene);
}
