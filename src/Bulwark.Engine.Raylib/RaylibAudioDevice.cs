using Bulwark.Engine.Audio;
using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// Sound through the machine's sound card. Each clip is uploaded once; every voice is an alias of
/// it, so one clip can sound several times at once. Looping voices are restarted as they end.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int nextId = 1;

    private sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }

    private RaylibAudioDevice() { }

    /// <summary>The device on the sound card, or null when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        QuietAlsa.Apply();
        Raylib_cs.Raylib.InitAudioDevice();
        return Raylib_cs.Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public AudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(alias);
        var id = nextId++;
        voices[id] = new Voice(alias, loop);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Sound);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voices.TryGetValue(voice.Id, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib_cs.Raylib.PauseSound(v.Sound);
        else Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && (v.Paused || Raylib_cs.Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once a frame: restarts looping voices that reached their end and lets finished ones go.</summary>
    public void Update()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib_cs.Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Sound);
            else ended.Add(id);
        }
        foreach (var id in ended) Stop(new AudioVoice(id));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* data = clip.Samples.Span)
        {
            var wave = new Wave
            {
                // Frames per channel, whatever the binding calls the field.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    /// <summary>Silences every voice; the clips stay loaded.</summary>
    public void StopAll()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(new AudioVoice(id));
    }

    public void Dispose()
    {
        StopAll();
        foreach (var sound in sounds.Values) Raylib_cs.Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
