using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Audio;

/// <summary>
/// The device of a machine without sound, and of headless runs: nothing is heard, but every voice
/// is kept as if it played, so the game behaves the same and tests can read what it played. With a
/// clock, a voice that does not loop ends when its clip's length has passed; without one it plays
/// until stopped. A device that stands in for a missing sound card keeps no record, so a long
/// session does not grow it.
/// </summary>
public sealed class NullAudioDevice(Func<double>? clock = null, bool keepRecord = true) : IAudioDevice
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public float Volume;
        public PlaybackClock Clock;
    }

    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];

    // Voices that ended, ready to carry the next sound: a game that plays a sound every shot makes no garbage.
    private readonly Stack<Voice> spare = new();
    private readonly List<PlayedSound> played = [];
    private int lastId;

    /// <summary>The device a backend falls back to when the machine has no sound: one warning, then silence.</summary>
    public static NullAudioDevice ForMissingDevice(Log log, Func<double>? clock = null, string? reason = null)
    {
        log.Warning(reason is null ? "No audio device; the game runs silent." : $"No audio device ({reason}); the game runs silent.");
        return new NullAudioDevice(clock, keepRecord: false);
    }

    /// <summary>Every voice started, oldest first (empty when the device keeps no record).</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Voices started and not yet ended or stopped.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in voices.Values)
            {
                if (Sounding(v)) n++;
            }
            return n;
        }
    }

    public AudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ForgetEnded();
        var voice = new AudioVoice(++lastId);
        var entry = spare.Count > 0 ? spare.Pop() : new Voice();
        entry.Clip = clip;
        entry.Loop = loop;
        entry.Volume = Math.Clamp(volume, 0f, 1f);
        entry.Clock = default;
        entry.Clock.Start(Now);
        voices[voice.Id] = entry;
        if (keepRecord) played.Add(new PlayedSound(voice, clip.Name, loop, entry.Volume, Now));
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out var v)) spare.Push(v);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voices.TryGetValue(voice.Id, out var v)) return;
        if (paused) v.Clock.Pause(Now);
        else v.Clock.Resume(Now);
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && Sounding(v);

    /// <summary>The current volume of a voice, or null when it is not playing.</summary>
    public float? VolumeOf(AudioVoice voice) => IsPlaying(voice) ? voices[voice.Id].Volume : null;

    public bool IsPaused(AudioVoice voice) => IsPlaying(voice) && voices[voice.Id].Clock.IsPaused;

    private double Now => clock?.Invoke() ?? 0;

    private bool Sounding(Voice v) => v.Loop || clock is null || v.Clock.Elapsed(Now) < v.Clip.Length;

    private void ForgetEnded()
    {
        foreach (var (id, v) in voices)
        {
            if (!Sounding(v)) ended.Add(id);
        }
        foreach (var id in ended)
        {
            if (voices.Remove(id, out var v)) spare.Push(v);
        }
        ended.Clear();
    }
}
