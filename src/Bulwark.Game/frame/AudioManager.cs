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

    // Found through the scene search on first use rather than registered here, so the base
    // creation step is not called.
    protected override void OnCreate()
    {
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
        if (sounds.Length > 0) SetVolume(0, 0f);
        Swap(unmuteM, muteM);
    }

    public void UnMuteMusic()
    {
        if (sounds.Length > 0) SetVolume(0, volume[0]);
        Swap(muteM, unmuteM);
    }

    public void MuteSound()
    {
        for (var i = 1; i < sounds.Length; i++) SetVolume(i, 0f);
        Swap(unmuteS, muteS);
    }

    public void UnMuteSound()
    {
        for (var i = 1; i < sounds.Length; i++) SetVolume(i, volume[i]);
        Swap(muteS, unmuteS);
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

    private void SetVolume(int index, float value)
    {
        if (sounds[index].source is { } source) source.volume = value;
    }

    private static void Swap(SceneObject? show, SceneObject? hide)
    {
        show?.SetActive(true);
        hide?.SetActive(false);
    }
}
