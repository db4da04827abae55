using System.Numerics;
using Mistfall.App;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.World;

namespace Mistfall.Autopilot;

/// <summary>
/// The garden loop: gathers the eggs lying about, takes them to the nearest basket one by one,
/// then carries the letter cubes to the pallet, one at a time. Everything is done the player's
/// way: walk up, look at the thing through the view's centre ray, press interact.
/// </summary>
public sealed class GardenTask : AutopilotTask
{
    private const float Reach = 1.6f;
    private const float TapInterval = 0.35f;
    private const float GiveUpAfter = 25f;
    private const int EggsPerTrip = 3;

    private readonly List<PickupItem> _eggs = new();
    private readonly List<EggsBasket> _baskets = new();
    private readonly List<LetterCube> _cubes = new();
    private readonly HashSet<Component> _skipped = new();
    private LetterCubesPallete? _pallet;
    private CameraRayCast? _ray;
    private bool _found;

    private Component? _target;
    private float _targetTime;
    private float _tapIn;

    public override string Name => "garden";

    /// <summary>Cubes this pilot has set on the pallet; eggs it has put in baskets.</summary>
    public int CubesPlaced { get; private set; }
    public int EggsDelivered { get; private set; }

    public override float Priority(Autopilot pilot)
    {
        Find(pilot);
        if (pilot.GM != null && AutoplayPlan.RoundComesFirst(pilot.Engine.System<AutopilotMemory>(), pilot.GM)) return 0f;
        return Choose(pilot) != null ? 0.6f : 0f;
    }

    public override void Begin(Autopilot pilot) => _target = null;

    public override void Tick(Autopilot pilot, float dt)
    {
        var next = Choose(pilot);
        if (next != _target)
        {
            _target = next;
            _targetTime = 0f;
        }
        if (_target == null) return;
        _targetTime += dt;
        if (_targetTime > GiveUpAfter)
        {
            // Out of reach of the walkable grid, or hidden behind something: leave it.
            _skipped.Add(_target);
            _target = null;
            return;
        }
        var point = AimPoint(_target);
        if (!pilot.WalkTo(point, Reach)) return;
        pilot.TurnToward(point, pitchToo: true);
        _tapIn -= dt;
        if (_tapIn > 0f || _ray == null || !ReferenceEquals(_ray.interactbale, _target)) return;
        _tapIn = TapInterval;
        int eggsBefore = EggCount(pilot);
        int cubesBefore = _pallet?.LastPlacedCube ?? 0;
        pilot.TapInteract();
        // The press lands this frame (the ray listens to the input directly), so the effect shows at once.
        if (_target is EggsBasket && EggCount(pilot) < eggsBefore) EggsDelivered++;
        if (_target is LetterCubesPallete && _pallet != null && _pallet.LastPlacedCube > cubesBefore) CubesPlaced++;
    }

    private void Find(Autopilot pilot)
    {
        if (_found) return;
        _found = true;
        var engine = pilot.Engine;
        _eggs.Clear();
        var egg = pilot.GM?.EggsCollectionsLink?.EggItem;
        foreach (var p in engine.FindObjectsOfType<PickupItem>(includeInactive: true))
            if (egg != null && ReferenceEquals(p.item, egg)) _eggs.Add(p);
        _baskets.AddRange(engine.FindObjectsOfType<EggsBasket>());
        foreach (var c in engine.FindObjectsOfType<LetterCube>(includeInactive: true))
            if (!c.IsPallete) _cubes.Add(c);
        _pallet = pilot.GM?.CubesPallete;
        _ray = engine.FindObjectOfType<CameraRayCast>();
    }

    private Component? Choose(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || gm.IsFinish) return null;
        var cubeName = _pallet?._LetterCube?.itemName;
        if (cubeName != null && gm.CheckForItemHave(cubeName)) return Usable(_pallet);
        // The quest panel says what comes first; a cube set down at any time counts for the cube
        // quests when they come up, so the cubes are worth carrying while the pallet has room.
        var quest = gm.QuestMngr?.CurrentQuest;
        bool cubesWanted = _pallet != null && _pallet.LastPlacedCube < _pallet._CubesPos.Count;
        if (cubesWanted && quest != null && !quest.QuestComplete && quest.QuestType == QuestTypes.Cubes && EggCount(pilot) == 0)
            return Nearest(pilot, _cubes);
        int eggs = EggCount(pilot);
        var nextEgg = Nearest(pilot, _eggs);
        if (eggs > 0 && (eggs >= EggsPerTrip || nextEgg == null)) return Nearest(pilot, _baskets);
        if (nextEgg != null) return nextEgg;
        if (cubesWanted) return Nearest(pilot, _cubes);
        return null;
    }

    private int EggCount(Autopilot pilot)
    {
        var gm = pilot.GM;
        var egg = gm?.EggsCollectionsLink?.EggItem;
        return gm == null || egg == null ? 0 : gm.PlayerInventory.GetItemCount(egg);
    }

    private Component? Usable(Component? c) => c != null && c.isActiveAndEnabled && !_skipped.Contains(c) ? c : null;

    private T? Nearest<T>(Autopilot pilot, List<T> list) where T : Component
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        var from = pilot.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Usable(c) == null) continue;
            float d = Vector3.DistanceSquared(from, c.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private static Vector3 AimPoint(Component c)
    {
        // The middle of what the ray must hit, not the foot of the object.
        float up = c is LetterCubesPallete ? 0.25f : c is EggsBasket ? 0.35f : 0.2f;
        return c.transform.position + new Vector3(0f, up, 0f);
    }
}
