/*
 * Links a pet's agent, animator and sounds to the PetState that decides where it goes. Awake hands
 * this controller to the state, finds the player and starts the state's repeating moves, which
 * steer through Agent and call ShowAttention when a search picks a target. FixedUpdate only
 * mirrors the agent's speed into the animator.
 */
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// A companion on the navigation grid. Being made marks it active, so it comes back at the next
/// start until the hub clears the marks.
/// </summary>
public sealed class PetController : Component
{
    public const float AttentionTime = 1f;

    public string _PetName = "Pet";
    public Animator? _Anim;
    public NavMeshAgent _Agent = null!;
    public SoundManager? _Sound;
    public PetState? _PetAction;
    public GameObject? _Attention;
    public bool _AlwaysActive;
    private int _animID;
    public GameManager? GM;
    private Transform? _playerTransform;
    private Transform _transform = null!;

    public NavMeshAgent Agent => _Agent;
    public SoundManager? Sound => _Sound;
    public Transform PetTransform => _transform;
    public Transform? PlayerTransform => _playerTransform;
    public string PetName => _PetName;
    public bool AlwaysActive => _AlwaysActive;
    public int AnimID => _animID;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
        _PetAction?.InitState(this);
        _playerTransform = GM?.Player != null ? GM.Player.transform : Engine.FindWithTag(SceneContract.PlayerTag)?.transform;
        _transform = transform;
        // Must follow InitState and both transform assignments, because the repeating moves it
        // starts read all three.
        _PetAction?.PetAction();
        _Sound?.PlaySound(true);
        _Attention?.SetActive(false);
        GM?.Saves.SetPetActive(_PetName, true);
    }

    protected override void FixedUpdate()
    {
        if (_Agent == null) return;
        // Speeds above 0.01 give 1, others 0; the animator is written only when this value
        // changes.
        int id = _Agent.velocity.Length() > 0.01f ? 1 : 0;
        if (id == _animID) return;
        _animID = id;
        _Anim?.SetInteger("Animation", id);
    }

    public void ShowAttention()
    {
        _Attention?.SetActive(true);
        // A pending hide is not extended: shown at 0 s and again at 0.6 s, the object still goes
        // off at 1 s.
        if (!IsInvoking(nameof(HideAttention))) Invoke(HideAttention, AttentionTime);
    }

    private void HideAttention() => _Attention?.SetActive(false);

    public void DestroyPet() => Destroy(gameObject);
}
