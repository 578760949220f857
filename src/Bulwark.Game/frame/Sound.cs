using Bulwark.Engine.Audio;

namespace Bulwark.Game.Frame;

/// <summary>One named sound of the audio table; its source is made by <see cref="AudioManager"/>.</summary>
public sealed class Sound
{
    public AudioSource? source;
    public string clipName = "";
    public AudioClip? audioClip;
    public bool isLoop;
    public bool playOnAwake;
    public float volume = 0.5f;
}
