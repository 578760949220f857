/*
 * Holds a screen's size in whole pixels, which Letterbox fits views into.
 */
namespace Bulwark.Engine.Rendering;

public readonly record struct ScreenSize(int Width, int Height);
