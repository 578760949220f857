namespace Bulwark.Engine.Audio;

/// <summary>A handle to one sound an audio device is playing; <see cref="None"/> is no sound.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;

    public bool IsNone => Id == 0;
}
