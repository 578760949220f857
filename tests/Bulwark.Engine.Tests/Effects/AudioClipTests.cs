/*
 * Checks how WAV bytes become an AudioClip and how AudioLibrary loads a folder of them. The Wav
 * helper assembles files chunk by chunk, which lets a test bend a single header field or the chunk
 * order, and Read passes the bytes to AudioClip.FromWav. Good input is judged by its samples and
 * length, broken input by the exact exception message. The folder tests then show that the library
 * logs such failures and carries on instead of throwing.
 */
using Bulwark.Engine.Audio;
using Bulwark.Engine.Logging;

namespace Bulwark.Engine.Tests.Effects;

public sealed class AudioClipTests
{
    /// <summary>
    /// The default name matters: the messages expected in Broken start with "hit:".
    /// </summary>
    private static AudioClip Read(byte[] bytes, string name = "hit") => AudioClip.FromWav(name, new MemoryStream(bytes));

    [Fact]
    public void Sixteen_bit_stereo_keeps_its_samples_interleaved_and_its_length()
    {
        var clip = Read(Wav.File(2, 4, 100, -100, short.MaxValue, short.MinValue, 0, 1, 2, 3));

        Assert.Equal("hit", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.SampleRate);
        Assert.Equal(4, clip.FrameCount);
        // Eight samples in two channels make 4 frames, and 4 frames at 4 per second last 1 second.
        Assert.Equal(1.0, clip.Length, 1e-12);
        Assert.Equal([100, -100, short.MaxValue, short.MinValue, 0, 1, 2, 3], clip.Samples.ToArray());
    }

    [Fact]
    public void Eight_bit_mono_is_widened_around_its_silence_of_128()
    {
        var clip = Read(Wav.Riff(Wav.Fmt(1, 8, 8000), Wav.Chunk("data", [128, 255, 0, 129])));

        Assert.Equal(1, clip.Channels);
        // Each byte has 128 taken off and is shifted up 8 bits: 255 becomes 127 * 256 = 32512, 0
        // becomes -32768 and 129 becomes 256.
        Assert.Equal([0, 127 << 8, -128 << 8, 1 << 8], clip.Samples.ToArray());
        Assert.Equal(4 / 8000.0, clip.Length, 1e-12);
    }

