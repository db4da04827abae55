using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>
/// Plays the practice range: goes through the gate (opening it), takes what lies on the table,
/// opens the cabinet's drawer, tries each weapon in turn, then stands at the counter shooting the
/// practice figures, and keeps at it as they fall and stand up again.
/// </summary>
public sealed class ItemsTask : AutopilotTask
{
    private enum Step { ToGate, OpenGate, ThroughGate, ToTable, TakePickups, OpenDrawer, TryWeapons, ToStand, Shoot }

    private readonly Transform _stand;
    private readonly List<EnemyController> _figures;
    private readonly IReadOnlyList<WeaponObject> _tryInTurn;
    private readonly WeaponObject _shootWith;
    private Step _step;
    private float _timer;
    private int _pickupIndex;
    private int _weaponStep;
    private bool _reportedFall, _reportedRise;
    private PickupItem[] _pickups = Array.Empty<PickupItem>();
    private Door? _gate;
    private Drawer? _drawer;
    private ItemManager? _items;

    /// <param name="stand">Where to stand to shoot at the figures.</param>
    /// <param name="tryInTurn">The weapons held for a moment each before the shooting; a melee one is swung once.</param>
    /// <param name="shootWith">The weapon that shoots the figures.</param>
    public ItemsTask(Transform stand, List<EnemyController> figures, IReadOnlyList<WeaponObject> tryInTurn, WeaponObject shootWith)
    {
        _stand = stand;
        _figures = figures;
        _tryInTurn = tryInTurn;
        _shootWith = shootWith;
    }

    public override string Name => "items";

    /// <summary>Seconds of shooting at the figures before the range is done with.</summary>
    public const float ShootFor = 15f;

    // First thing in a run, and once only: after a while of shooting the rest of the game gets its turn.
    public override float Priority(Autopilot pilot)
    {
        var memory = pilot.Engine.System<AutopilotMemory>();
        if (_step == Step.Shoot && _timer > ShootFor) memory.RangeDone = true;
        return memory.RangeDone ? 0f : 1f;
    }

