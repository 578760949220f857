using Bulwark.Engine.Core;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Writes the presses, releases and clicks it hears to the scene's journal as "object.down" and so on.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Set to make the press handler throw, to see a broken handler not stop the rest.</summary>
    public bool failOnDown;

    public void OnPointerDown(PointerEventData e)
    {
        Journal.For(Scene).Add($"{Name}.down");
        if (failOnDown) throw new InvalidOperationException("probe press broke");
    }

    public void OnPointerUp(PointerEventData e) => Journal.For(Scene).Add($"{Name}.up");

    public void OnPointerClick(PointerEventData e) => Journal.For(Scene).Add($"{Name}.click");
}
