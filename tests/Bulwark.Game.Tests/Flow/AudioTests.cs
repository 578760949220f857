using Bulwark.Engine.Audio;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Flow;

public sealed class AudioTests
{
    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.Scene.Audio;

    private static float Volume(string name) => AudioManager.I.sounds.First(s => s.clipName == name).source!.volume;

    [Fact]
    public void Every_named_sound_has_its_own_source_and_the_music_loops_from_the_start()
    {
        using var host = FlowHost.InPlay();
        var audio = AudioManager.I;

        Assert.Equal("Music", audio.sounds[0].clipName);
        Assert.All(audio.sounds, s => Assert.NotNull(s.source?.clip));
        Assert.True(audio.sounds[0].source!.IsPlaying);
        Assert.True(audio.sounds[0].source!.loop);
    }

    [Fact]
    public void Playing_a_sound_by_name_starts_it_and_an_unknown_name_is_logged()
    {
        using var host = FlowHost.InPlay();
        var before = Device(host).Played.Count;

        AudioManager.I.Play("Buy");
        AudioManager.I.Play("buy");

        Assert.Equal(before + 1, Device(host).Played.Count);
        Assert.Equal("Buy", Device(host).Played[^1].Clip);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == "Sound: buy does not exist");
    }

    [Fact]
    public void The_top_bar_toggles_mute_music_and_effects_apart_and_swap_their_faces()
    {
        using var host = FlowHost.InPlay();

        host.Click("topBar/muteSound");
        Assert.Equal(0f, Volume("Buy"));
        Assert.Equal(0f, Volume("Defeat"));
        Assert.Equal(0.5f, Volume("Music"));
        Assert.True(host.Object("canvas/topBar/unmuteSound").ActiveSelf);
        Assert.False(host.Object("canvas/topBar/muteSound").ActiveSelf);

        host.Click("topBar/muteMusic");
        Assert.Equal(0f, Volume("Music"));

        host.Click("topBar/unmuteSound");
        Assert.Equal(0.5f, Volume("Buy"));
        Assert.Equal(0f, Volume("Music"));
        host.Click("topBar/unmuteMusic");
        Assert.Equal(0.5f, Volume("Music"));
        Assert.True(host.Object("canvas/topBar/muteMusic").ActiveSelf);
    }
}
