/*
 * Checks how AudioSource drives voices on a NullAudioDevice, which records plays and times clips
 * without making sound. Build creates a headless host whose scene holds a speaker under a holder
 * and returns host, source and device together. The tests then act on the source, advance the host
 * clock with Step or RunFor, and compare what the source reports with what the device holds. Time
 * only moves through the host, so positions can be compared to within 1e-9.
 */
using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests.Effects;

public sealed class AudioSourceTests
{
    private const double Frame = HeadlessHost.FrameTime;

    /// <summary>A clip of silence of the given length at a low rate, enough for the device to time it.</summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new short[(int)Math.Round(seconds * 1000)], 1000, 1);

    private sealed record Fixture(HeadlessHost Host, AudioSource Source, NullAudioDevice Device);

    /// <summary>
    /// The source is assigned inside the scene callback, which has run by the time Create returns.
    /// The configure action runs there too, before the source is enabled, so playOnEnable set by it
    /// takes effect. The speaker sits under a holder so that tests can switch off a parent, and so
    /// that warnings show the path 'holder/speaker'.
    /// </summary>
    private static Fixture Build(double seconds = 1.0, bool loop = false, Action<AudioSource>? configure = null)
    {
        AudioSource source = null!;
        var host = HeadlessHost.Create(scene =>
        {
            var holder = scene.Create("holder");
            source = scene.Create("speaker", holder).AddComponent<AudioSource>();
            source.clip = Clip("music", seconds);
            source.loop = loop;
            configure?.Invoke(source);
        }, new HeadlessOptions { Store = new MemoryStore() });
        return new Fixture(host, source, host.Platform.Audio);
    }

    [Fact]
    public void Play_restarts_a_playing_source_from_the_beginning()
    {
        var (host, source, device) = Build(seconds: 1.0);
        using var _ = host;
        Assert.Same(device, host.Scene.Audio);
        // One step first moves the clock off zero, so the recorded start time of Frame proves that
        // the device reads the clock.
        host.Step();

        source.Play();
        var first = device.Played[^1].Voice;
        host.RunFor(0.5);
        Assert.Equal(0.5, source.PlaybackPosition, 1e-9);

        source.Play();

        Assert.Equal(["music", "music"], device.Played.Select(p => p.Clip));
        Assert.Equal(Frame, device.Played[0].Time, 1e-9);
        Assert.Equal(Frame + 0.5, device.Played[1].Time, 1e-9);
        Assert.False(device.IsPlaying(first));
        Assert.Equal(1, device.PlayingCount);
        Assert.Equal(0.0, source.PlaybackPosition);
        // By now 1.25 s have passed since the first play, longer than the 1 s clip. The source can
        // only still be playing if the second Play started from zero.
        host.RunFor(0.75);
        Assert.True(source.IsPlaying, "the second play runs its full length");
    }

