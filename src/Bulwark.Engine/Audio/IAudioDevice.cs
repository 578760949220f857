namespace Bulwark.Engine.Audio;

/// <summary>
/// What the machine's sound output does for the game: start a voice for a clip, change its
/// volume, pause, stop, and say whether it is still sounding. A voice that has ended or was
/// stopped is simply not playing; calls on it do nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts the clip from its beginning at a volume of 0–1.</summary>
    AudioVoice Play(AudioClip clip, bool loop, float volume);

    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Holds a voice where it is (the application was suspended) or lets it go on.</summary>
    void SetPaused(AudioVoice voice, bool paused);

    bool IsPlaying(AudioVoice voice);
}