    public override void Begin(Autopilot pilot)
    {
        var e = pilot.Engine;
        _items ??= e.FindWithTag(SceneContract.ItemManagerTag)?.GetComponent<ItemManager>();
        _gate ??= e.Find(SceneContract.RangeGateObject)?.GetComponentInChildren<Door>();
        _drawer ??= e.Find(SceneContract.RangeCabinetObject)?.GetComponentInChildren<Drawer>();
        if (_pickups.Length == 0)
        {
            var found = new List<PickupItem>();
            foreach (var n in new[] { SceneContract.RevolverAmmoPickup, SceneContract.PracticePistolPickup, SceneContract.PistolAmmoPickup, SceneContract.MedkitPickup })
            {
                var p = e.Find(n)?.GetComponent<PickupItem>();
                if (p != null) found.Add(p);
            }
            _pickups = found.ToArray();
        }
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        _timer += dt;
        var ray = _items?.cameraRayCast;
        switch (_step)
        {
            case Step.ToGate:
                if (_gate == null) { Next(Step.ToTable); break; }
                // The gate faces north: approach from its north side.
                if (pilot.WalkTo(_gate.transform.position + new Vector3(0f, 0f, 1.8f), 0.6f) || _timer > 40f) Next(Step.OpenGate);
                break;
            case Step.OpenGate:
                pilot.TurnToward(_gate!.transform.position);
                if (_timer > 0.6f && ray != null && ReferenceEquals(ray.interactbale, _gate))
                {
                    pilot.TapInteract();
                    Log(pilot, "opened the gate");
                    Next(Step.ThroughGate);
                }
                else if (_timer > 4f) Next(Step.ThroughGate);
                break;
            case Step.ThroughGate:
                if (_timer > 0.8f && (pilot.WalkTo(_gate!.transform.position - new Vector3(0f, 0f, 1.8f), 0.6f) || _timer > 8f)) Next(Step.ToTable);
                break;
            case Step.ToTable:
                if (_pickupIndex >= _pickups.Length) { Next(Step.OpenDrawer); break; }
                var p = _pickups[_pickupIndex];
                if (!p.gameObject.activeInHierarchy && p.totalAmount <= 0) { _pickupIndex++; break; }
                if (pilot.WalkTo(p.transform.position + new Vector3(1.4f, 0f, 0f), 0.5f) || _timer > 30f) Next(Step.TakePickups);
                break;
            case Step.TakePickups:
                if (_pickupIndex >= _pickups.Length) { Next(Step.OpenDrawer); break; }
                var pick = _pickups[_pickupIndex];
                pilot.TurnToward(pick.transform.position + new Vector3(0f, 0.08f, 0f));
                if (_timer > 0.5f && ray != null && ReferenceEquals(ray.interactbale, pick))
                {
                    pilot.TapInteract();
                    Log(pilot, "picked up " + pick.item.itemName);
                    _pickupIndex++;
                    Next(Step.ToTable);
                }
                else if (_timer > 4f) { _pickupIndex++; Next(Step.ToTable); }
                break;
            case Step.OpenDrawer:
                if (_drawer == null) { Next(Step.TryWeapons); break; }
                var front = _drawer.transform.position;
                if (_timer < 20f && !pilot.WalkTo(front + new Vector3(1.5f, 0f, 0f), 0.5f)) break;
                pilot.TurnToward(front);
                if (ray != null && ReferenceEquals(ray.interactbale, _drawer) && !_drawer.IsOpen)
                {
                    pilot.TapInteract();
                    Log(pilot, "opened the drawer");
                    Next(Step.TryWeapons);
                }
                else if (_timer > 24f) Next(Step.TryWeapons);
                break;
            case Step.TryWeapons:
                if (_items == null) { Next(Step.ToStand); break; }
                // Each weapon in hand for a moment, a melee one with a stab.
                if (_timer > 0.9f)
                {
                    if (_weaponStep < _tryInTurn.Count)
                    {
                        var weapon = _tryInTurn[_weaponStep];
                        pilot.Player.ShowWeapons(weapon.FPItemIndex);
                        Log(pilot, "switched to " + weapon.itemName);
                        _weaponStep++;
                        _timer = 0f;
                    }
                    else Next(Step.ToStand);
                }
                else if (_weaponStep > 0 && _tryInTurn[_weaponStep - 1].weaponType == WeaponType.melee && _timer > 0.6f && _timer - dt <= 0.6f) pilot.TapFire();
                break;
            case Step.ToStand:
                if (pilot.WalkTo(_stand.position, 0.4f) || _timer > 30f) Next(Step.Shoot);
                break;
            case Step.Shoot:
                Shoot(pilot);
                break;
        }
    }

    private void Shoot(Autopilot pilot)
    {
        EnemyController? target = null;
        float best = float.MaxValue;
        for (int i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (f.dead) continue;
            float d = Vector3.DistanceSquared(f.transform.position, pilot.Position);
            if (d < best) { best = d; target = f; }
        }
        for (int i = 0; i < _figures.Count; i++)
        {
            if (_figures[i].Falls > 0 && !_reportedFall) { _reportedFall = true; Log(pilot, "a practice figure fell"); }
            if (_figures[i].Respawns > 0 && !_reportedRise) { _reportedRise = true; Log(pilot, "a practice figure stood up again"); }
        }
        if (_items != null && _items.CurrentItemIndex != _shootWith.FPItemIndex && !_items.switching)
            pilot.Player.ShowWeapons(_shootWith.FPItemIndex);
        if (target == null) return;
        // Aim at the chest; the pistol fires by itself once the crosshair rests on the figure.
        pilot.TurnToward(target.transform.position + new Vector3(0f, 1.2f, 0f));
    }

    private void Next(Step step)
    {
        _step = step;
        _timer = 0f;
    }

    private static void Log(Autopilot pilot, string what) => pilot.Engine.Log.Info("autopilot items: " + what);
}
