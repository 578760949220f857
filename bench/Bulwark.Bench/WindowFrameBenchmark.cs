using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Raylib;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Raylib_cs;

namespace Bulwark.Bench;

/// <summary>
/// One window frame of the heavy wave's draw list (150 enemies, about 3,700 commands, over 1,600 of
/// them texts): the game's renderer against the same list as a raw loop of the library's own
/// calls (<see cref="RawFrame"/>), the baseline, so the Ratio column is the renderer's cost in
/// raw loops. Each frame is cleared, drawn and shown in a hidden window, unpaced. It needs a display (run under xvfb-run or with-display); without one it is left out.
/// </summary>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
public class WindowFrameBenchmark
{
    private static readonly Raylib_cs.Color Backdrop = new(12, 14, 20, 255);

    private readonly DrawList list = new();
    private FontBook fonts = null!;
    private RaylibRenderer renderer = null!;
    private RawFrame raw = null!;

    /// <summary>
    /// The window's size as a fraction of the wave's screen: 1 shows it all; at 8 the virtual
    /// display's software rasteriser fills few pixels, so the frame is mostly the drawing calls.
    /// </summary>
    [Params(1, 8)]
    public int Downscale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ScreenSize screen;
        using (var wave = new HeavyWave(HeavyWave.BaseEnemies, new MemoryStore()))
        {
            foreach (ref readonly var c in wave.Host.Scene.Renderer.List.Commands) list.Add(c);
            screen = wave.Host.Scene.Screen;
        }
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, screen.Width / Downscale), Math.Max(1, screen.Height / Downscale), "window frame bench");
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the bench window could not be opened");
        Raylib_cs.Raylib.SetTargetFPS(0);
        var log = new Log();
        fonts = new FontBook(Path.Combine(assets, "fonts", "text.ttf"), [.. Bulwark.Game.Data.Texts.Codepoints()], log);
        renderer = new RaylibRenderer(assets, fonts, log);
        raw = new RawFrame(list, fonts, assets);
        // Textures and fonts are loaded on first use; both sides have used theirs before measuring.
        for (var i = 0; i < 10; i++)
        {
            Raw();
            Renderer();
        }
        Console.WriteLine($"// {list.Count} draw commands, {TextCount()} texts; {raw.Calls} raw calls");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        raw?.Dispose();
        renderer?.Dispose();
        fonts?.Dispose();
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void Raw()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Backdrop);
        raw.Draw();
        Raylib_cs.Raylib.EndDrawing();
    }

    [Benchmark]
    public void Renderer()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Backdrop);
        renderer.Draw(list);
        Raylib_cs.Raylib.EndDrawing();
    }

    private int TextCount()
    {
        var texts = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text) texts++;
        }
        return texts;
    }

    /// <summary>Leaves the benchmark out where no window can open, rather than failing the run.</summary>
    private sealed class NeedsDisplay : ManualConfig
    {
        private static readonly bool Display = Check();

        public NeedsDisplay() => AddFilter(new SimpleFilter(_ => Display));

        // Said once, however many times the runner makes the config.
        private static bool Check()
        {
            var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (!display) Console.WriteLine("// WindowFrameBenchmark needs a display (DISPLAY is not set): left out.");
            return display;
        }
    }
}