    [Fact]
    public void Other_chunks_are_skipped_even_at_odd_lengths_and_an_extensible_header_of_pcm_is_read()
    {
        // Fmt returns a whole chunk; its 8-byte id and size are cut off here because Wav.Chunk
        // adds them again below. The copy also gives an array whose sub-format can be set.
        byte[] extensible = [.. Wav.Fmt(1, 16, 22050, format: 0xFFFE, size: 40)[8..]];
        extensible[24] = 1; // sub-format: PCM
        // The LIST body is 9 bytes and the cue body 3. RIFF pads odd chunks to an even length, so
        // a reader that moved on by the declared size alone would misread the next chunk id.
        var bytes = Wav.Riff(
            Wav.Chunk("LIST", Wav.Ascii("INFOtitle")),
            Wav.Chunk("fmt ", extensible),
            Wav.Chunk("cue ", [1, 2, 3]),
            Wav.Chunk("data", Wav.Pcm16(7, -7)));

        var clip = Read(bytes);

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal([7, -7], clip.Samples.ToArray());
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and the full message. Rows keep the rest of the
    /// file valid where they can, so that only the named fault is reported: the 24-bit data is two
    /// whole 3-byte frames, and the six-channel data one 12-byte frame. In the last row a frame is
    /// 2 channels * 2 bytes = 4, so 6 bytes make one and a half.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty", [], "hit: not a RIFF/WAVE file" },
        { "text", Wav.Ascii("just some text, not a sound"), "hit: not a RIFF/WAVE file" },
        { "another riff form", Wav.Riff("AVI ", Wav.Fmt(1, 16, 8000)), "hit: not a RIFF/WAVE file" },
        { "float samples", Wav.Riff(Wav.Fmt(1, 32, 8000, format: 3), Wav.Chunk("data", new byte[8])), "hit: unsupported format 3 (only PCM)" },
        { "24-bit", Wav.Riff(Wav.Fmt(1, 24, 8000), Wav.Chunk("data", new byte[6])), "hit: unsupported sample size of 24 bits (only 8 or 16)" },
        { "six channels", Wav.Riff(Wav.Fmt(6, 16, 8000), Wav.Chunk("data", new byte[12])), "hit: unsupported channel count 6 (only mono or stereo)" },
        { "no sample rate", Wav.Riff(Wav.Fmt(1, 16, 0), Wav.Chunk("data", new byte[2])), "hit: sample rate 0 is not valid" },
        { "wrong block align", Wav.Riff(Wav.Fmt(1, 16, 8000, blockAlign: 3), Wav.Chunk("data", new byte[2])), "hit: block align 3 does not match 1 channel(s) of 16 bits" },
        { "short format", Wav.Riff(Wav.Fmt(1, 16, 8000, size: 12), Wav.Chunk("data", new byte[2])), "hit: the 'fmt ' chunk is 12 bytes; it needs at least 16" },
        { "data first", Wav.Riff(Wav.Chunk("data", new byte[2]), Wav.Fmt(1, 16, 8000)), "hit: the 'data' chunk comes before any 'fmt ' chunk" },
        { "no data", Wav.Riff(Wav.Fmt(1, 16, 8000)), "hit: no 'data' chunk" },
        { "no format", Wav.Riff(Wav.Chunk("LIST", new byte[4])), "hit: no 'fmt ' chunk" },
        { "cut short", Wav.Riff(Wav.Fmt(1, 16, 8000), Wav.Chunk("data", new byte[10], declaredSize: 100)), "hit: the 'data' chunk declares 100 bytes but only 10 remain; the file is cut short" },
        { "half a frame", Wav.Riff(Wav.Fmt(2, 16, 8000), Wav.Chunk("data", new byte[6])), "hit: the 'data' chunk of 6 bytes is not a whole number of 4-byte frames" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_its_name_and_what_is_wrong(string label, byte[] bytes, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(bytes));

        // Compared through Assert.True so that a failure names the row by its label and shows the
        // message received.
        Assert.True(message == e.Message, $"{label}: got \"{e.Message}\"");
    }

    [Fact]
    public void A_folder_loads_every_sound_it_can_and_reports_each_broken_one_by_path()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("boom.wav"), Wav.File(1, 8000, 1, 2, 3, 4));
        File.WriteAllBytes(folder.File("click.wav"), Wav.File(2, 8000, 5, 6));
        File.WriteAllBytes(folder.File("hit.wav"), Wav.Riff(Wav.Fmt(1, 32, 8000, format: 3), Wav.Chunk("data", new byte[4])));
        folder.Write("readme.txt", "not a sound");
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);
        var library = new AudioLibrary();

        var loaded = library.LoadFolder(folder.Path, log);

        Assert.Equal(2, loaded);
        // Sorted first, so the test does not rely on the order in which the folder is read.
        Assert.Equal(["boom", "click"], library.All.Select(c => c.Name).Order());
        Assert.Equal(4, library.Get("boom").FrameCount);
        // Exactly one error is expected, so readme.txt must be passed over silently. The message
        // names the full path where a direct read would give the clip name.
        Assert.Equal([$"Sound not loaded: {folder.File("hit.wav")}: unsupported format 3 (only PCM)"], capture.Messages(LogLevel.Error));
        Assert.False(library.TryGet("hit", out _));
        // After a failed load the name stays unknown: TryGet answers false, while Get throws and
        // quotes the name asked for.
        var missing = Assert.Throws<KeyNotFoundException>(() => library.Get("hit"));
        Assert.Contains("'hit'", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_reported_and_loads_nothing()
    {
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);

        // A missing folder must not throw; the caller gets a count of 0 and the log gets one error
        // naming the path.
        var loaded = new AudioLibrary().LoadFolder("/nowhere/sounds", log);

        Assert.Equal(0, loaded);
        Assert.Equal(["Sound folder '/nowhere/sounds' does not exist; no sounds loaded."], capture.Messages(LogLevel.Error));
    }
}