    public static TheoryData<string> WaysToSilence => new() { "stop", "disable", "deactivate", "deactivate parent", "destroy", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_that_is_stopped_or_stops_being_live_silences_its_voices(string how)
    {
        var (host, source, device) = Build(loop: true);
        using var _ = host;
        source.Play();
        // The source loops and the one-shot lasts 2 s, so neither voice could end by itself within
        // the two steps of this test.
        source.PlayOneShot(Clip("hit", 2.0));
        host.Step();
        Assert.Equal(2, device.PlayingCount);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            case "deactivate parent": source.Transform.Parent!.SceneObject.SetActive(false); break;
            case "destroy": host.Scene.Destroy(source); break;
            case "destroy object": host.Scene.Destroy(source.SceneObject); break;
        }
        // The silence is checked after a whole frame, so a way that takes effect only during the
        // next step passes as well.
        host.Step();

        Assert.Equal(0, device.PlayingCount);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.0, source.PlaybackPosition);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    [InlineData(0f, true)]
    public void A_clip_runs_for_its_length_in_real_time_whatever_the_time_scale(float timeScale, bool loop)
    {
        var (host, source, device) = Build(seconds: 0.5, loop: loop);
        using var _ = host;
        // If clips followed game time, scale 3 would end this 0.5 s clip after about 0.17 s, and
        // scale 0 would never end it.
        host.Scene.Time.TimeScale = timeScale;
        source.Play();
        var voice = device.Played[^1].Voice;

        host.RunFor(0.45);
        Assert.True(source.IsPlaying);
        Assert.True(device.IsPlaying(voice));

        // The total is now 0.55 s. A looping clip has wrapped to 0.55 - 0.5 = 0.05 s, while a
        // single play has ended and reports position 0.
        host.RunFor(0.1);
        Assert.Equal(loop, source.IsPlaying);
        Assert.Equal(loop, device.IsPlaying(voice));
        Assert.Equal(loop ? 0.05 : 0.0, source.PlaybackPosition, 1e-9);
        Assert.Equal(loop ? 1 : 0, device.PlayingCount);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_plays_at_its_volume_and_follows_volume_and_mute()
    {
        var (host, source, device) = Build(loop: true, configure: s =>
        {
            s.playOnEnable = true;
            s.volume = 0.6f;
        });
        using var _ = host;

        // No step has run yet, so the play comes from the source being enabled while the host was
        // created.
        var played = Assert.Single(device.Played);
        Assert.Equal(("music", true, 0.6f), (played.Clip, played.Loop, played.Volume));

        source.mute = true;
        host.Step();
        Assert.Equal(0f, device.VolumeOf(played.Voice));
        Assert.True(source.IsPlaying, "a muted source keeps playing");

        source.mute = false;
        // A volume above the range is held to 1 when it reaches the device, though the field
        // itself accepts 2.
        source.volume = 2f;
        host.Step();
        Assert.Equal(1f, device.VolumeOf(played.Voice));

        // Switching off and on with no step between must still end the old voice: two plays are
        // recorded, but one voice is left.
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.Equal(2, device.Played.Count);
        Assert.Equal(1, device.PlayingCount);
    }

    [Fact]
    public void Suspending_the_app_holds_the_sound_where_it_is_until_resumed()
    {
        var (host, source, device) = Build(seconds: 1.0);
        using var _ = host;
        source.Play();
        var voice = device.Played[^1].Voice;
        host.RunFor(0.5);

        host.Suspend();
        host.Step();
        // The held position is read after the step that follows Suspend, not assumed to be 0.5, so
        // the test does not depend on whether that step still advances the sound.
        var held = source.PlaybackPosition;
        host.RunFor(3.0);
        Assert.True(source.IsPlaying);
        Assert.True(device.IsPaused(voice));
        Assert.Equal(held, source.PlaybackPosition);

        host.Resume();
        host.Step();
        Assert.False(device.IsPaused(voice));
        // Whether or not the step after Resume already moved the sound, this stops one or two
        // frames short of the end of the clip, and the three frames below carry it past.
        host.RunFor(1.0 - held - 2 * Frame);
        Assert.True(source.IsPlaying);
        host.RunFor(3 * Frame);
        Assert.False(source.IsPlaying);
        Assert.False(device.IsPlaying(voice));
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_plays_on_its_own()
    {
        var (host, source, device) = Build(loop: true);
        using var _ = host;
        source.Play();
        var original = device.Played[^1].Voice;

        var copy = host.Scene.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);

        copy.Play();
        // If the copy had taken over the voice of its source, this Stop would silence the original
        // too.
        copy.Stop();

        Assert.True(device.IsPlaying(original));
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData("no clip", "AudioSource on 'holder/speaker' has no clip to Play.")]
    [InlineData("inactive", "AudioSource on 'holder/speaker' cannot Play while inactive.")]
    public void Play_without_a_clip_or_on_an_inactive_source_warns_and_plays_nothing(string why, string warning)
    {
        var (host, source, device) = Build();
        using var _ = host;
        // The parent is switched off, not the speaker, so being inactive through an ancestor must
        // count as inactive.
        if (why == "no clip") source.clip = null;
        else source.Transform.Parent!.SceneObject.SetActive(false);

        source.Play();

        Assert.Empty(device.Played);
        Assert.False(source.IsPlaying);
        Assert.Equal([warning], host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_sound_card_the_game_warns_once_and_then_plays_silently()
    {
        var (host, source, _) = Build(seconds: 0.25);
        using var _ = host;
        // The device gets a function that reads the host clock, so a play still ends on time
        // although nothing is recorded as played.
        var silent = NullAudioDevice.ForMissingDevice(host.Log, () => host.Platform.Clock.Now);
        host.Scene.Audio = silent;

        for (var i = 0; i < 3; i++)
        {
            source.Play();
            source.PlayOneShot(source.clip!);
            Assert.True(source.IsPlaying);
            // Half a second outlasts the 0.25 s clip, so each round begins with a source that has
            // finished.
            host.RunFor(0.5);
            Assert.False(source.IsPlaying);
        }

        // Six plays were asked for, three by Play and three by PlayOneShot, yet the warning
        // appears once.
        Assert.Equal(["No audio device; the game runs silent."], host.LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(silent.Played);
        Assert.Equal(0, silent.PlayingCount);
    }
}
