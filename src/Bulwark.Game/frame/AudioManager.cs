using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>
/// Every sound of the game by name. The first entry is the music, the others are effects; the
/// two toggles silence one or the other for this run only.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public Sound[] sounds = [];

    /// <summary>The volume each entry was set up with, to come back to after muting.</summary>
    public readonly List<float> volume = [];

    /// <summary>The music toggle: <c>muteM</c> shows while the music plays, <c>unmuteM</c> while it is muted.</summary>
    public SceneObject? muteM;
    public SceneObject? unmuteM;

    /// <summary>The same for the effects.</summary>
    public SceneObject? muteS;
    public SceneObject? unmuteS;

    /// <summary>The settings' switches for the same two states; kept in step with the buttons above.</summary>
    public SwapImageToggle? musicToggle;
    public SwapImageToggle? soundToggle;

    /// <summary>The music plays: its switch shows the face that mutes it.</summary>
    public bool MusicOn => unmuteM is not { ActiveSelf: true };

    /// <summary>The effects play.</summary>
    public bool SoundOn => unmuteS is not { ActiveSelf: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            sound.source = source;
            source.clip = sound.audioClip;
            source.loop = sound.isLoop;
            source.volume = sound.volume;
            volume.Add(sound.volume);
            if (sound.playOnAwake && source.clip is not null) source.Play();
        }
    }

    /// <summary>Plays the first entry of that name from its beginning.</summary>
    public void Play(string clipname)
    {
        // A clip missing from the audio folder was reported when the scene was built; it stays silent.
        if (Find(clipname) is { source: { clip: not null } source }) source.Play();
    }

    public void Stop(string clipname)
    {
        if (Find(clipname) is { source: { } source }) source.Stop();
    }

    public void MuteMusic()
    {
        if (sounds.Length > 0) SetVolume(0, muted: true);
        Swap(unmuteM, muteM);
        musicToggle?.SetIsOnWithoutNotify(false);
    }

    public void UnMuteMusic()
    {
        if (sounds.Length > 0) SetVolume(0, muted: false);
        Swap(muteM, unmuteM);
        musicToggle?.SetIsOnWithoutNotify(true);
    }

    public void MuteSound()
    {
        for (var i = 1; i < sounds.Length; i++) SetVolume(i, muted: true);
        Swap(unmuteS, muteS);
        soundToggle?.SetIsOnWithoutNotify(false);
    }

    public void UnMuteSound()
    {
        for (var i = 1; i < sounds.Length; i++) SetVolume(i, muted: false);
        Swap(muteS, unmuteS);
        soundToggle?.SetIsOnWithoutNotify(true);
    }

    private Sound? Find(string clipname)
    {
        foreach (var sound in sounds)
        {
            if (string.Equals(sound.clipName, clipname, StringComparison.Ordinal)) return sound;
        }
        Log.Error("Sound: " + clipname + " does not exist");
        return null;
    }

    /// <summary>The music's switch: on plays it at its volume, off silences it.</summary>
    public void SetMusic(bool on)
    {
        if (on) UnMuteMusic();
        else MuteMusic();
    }

    /// <summary>The effects' switch.</summary>
    public void SetSound(bool on)
    {
        if (on) UnMuteSound();
        else MuteSound();
    }

    // Muted is silence; unmuted is the volume the entry was set up with.
    private void SetVolume(int index, bool muted)
    {
        // Entries added after creation have no source and no recorded volume yet.
        if (index < volume.Count && sounds[index].source is { } source) source.volume = muted ? 0f : volume[index];
    }

    private static void Swap(SceneObject? show, SceneObject? hide)
    {
        show?.SetActive(true);
        hide?.SetActive(false);
    }
}
