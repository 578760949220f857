using Bulwark.Engine.Core;

namespace Bulwark.Engine.Audio;

/// <summary>
/// Plays a clip through the scene's audio device. <see cref="Play"/> always starts from the
/// beginning; a clip that does not loop ends after its length in real time, whatever the game's
/// time scale (a paused game still finishes its sounds). Disabling or destroying the source
/// silences it; suspending the application holds its voices until it resumes.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;

    /// <summary>0–1; changes reach a playing voice on the next frame.</summary>
    public float volume = 1f;

    /// <summary>Keeps playing, at no volume, so unmuting picks up where the sound is.</summary>
    public bool mute;

    /// <summary>Starts the clip each time the source becomes live (a music track, a pooled effect's sound).</summary>
    public bool playOnEnable;

    private IAudioDevice? device;
    private AudioVoice voice;
    private AudioClip? playingClip;
    private bool playingLoop;
    private float sentVolume;
    private PlaybackClock clock;
    private readonly List<AudioVoice> oneShots = [];

    /// <summary>The clip started by <see cref="Play"/> is still sounding.</summary>
    public bool IsPlaying => !voice.IsNone && TryGetPosition(out _) && device!.IsPlaying(voice);

    /// <summary>Real seconds into the clip started by <see cref="Play"/> (within the current loop); 0 when not playing.</summary>
    public double PlaybackPosition => TryGetPosition(out var seconds) ? seconds : 0;

    private float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>Starts <see cref="clip"/> from its beginning, cutting off the sound it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play))) return;
        StopMain();
        device = Scene.Audio;
        playingClip = clip;
        playingLoop = loop;
        sentVolume = EffectiveVolume;
        voice = device.Play(clip!, loop, sentVolume);
        clock.Start(Now);
    }

    /// <summary>Plays a clip once over whatever the source is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, nameof(PlayOneShot))) return;
        device ??= Scene.Audio;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(oneShots[i])) oneShots.RemoveAt(i);
        }
        oneShots.Add(device.Play(oneShot, false, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>Silences the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (device is not null)
        {
            foreach (var v in oneShots) device.Stop(v);
        }
        oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnUpdate()
    {
        if (voice.IsNone) return;
        if (!IsPlaying)
        {
            StopMain();
            return;
        }
        var wanted = EffectiveVolume;
        if (wanted == sentVolume) return;
        sentVolume = wanted;
        device!.SetVolume(voice, wanted);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (device is null) return;
        if (paused) clock.Pause(Now);
        else clock.Resume(Now);
        if (!voice.IsNone) device.SetPaused(voice, paused);
        foreach (var v in oneShots) device.SetPaused(v, paused);
    }

    protected internal override void OnCloned(Component source)
    {
        // A copy starts silent: the voices belong to the original.
        device = null;
        voice = AudioVoice.None;
        playingClip = null;
        oneShots.Clear();
    }

    private bool CanPlay(AudioClip? wanted, string what)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.Path}' cannot {what} while inactive.");
            return false;
        }
        if (wanted is null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Path}' has no clip to {what}.");
            return false;
        }
        return true;
    }

    private bool TryGetPosition(out double seconds)
    {
        seconds = 0;
        if (voice.IsNone || playingClip is null) return false;
        var elapsed = clock.Elapsed(Now);
        var length = playingClip.Length;
        if (!playingLoop)
        {
            seconds = elapsed;
            return elapsed < length;
        }
        seconds = length > 0 ? elapsed % length : 0;
        return true;
    }

    private void StopMain()
    {
        if (!voice.IsNone) device?.Stop(voice);
        voice = AudioVoice.None;
        playingClip = null;
    }

    private double Now => Scene.Time.RealTimeSinceStartup;
}
