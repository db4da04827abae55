/*
 * Sets up the engine, canvas and scripted mouse that UI tests run on. The constructor builds the
 * scene and runs one frame, so a test starts on a canvas that has been through an update. Tests
 * then add elements with Element or ImageAt and drive them with the mouse methods, which change
 * the backend's state and step a frame so the input system can read it. Disposing the fixture
 * disposes the host and its engine.
 */
using System.Numerics;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>
/// A headless engine with scripted input, an "EventSystem" object and one canvas at constant pixel
/// size (a canvas unit is a pixel, so rectangles read as window pixels).
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        // Host comes first because Engine reads through it, and Backend must exist before the
        // InputSystem that takes it.
        Host = new HeadlessHost(new EngineOptions { Log = new Logger() });
        Engine.Screen.SetSize(width, height);
        Backend = new ScriptedInputBackend();
        Input = Engine.AddSystem(new InputSystem(Engine, Backend));
        Host.Load("UiTest", scene =>
        {
            scene.Create("EventSystem").AddComponent<EventSystem>();
            var canvasObj = scene.Create("Canvas");
            canvasObj.AddComponent<RectTransform>();
            Canvas = canvasObj.AddComponent<Canvas>();
            Scaler = canvasObj.AddComponent<CanvasScaler>();
            Scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        });
        Events = Engine.Find("EventSystem")!.GetComponent<EventSystem>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInputBackend Backend { get; }
    public InputSystem Input { get; }
    public Canvas Canvas { get; private set; } = null!;
    public CanvasScaler Scaler { get; private set; } = null!;
    public EventSystem Events { get; }
    public UISystem Ui => Engine.System<UISystem>();

    /// <summary>An element under <paramref name="parent"/> (the canvas by default) with its lower-left corner at (x, y).</summary>
    public GameObject Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        // With both anchors and the pivot at zero, anchoredPosition runs from the parent's
        // lower-left corner to the element's, and sizeDelta is the plain size.
        var obj = Engine.Create(name, parent ?? Canvas.transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return obj;
    }

    public Image ImageAt(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Element(name, x, y, w, h, parent).AddComponent<Image>();

    /// <summary>
    /// Leaves button 0 held until MouseUp, so MouseMove calls in between make a drag.
    /// </summary>
    public void MouseDown(Vector2 at)
    {
        Backend.MoveMouseTo(at);
        Backend.SetMouseButton(0, true);
        Host.Step();
    }

    public void MouseMove(Vector2 to)
    {
        Backend.MoveMouseTo(to);
        Host.Step();
    }

    public void MouseUp(Vector2 at)
    {
        Backend.MoveMouseTo(at);
        Backend.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames: with a single step after both changes, the release would overwrite the
    /// press before a frame had seen it.
    /// </summary>
    public void Click(Vector2 at)
    {
        MouseDown(at);
        MouseUp(at);
    }

    public void Dispose() => Host.Dispose();
}
