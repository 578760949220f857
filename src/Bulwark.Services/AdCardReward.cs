using Bulwark.Engine.Rendering;

namespace Bulwark.Services;

/// <summary>What the placement on screen pays once the advertisement is watched: a caption and a picture of it.</summary>
public sealed record AdCardReward(string Caption, Sprite? Icon);
