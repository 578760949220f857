/*
 * Names the raylib calls RawFrame can record and replay.
 */
namespace Bulwark.Bench;

internal enum RawDrawKind { Texture, Patch, Rectangle, Text, Clip, EndClip }
