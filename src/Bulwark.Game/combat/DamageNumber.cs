using System.Numerics;

namespace Bulwark.Game.Combat;

/// <summary>
/// One damage number as it stands: the spot it started from, its drift from there and its size
/// now (both grow from 0 as it pops up), its alpha and its text.
/// </summary>
public readonly record struct DamageNumber(int Slot, Vector3 Start, Vector2 Drift, float Scale, float Alpha, string Text);
