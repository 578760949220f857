/*
 * Checks that sounds start by name and that music and effects are muted separately, with the top
 * bar and the settings tab agreeing on the state. The first tests run the full game, where volumes
 * are 0.5; the last ones use Table, a bare scene with chosen sounds at 0.8. Muting is seen as a
 * source volume of 0, and playing as an entry in the silent device's list.
 */
using Bulwark.Engine.Audio;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Tests.Flow;

public sealed class AudioTests
{
    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.Scene.Audio;

    /// <summary>
    /// Takes the first entry with that name and throws if there is none, so a misspelt name fails
    /// the test instead of reading as silence.
    /// </summary>
    private static float Volume(string name) => AudioManager.I.sounds.First(s => s.clipName == name).source!.volume;

    [Fact]
    public void Every_named_sound_has_its_own_source_and_the_music_loops_from_the_start()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var audio = AudioManager.I;

        Assert.Equal("Music", audio.sounds[0].clipName);
        Assert.All(audio.sounds, s => Assert.NotNull(s.source?.clip));
        Assert.True(audio.sounds[0].source!.IsPlaying);
        Assert.True(audio.sounds[0].source!.loop);
    }

    [Fact]
    public void Playing_a_sound_by_name_starts_it_and_an_unknown_name_is_logged()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        // Counted first because the list may already hold clips from the game's start; only the
        // growth matters.
        var before = Device(host).Played.Count;

        AudioManager.I.Play("Buy");
        // Differs from the entry "Buy" only in case. The lookup is exact, so it plays nothing and
        // logs an error, but does not throw.
        AudioManager.I.Play("buy");

        Assert.Equal(before + 1, Device(host).Played.Count);
        Assert.Equal("Buy", Device(host).Played[^1].Clip);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == "Sound: buy does not exist");
    }

    [Fact]
    public void The_top_bar_toggles_mute_music_and_effects_apart_and_swap_their_faces()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;

        host.Click("topBar/muteSound");
        // Two effects stand for the group, and the music's volume shows that it is left alone.
        Assert.Equal(0f, Volume("Buy"));
        Assert.Equal(0f, Volume("Defeat"));
        Assert.Equal(0.5f, Volume("Music"));
        // The two faces are separate objects, of which one is active at a time: the visible one
        // names what a press would do next.
        Assert.True(host.Object("canvas/topBar/unmuteSound").ActiveSelf);
        Assert.False(host.Object("canvas/topBar/muteSound").ActiveSelf);

        host.Click("topBar/muteMusic");
        Assert.Equal(0f, Volume("Music"));

        host.Click("topBar/unmuteSound");
        // Unmuting brings back the former 0.5, and the music stays at 0 because it has its own
        // switch.
        Assert.Equal(0.5f, Volume("Buy"));
        Assert.Equal(0f, Volume("Music"));
        host.Click("topBar/unmuteMusic");
        Assert.Equal(0.5f, Volume("Music"));
        Assert.True(host.Object("canvas/topBar/muteMusic").ActiveSelf);
    }

    [Fact]
    public void The_settings_switches_and_the_top_bar_buttons_always_show_the_same_state()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        host.Click("bottomBar/shopBtn");
        host.Click("tabs/settingsTab");
        // Both toggles are fetched while the settings tab is open and kept, so they can still be
        // read after the shop closes.
        var music = host.Object("settings/music/toggle").GetComponent<SwapImageToggle>()!;
        var sound = host.Object("settings/sound/toggle").GetComponent<SwapImageToggle>()!;
        Sprite? Face(SwapImageToggle t) => t.GetComponent<Image>()!.sprite;

        host.Click("settings/sound/toggle");
        // The pairs in this test are in the order effects, music.
        Assert.Equal((0f, 0.5f), (Volume("Buy"), Volume("Music")));
        Assert.True(host.Object("canvas/topBar/unmuteSound").ActiveSelf);
        Assert.False(host.Object("canvas/topBar/muteSound").ActiveSelf);
        Assert.Same(sound.offImage, Face(sound));

        // The shop covers the top bar: its buttons are reached with the shop closed.
        host.Click("shopScene/panel/closeBtn");
        host.Click("topBar/muteMusic");
        Assert.Equal((0f, 0f), (Volume("Buy"), Volume("Music")));
        // The toggle has to follow a press made on the top bar while the shop is closed.
        Assert.False(music.isOn);
        Assert.Same(music.offImage, Face(music));

        host.Click("topBar/unmuteSound");
        Assert.True(sound.isOn);
        Assert.Same(sound.onImage, Face(sound));
        // The shop comes back on the tab it was left on.
        host.Click("bottomBar/shopBtn");
        host.Click("settings/music/toggle");
        Assert.Equal((0.5f, 0.5f), (Volume("Buy"), Volume("Music")));
        Assert.True(host.Object("canvas/topBar/muteMusic").ActiveSelf);
        Assert.False(host.Object("canvas/topBar/unmuteMusic").ActiveSelf);
    }

    /// <summary>A small scene: an audio manager over <paramref name="names"/> (0.8 each) and the four faces.</summary>
    private static (HeadlessHost host, AudioManager audio) Table(params string[] names)
    {
        AudioManager audio = null!;
        var host = HeadlessHost.Create(scene =>
        {
            audio = scene.Create("audioManager").AddComponent<AudioManager>();
            // Each clip is 4410 samples at 44,100 a second, so 0.1 seconds of silence; the replay
            // test depends on that length.
            audio.sounds = [.. names.Select(n => new Sound { clipName = n, audioClip = new AudioClip(n, new short[4410], 44100, 1), volume = 0.8f })];
            audio.muteM = scene.Create("muteM");
            audio.unmuteM = scene.Create("unmuteM");
            audio.muteS = scene.Create("muteS");
            audio.unmuteS = scene.Create("unmuteS");
            // The unmute faces start hidden, which matches a table where nothing is muted.
            audio.unmuteM.SetActive(false);
            audio.unmuteS.SetActive(false);
        }, new HeadlessOptions { Store = new MemoryStore() });
        // One step lets the manager set itself up, as the tests read each sound's source straight
        // after.
        host.Step();
        return (host, audio);
    }

    [Fact]
    public void With_the_music_alone_muting_the_effects_changes_no_volume_but_swaps_the_faces()
    {
        var (host, audio) = Table("Music");
        // The host arrives inside a tuple, so this second variable is what disposes of it at the
        // end of the test.
        using var _ = host;

        audio.MuteSound();

        Assert.Equal(0.8f, audio.sounds[0].source!.volume);
        // The faces follow the mute state even though there is no effect to silence.
        Assert.True(audio.unmuteS!.ActiveSelf);
        Assert.False(audio.muteS!.ActiveSelf);
        audio.UnMuteSound();
        Assert.Equal(0.8f, audio.sounds[0].source!.volume);
        Assert.True(audio.muteS.ActiveSelf);
    }

    [Fact]
    public void Of_two_entries_with_one_name_only_the_first_plays_and_a_replay_restarts_it()
    {
        var (host, audio) = Table("Music", "Hit", "Hit");
        using var _ = host;

        audio.Play("Hit");
        // Half of the 0.1 second clip, so the sound is still playing when it is started again.
        host.RunFor(0.05);
        var voices = Device(host).Played.Count;
        audio.Play("Hit");

        Assert.True(audio.sounds[1].source!.IsPlaying);
        Assert.False(audio.sounds[2].source!.IsPlaying);
        Assert.Equal(voices + 1, Device(host).Played.Count);
        // Without a restart the position would have reached at least 0.05, so a lower value shows
        // that the clip began anew.
        Assert.True(audio.sounds[1].source!.PlaybackPosition < 0.05);
        audio.Stop("Hit");
        Assert.False(audio.sounds[1].source!.IsPlaying);
    }
}
