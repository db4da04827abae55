using System.Numerics;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Bench;

/// <summary>
/// A HUD-sized canvas of 200 elements (100 labels with rich text, 100 images, in 20 panels) on the
/// headless host, with the mouse sweeping over it: each frame the event system collects the
/// canvas and hit-tests the pointer, and every label's layout is read. Measured twice: in the
/// steady state (nothing changed, caches hold) and with the window size changing every frame,
/// which lays every rectangle and label out again.
/// </summary>
public sealed class UILayoutBench : IBenchmark
{
    public string Name => "UI layout and hit testing";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Log = new Logger() });
        var engine = host.Engine;
        var backend = new ScriptedInputBackend();
        engine.AddSystem(new InputSystem(engine, backend));
        var texts = new List<Text>();
        host.Load("Bench", scene => UIBenchHud.Build(scene, texts));
        host.Step(5);

        int frame = 0;
        void Frame()
        {
            // The pointer sweeps the screen so the hit test lands on different elements.
            frame++;
            backend.MoveMouseTo(new Vector2(frame * 37 % 1280, frame * 23 % 720));
            host.Step();
            for (int i = 0; i < texts.Count; i++) _ = texts[i].GetLayout();
        }

        report.Measure("steady frame: 200 elements, hit test, read layouts", 21, 200, Frame, "us", "", "0 bytes");
        report.Measure("relayout frame: window resized each frame", 21, 50, () =>
        {
            engine.Screen.SetSize(frame % 2 == 0 ? 1280 : 1281, 720);
            Frame();
        }, "us", "", "0 bytes");
        report.Measure("raycast only: 200 elements", 21, 1000, () =>
        {
            frame++;
            _ = engine.System<UISystem>().Raycast(new Vector2(frame * 37 % 1280, frame * 23 % 720));
        });
    }
}
