namespace Bulwark.Engine.Audio;

/// <summary>One start of a voice on the silent device: which clip, looped or not, how loud, and when (real seconds).</summary>
public readonly record struct PlayedSound(AudioVoice Voice, string Clip, bool Loop, float Volume, double Time);
