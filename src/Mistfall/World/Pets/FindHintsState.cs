using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// The hint guide: near the player it runs ahead toward the tutorial hint that is shown, and comes
/// back to the player once it is nearer the hint than the player is; it picks again only after
/// reaching where it was going.
/// </summary>
public sealed class FindHintsState : PetState
{
    public const float NearPlayer = 4f, Interval = 2f, ArriveMargin = 0.5f;

    private Transform? _target;
    private GameObject[]? hints;
    private TutorHint?[] _hintComponents = Array.Empty<TutorHint?>();
    private bool _canMove = true;

    public Transform? Target => _target;
    public bool CanMove => _canMove;

    protected override void Start()
    {
        hints = Engine.FindGameObjectsWithTag(SceneContract.TutorHintTag);
        _hintComponents = new TutorHint?[hints.Length];
        for (int i = 0; i < hints.Length; i++) _hintComponents[i] = hints[i].GetComponent<TutorHint>();
    }

    public override void PetAction() => InvokeRepeating(MovePets, 0f, Interval);

    protected override void FixedUpdate()
    {
        var pet = _pet;
        if (_target == null || pet == null) return;
        var a = _target.position;
        var b = pet.PetTransform.position;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) < pet.Agent.stoppingDistance + ArriveMargin) _canMove = true;
    }

    private void MovePets()
    {
        var pet = _pet;
        if (!_canMove || pet == null || pet.PlayerTransform == null) return;
        float d = Vector3.Distance(pet.PlayerTransform.position, pet.PetTransform.position);
        if (d < NearPlayer)
        {
            FindHint();
            return;
        }
        pet.Agent.SetDestination(pet.PlayerTransform.position);
    }

    /// <summary>Heads for the shown hint, or back to the player when the hint is nearer; false when no hint is shown.</summary>
    public bool FindHint()
    {
        var pet = _pet;
        if (pet == null || pet.PlayerTransform == null || hints == null) return false;
        Transform? shown = null;
        for (int i = 0; i < _hintComponents.Length; i++)
        {
            var h = _hintComponents[i];
            if (h != null && !h.destroyed && h.IsActive) { shown = hints[i].transform; break; }
        }
        if (shown == null) return false;
        var petPos = pet.PetTransform.position;
        float toHint = Vector3.Distance(petPos, shown.position);
        float toPlayer = Vector3.Distance(petPos, pet.PlayerTransform.position);
        _target = toHint >= toPlayer ? shown : pet.PlayerTransform;
        _canMove = false;
        pet.Agent.SetDestination(_target.position);
        pet.ShowAttention();
        return true;
    }
}
