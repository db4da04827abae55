using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Content;

/// <summary>
/// What a person does to the real game scene: turns the view with the mouse and holds keys,
/// through the scripted keyboard-and-mouse backend the game reads like a real one. Only moving
/// the player to a spot is done directly (a walk there would take the test minutes).
/// </summary>
public sealed class PersonHands
{
    private readonly GameSceneHost _scene;

    public PersonHands(GameSceneHost scene) => _scene = scene;

    public ScriptedInputBackend Input => (ScriptedInputBackend)_scene.Engine.System<InputSystem>().backend;
    public Camera Camera => Camera.Main(_scene.Engine)!;

    /// <summary>Puts the player's feet on a spot at once (the mover is switched off for the jump).</summary>
    public void Teleport(Vector3 feet)
    {
        var p = _scene.GM.Player!;
        p.characterController.enabled = false;
        p.transform.position = feet + new Vector3(0f, 1.05f, 0f);
        p.characterController.enabled = true;
        _scene.Host.Step(4);
    }

    /// <summary>Moves the mouse until the view looks at <paramref name="point"/> (within half a degree).</summary>
    public void LookAt(Vector3 point)
    {
        // How far the view turns per pixel on each axis, found by trying: nothing is assumed about signs.
        // Sideways first: for a point behind the view, tilting up or down works backwards.
        float yawGain = Probe(new Vector2(20f, 0f), point).yaw / 20f;
        for (int i = 0; i < 120 && MathF.Abs(Error(point).yaw) > 20f; i++) Move(Error(point).yaw, yawGain, 0f, 0f);
        float pitchGain = Probe(new Vector2(0f, 20f), point).pitch / 20f;
        for (int i = 0; i < 240; i++)
        {
            var (yaw, pitch) = Error(point);
            if (MathF.Abs(yaw) < 0.5f && MathF.Abs(pitch) < 0.5f) return;
            Move(yaw, yawGain, pitch, pitchGain);
        }
        var (ey, ep) = Error(point);
        throw new InvalidOperationException($"could not turn the view onto {point}: {ey:0.0}° / {ep:0.0}° off");
    }

    private void Move(float yaw, float yawGain, float pitch, float pitchGain)
    {
        static float Pixels(float error, float gain) =>
            MathF.Abs(gain) > 1e-4f ? Math.Clamp(-error / gain * 0.6f, -200f, 200f) : 0f;
        Input.MoveMouseBy(new Vector2(Pixels(yaw, yawGain), Pixels(pitch, pitchGain)));
        _scene.Host.Step();
    }

    private (float yaw, float pitch) Probe(Vector2 move, Vector3 point)
    {
        var before = Error(point);
        Input.MoveMouseBy(move);
        _scene.Host.Step(2);
        var after = Error(point);
        return (Wrap(after.yaw - before.yaw), after.pitch - before.pitch);
    }

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    /// <summary>How far the view's centre is off <paramref name="point"/>: degrees to the right and up.</summary>
    private (float yaw, float pitch) Error(Vector3 point)
    {
        var cam = Camera.transform;
        var to = Vector3.Normalize(point - cam.position);
        var local = Vector3.Transform(to, Quaternion.Conjugate(cam.rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    /// <summary>Holds the keys for a while of game time, then lets them go.</summary>
    public void Hold(float seconds, params KeyCode[] keys)
    {
        foreach (var k in keys) Input.Press(k);
        _scene.Host.RunSeconds(seconds);
        foreach (var k in keys) Input.Release(k);
        _scene.Host.Step(2);
    }

    /// <summary>Runs forward for a while, jumping again and again as a player trying to get over something would.</summary>
    public void RunJumping(float seconds)
    {
        Input.Press(KeyCode.W);
        Input.Press(KeyCode.LeftShift);
        for (float t = 0f; t < seconds; t += 0.5f)
        {
            Input.Press(KeyCode.Space);
            _scene.Host.RunSeconds(0.1f);
            Input.Release(KeyCode.Space);
            _scene.Host.RunSeconds(0.4f);
        }
        Input.Release(KeyCode.W);
        Input.Release(KeyCode.LeftShift);
        _scene.Host.Step(2);
    }

    /// <summary>Walks in at the mansion's door, which deals the round, and waits for all its bots.</summary>
    public void WalkIntoTheRound()
    {
        Teleport(new Vector3(0f, 0f, 25f));
        LookAt(new Vector3(0f, 1.9f, 40f));
        Hold(1f, KeyCode.W);
        var gm = _scene.GM;
        Assert.True(_scene.Host.RunUntil(() => gm.AllBots.Count == Mistfall.Game.GameManager.BotsInRound, 2000), "walking in deals the round");
    }
}
