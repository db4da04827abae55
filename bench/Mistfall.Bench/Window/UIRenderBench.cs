/*
 * Measures UI drawing by pairing a headless engine host, which steps the scene, with a raylib
 * window that UiRenderer draws into. The order of the stages matters, because each atlas figure is
 * read right after the attach or frame that caused the load. Two renderers are attached in turn
 * for the atlas timings, but only the second one draws. Frame costs are measured last, once the
 * needed glyphs have been loaded, and a final frame is saved as an image.
 */
using System.Diagnostics;
using Mistfall.Desktop.UI;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Raylib_cs;
using Color = Mistfall.Platform.Maths.Color;

namespace Mistfall.Bench;

/// <summary>
/// Draws the 200-element HUD through the desktop UI renderer in a real window (needs a display,
/// e.g. Xvfb): the font atlas build time of both glyph modes, and the time and bytes of a frame
/// of UI drawing. Leaves a screenshot at $TMPDIR/mistfall-ui-bench.png.
/// </summary>
public sealed class UIRenderBench : IBenchmark
{
    public string Name => "UI render (window)";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run)");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes first because raylib needs its graphics context before textures can be
        // made. The renderers are declared inside the try, so they are disposed before the finally
        // block closes the window.
        Raylib.InitWindow(1280, 720, "Mistfall UI bench");
        try
        {
            var log = new Logger();
            using var host = new HeadlessHost(new EngineOptions { Log = log });
            var engine = host.Engine;
            var icon = new Sprite("icon", 16, 16);
            // Fills the icon with diagonal bands two pixels wide: along the top row x = 0 and 1
            // take the first colour, 2 and 3 the second, then it repeats.
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    icon.SetPixel(x, y, (x + y) % 4 < 2 ? new Color(1f, 0.8f, 0.2f) : new Color(0.9f, 0.3f, 0.1f));
            var texts = new List<Text>();
            host.Load("Bench", scene => UIBenchHud.Build(scene, texts, icon));
            // Relies on the HUD just built containing an object named "Canvas"; without it this
            // line throws.
            var big = engine.Create("Announce", engine.Find("Canvas")!.transform);
            var brt = big.AddComponent<RectTransform>();
            brt.sizeDelta = new System.Numerics.Vector2(900, 300);
            var bt = big.AddComponent<Text>();
            bt.alignment = TextAnchor.MiddleCenter;
            bt.fontSize = 40;
            bt.color = Color.white;
            // The Chinese characters lie outside the ASCII and punctuation set the second renderer
            // starts with, so its first frame has to load them.
            bt.text = "章节 3<br><size=80><color=red>刺客之谜</color></size>";
            var fx = big.AddComponent<UIParticles>();
            fx.Play();
            host.Step();

            var sw = Stopwatch.StartNew();
            // Construction is inside the timed span here, whereas for the second renderer only
            // Attach is timed.
            using var all = new UiRenderer(mode: UiFontMode.AllGlyphs, atlasPixelSize: 48);
            all.Attach(engine);
            sw.Stop();
            report.Add("attach, every glyph of the font at 48 px", sw.Elapsed.TotalMilliseconds, "ms");
            report.Add("  of which the atlas build", all.LastFontLoadMilliseconds, "ms");
            report.Add("  glyphs in the atlas", all.AtlasGlyphCount, "glyphs");

            using var renderer = new UiRenderer();
            sw.Restart();
            renderer.Attach(engine);
            sw.Stop();
            report.Add("attach, ASCII and punctuation at 64 px", sw.Elapsed.TotalMilliseconds, "ms");
            // Simulates one step, then draws it. The atlas readings below depend on this, since
            // new characters are picked up while a frame runs, not when the text is set.
            void DrawFrame()
            {
                host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 40, 60, 255));
                renderer.Draw(engine);
                Raylib.EndDrawing();
            }
            DrawFrame();
            report.Add("first frame's atlas rebuild for the HUD's characters", renderer.LastFontLoadMilliseconds, "ms");
            report.Add("  glyphs in the atlas", renderer.AtlasGlyphCount, "glyphs");

            // How the rebuild grows: a text with 1000 ideographs not seen before.
            var sb = new System.Text.StringBuilder();
            // Collects up to 1000 characters from U+4E00 upwards, where the main block of CJK
            // ideographs starts. Taking them from the font's own coverage means each one has a
            // glyph to rasterise; a font with fewer gives a shorter text.
            foreach (int cp in FontCoverage.Load(renderer.FontPath).Codepoints)
                if (cp >= 0x4E00 && sb.Length < 1000) sb.Append((char)cp);
            var wall = engine.Create("Wall", engine.Find("Canvas")!.transform);
            wall.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(1200, 700);
            var wallText = wall.AddComponent<Text>();
            wallText.fontSize = 12;
            wallText.text = sb.ToString();
            DrawFrame();
            report.Add("atlas rebuild on 1000 new ideographs", renderer.LastFontLoadMilliseconds, "ms");
            report.Add("  glyphs in the atlas", renderer.AtlasGlyphCount, "glyphs");
            // Hidden so the frames measured below draw the HUD without this wall of text.
            wall.SetActive(false);

            report.Measure("frame: simulate + draw 200 elements", 11, 20, DrawFrame, "ms", "", "0 bytes");
            // Same drawing as DrawFrame without host.Step, so the gap between the two results is
            // roughly the cost of simulation.
            report.Measure("draw only", 11, 20, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 40, 60, 255));
                renderer.Draw(engine);
                Raylib.EndDrawing();
            }, "ms", "", "0 bytes");

            // Draws one more frame so that the capture shows the HUD in its final state.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 40, 60, 255));
            renderer.Draw(engine);
            Raylib.EndDrawing();
            var shot = Raylib.LoadImageFromScreen();
            string path = Path.Combine(Path.GetTempPath(), "mistfall-ui-bench.png");
            Raylib.ExportImage(shot, path);
            // The image's pixels live in native memory that the garbage collector does not
            // reclaim.
            Raylib.UnloadImage(shot);
            Console.WriteLine($"  screenshot: {path}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
