using System.Numerics;
using Bulwark.Desktop;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Game;

namespace Bulwark.BadInput;

/// <summary>
/// Recordings for `bulwark replay`: one sound session of every kind of input (presses, a drag,
/// keys, typed text, service answers), recorded once per process, then cut short, garbled or
/// with binary put in. A replay must play it through or refuse it with where it went wrong;
/// it may never crash, hang, or touch the data folder it is given.
/// </summary>
public static class RecordingCases
{
    private const string Script = "wait 3\nkey b\nkey b\ndrag -1 -2.5 -2 -2.5\ntap 0 -1\nkey escape\ntype ab\nkey f1\nkey escape\nwait 1\n";

    private static readonly Lazy<byte[]> Sound = new(Record);

    private static readonly Lazy<byte[]> Odd = new(RecordOddInput);

    public static IEnumerable<BadInputCase> Generate(Random rng, int count)
    {
        yield return Case("a sound recording", bytes => bytes);
        yield return Case("an empty file", _ => []);
        yield return new(BadInputKind.Recording, "a recording of pointer, wheel and text input no device sends (NaN, infinite, far off, lone surrogates)", f => File.WriteAllBytes(f.RecordingPath, Odd.Value), CheckSoundValues: false) { IsRecording = true };
        foreach (var step in new[] { double.PositiveInfinity, double.NaN, -1, 1e300, double.MaxValue, 1e-300 })
            yield return Case($"a recording whose first time step is {step}", bytes => WithFirstStep(bytes, step));
        for (var i = 0; i < count; i++)
        {
            var seed = rng.Next();
            var how = rng.Next(3);
            Func<byte[], Random, byte[]> damage = how switch
            {
                0 => Mutations.Truncate,
                1 => Mutations.Garble,
                _ => Mutations.InsertBinary,
            };
            var name = how switch { 0 => "cut short", 1 => "garbled", _ => "with binary put in" };
            yield return Case($"a recording {name} (seed {seed})", bytes => damage(bytes, new Random(seed)));
        }
    }

    /// <summary>The recording with its first frame's step (the script's 1/60 s, written as it starts) made <paramref name="step"/>.</summary>
    private static byte[] WithFirstStep(byte[] bytes, double step)
    {
        var copy = (byte[])bytes.Clone();
        var at = copy.AsSpan().IndexOf(BitConverter.GetBytes(1.0 / 60));
        if (at < 0) throw new InvalidOperationException("the sound recording has no step of 1/60 s");
        BitConverter.GetBytes(step).CopyTo(copy, at);
        return copy;
    }

    private static BadInputCase Case(string name, Func<byte[], byte[]> damage) =>
        new(BadInputKind.Recording, name, f => File.WriteAllBytes(f.RecordingPath, damage(Sound.Value)), CheckSoundValues: false) { IsRecording = true };

    /// <summary>
    /// A session that was handed input no device sends: pointers at NaN, at infinity and far off
    /// the screen, wheels of NaN notches, a lone surrogate and control characters typed. The game
    /// takes it when recorded and again when replayed.
    /// </summary>
    private static byte[] RecordOddInput()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-badinput-recording-").FullName;
        try
        {
            var recording = Path.Combine(folder, "odd.rec");
            using (var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { DataFolder = Path.Combine(folder, "data"), AssetsFolder = AppInfo.AssetsFolder, RecordTo = recording, RecordSounds = false }))
            {
                host.RunFor(3);
                float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, float.MaxValue];
                foreach (var x in odd)
                {
                    foreach (var at in new Vector2[] { new(x, 500), new(270, x), new(x, x) })
                    {
                        host.Platform.Inject(InputEvent.Down(at));
                        host.Platform.Inject(InputEvent.Move(at));
                        host.Step();
                        host.Platform.Inject(InputEvent.Up(at));
                        host.Platform.Inject(new InputEvent(InputEventKind.Wheel, at, Delta: x));
                        host.Step();
                    }
                }
                foreach (var c in "\ud800\udfff\0\u001b\uffff") host.Platform.Inject(InputEvent.Typed(c));
                host.RunFor(1);
            }
            return File.ReadAllBytes(recording);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The sound session: the real game headless on the shipped files, played by a short script.</summary>
    private static byte[] Record()
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-badinput-recording-").FullName;
        try
        {
            var script = Path.Combine(folder, "script.txt");
            var recording = Path.Combine(folder, "sound.rec");
            File.WriteAllText(script, Script);
            var errors = new StringWriter();
            var code = Cli.Run(["--headless", "--script", script, "--record", recording, "--data-dir", Path.Combine(folder, "data"), "--seed", "1"], TextWriter.Null, errors);
            if (code != 0) throw new InvalidOperationException($"the sound session could not be recorded (exit {code}): {errors}");
            return File.ReadAllBytes(recording);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
