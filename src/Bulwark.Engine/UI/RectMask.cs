using Bulwark.Engine.Core;

namespace Bulwark.Engine.UI;

/// <summary>Clips its children's drawing, and the pointer's hits on them, to its rectangle.</summary>
public sealed class RectMask : Component;
