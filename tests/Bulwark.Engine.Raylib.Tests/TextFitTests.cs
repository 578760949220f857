/*
 * Draws one label in the shared window and finds from the saved picture whether its text stays
 * within its box. Build lays white text over a black background, so each bright pixel belongs to
 * the label. The long text is tried with and without shrinking: the run without it must spill
 * over, which proves that the text really is too wide at full size.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using SkiaSharp;

namespace Bulwark.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextFitTests(SharedWindow shared)
{
    /// <summary>A white label 200 × 60 canvas units (100 × 30 pixels) in the middle of a black screen.</summary>
    private static void Build(Scene scene, string text, bool shrinkToFit)
    {
        var root = scene.CreateUI("canvas");
        root.AddComponent<Canvas>();
        // Covers the whole canvas before the label is added, so nothing but text can be bright.
        var back = scene.CreateUI("back", root);
        back.RectTransform!.Stretch();
        back.AddComponent<Image>().color = Color.Black;
        var label = scene.CreateUI("label", root).AddComponent<Label>();
        label.Rect.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 60f));
        label.text = text;
        label.fontSize = 60f;
        label.color = Color.White;
        label.shrinkToFit = shrinkToFit;
    }

    [WindowTheory]
    [InlineData("7922.82EE", true, true)]
    [InlineData("7922.82EE", false, false)]
    [InlineData("12", true, true)]
    public void A_label_that_shrinks_to_fit_draws_its_text_inside_its_box(string text, bool shrinkToFit, bool inside)
    {
        var folder = Directory.CreateTempSubdirectory("bulwark-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var window = shared.Window;
            using var host = HeadlessHost.Create(scene => Build(scene, text, shrinkToFit), new HeadlessOptions { Store = new MemoryStore() });
            host.Presenter = window;
            // Must be asked for before the step, since that step presents the only frame of this
            // test.
            window.CaptureNextFrame(shot);
            host.Step();

            using var bitmap = SKBitmap.Decode(shot);
            var lit = new List<(int X, int Y)>();
            for (var y = 0; y < bitmap.Height; y++)
            {
                for (var x = 0; x < bitmap.Width; x++)
                {
                    // White text passes on red alone; antialiased edges at half brightness or less
                    // are not counted.
                    if (bitmap.GetPixel(x, y).Red > 128) lit.Add((x, y));
                }
            }
            // TrueForAll holds for an empty list, so a blank picture would otherwise pass as text
            // inside its box.
            Assert.NotEmpty(lit);
            // The box spans 220–320 across; a pixel of antialiasing either side is allowed.
            Assert.Equal(inside, lit.TrueForAll(p => p.X >= 219 && p.X <= 321));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
