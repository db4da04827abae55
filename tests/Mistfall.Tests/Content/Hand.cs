using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Content;

/// <summary>
/// A person's hand on the scripted keyboard and mouse of a headless run: keys held for a few
/// frames, clicks and drags at window points (pixels, bottom-left origin) or on named elements.
/// Every press goes through the input bindings and the window's pointer, as a player's does.
/// </summary>
public sealed class Hand
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInputBackend _keys;

    public Hand(HeadlessHost host)
    {
        _host = host;
        _keys = (ScriptedInputBackend)host.Engine.System<InputSystem>().backend;
    }

    public InputSystem Input => _host.Engine.System<InputSystem>();
    public bool PointerFree => Input.lockState == CursorLockMode.None;

    /// <summary>Holds a key for a few frames, then lets go and lets a frame pass.</summary>
    public void Tap(KeyCode key, int frames = 3)
    {
        _keys.Press(key);
        _host.Step(frames);
        _keys.Release(key);
        _host.Step(2);
    }

    /// <summary>Moves to a window point and clicks there: pressed over two frames, released, two more frames.</summary>
    public void Click(Vector2 at)
    {
        _keys.MoveMouseTo(at);
        _host.Step();
        _keys.SetMouseButton(0, true);
        _host.Step(2);
        _keys.SetMouseButton(0, false);
        _host.Step(2);
    }

    /// <summary>Clicks the middle of the named element (the first active one of that name in the scene).</summary>
    public void Click(string element) => Click(Centre(element));

    /// <summary>Presses at one point, moves to another over a few frames, lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        _keys.MoveMouseTo(from);
        _host.Step();
        _keys.SetMouseButton(0, true);
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            _keys.MoveMouseTo(Vector2.Lerp(from, to, i / (float)steps));
            _host.Step();
        }
        _keys.SetMouseButton(0, false);
        _host.Step(2);
    }

    public Vector2 Centre(string element) => Element(element).GetComponent<RectTransform>()!.rect.center;

    public Rect Area(string element) => Element(element).GetComponent<RectTransform>()!.rect;

    /// <summary>The first active object of that name under any root of the running scenes.</summary>
    public GameObject Element(string name)
    {
        foreach (var t in _host.Engine.FindObjectsOfType<RectTransform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException($"no active element named \"{name}\"");
    }

    public bool Shown(string name)
    {
        foreach (var t in _host.Engine.FindObjectsOfType<RectTransform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return true;
        return false;
    }
}
