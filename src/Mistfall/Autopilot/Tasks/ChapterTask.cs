using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Autopilot;

/// <summary>
/// Moves the run on between chapters the way a player does: after the first round it walks
/// through the garden gate (which starts the garden chapter), and once the quests have handed
/// over the shed key it goes to the shed and opens it (which ends the garden and starts the
/// woods). The garden's own errands and the chase through the woods are other tasks.
/// </summary>
public sealed class ChapterTask : AutopilotTask
{
    private const float TapInterval = 0.4f;
    private readonly Transform _gate;
    private readonly Trigger? _gateTrigger;
    private readonly Doors? _shed;
    private CameraRayCast? _ray;
    private float _tapIn;

    public ChapterTask(Transform gate, Trigger? gateTrigger, Doors? shed)
    {
        _gate = gate;
        _gateTrigger = gateTrigger;
        _shed = shed;
    }

    public override string Name => "chapter";

    private enum Goal { None, Gate, Shed }

    private Goal Choose(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || gm.IsFinish || gm.AllBots.Count > 0 || pilot.Player.IsDead || pilot.Player.IsCatched) return Goal.None;
        if (gm.CurrentStage == 0 && _shed != null && !_shed.IsOpen && _shed._Key != null && gm.CheckForItemHave(_shed._Key)) return Goal.Shed;
        bool gateOpen = _gateTrigger != null && _gateTrigger.gameObject.activeSelf;
        if (gm.CurrentStage == 2 && !gm.Stage_0_Complete && gateOpen
            && !AutoplayPlan.RoundComesFirst(pilot.Engine.System<AutopilotMemory>(), gm)) return Goal.Gate;
        return Goal.None;
    }

    public override float Priority(Autopilot pilot) => Choose(pilot) switch
    {
        // Above the garden's errands, which would otherwise keep the pilot from the shed.
        Goal.Shed => 0.95f,
        // Just above the garden: the gate is on the way there.
        Goal.Gate => 0.65f,
        _ => 0f,
    };

    public override void Begin(Autopilot pilot) => _ray ??= pilot.Engine.FindObjectOfType<CameraRayCast>();

    public override void Tick(Autopilot pilot, float dt)
    {
        switch (Choose(pilot))
        {
            case Goal.Gate:
                // Through the gate and a few steps on, so the whole body crosses the volume.
                pilot.WalkTo(_gate.position + _gate.forward * 3f, 0.8f);
                break;
            case Goal.Shed:
                var door = _shed!.transform;
                var face = door.position + new Vector3(0f, 1.1f, 0f);
                // Walking into the doorway tries the door; looking at it and pressing does too.
                if (!pilot.WalkTo(door.position + door.forward * 1.2f, 0.6f)) return;
                pilot.TurnToward(face, pitchToo: true);
                _tapIn -= dt;
                if (_tapIn > 0f) return;
                _tapIn = TapInterval;
                if (_ray != null && ReferenceEquals(_ray.interactbale, _shed)) pilot.TapInteract();
                else pilot.WalkTo(door.position, 0.3f);
                break;
        }
    }
}
