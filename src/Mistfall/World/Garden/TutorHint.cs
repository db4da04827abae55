using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Services;

namespace Mistfall.World;

/// <summary>
/// One numbered step of the garden tutorial: its marker is shown while the step is open, and the
/// step completes when the player walks into its volume or a scene event calls it. Completion is
/// stored, so a finished step stays hidden at every later start.
/// </summary>
public sealed class TutorHint : Component
{
    public EventList EventTutorComplete = new();
    public int _TutorStep = 1;
    /// <summary>The marker; the hint counts as shown exactly while it is active.</summary>
    public GameObject? _Anim;
    public bool _ShowAtStart;
    public bool _triggerSpent;
    /// <summary>Kept for the scene's own wiring; the start rule reads the stored steps instead.</summary>
    public TutorHint? _PreviusTutorHint;
    public bool _AlwaysEnabled;
    private bool _isComplete;
    public GameManager? GM;

    public bool IsActive => _Anim != null && _Anim.activeSelf;
    public bool IsComplete => _isComplete;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
    }

    protected override void Start()
    {
        var saves = GM?.Saves;
        if (!_AlwaysEnabled) _isComplete = saves != null && saves.GetTutorStepState(_TutorStep);
        bool previous = _TutorStep > 1 && saves != null && saves.GetTutorStepState(_TutorStep - 1);
        bool show = !_isComplete;
        if (!_isComplete && !previous) show = _ShowAtStart;
        _Anim?.SetActive(show);
    }

    public void ShowTutor()
    {
        if (!_isComplete) _Anim?.SetActive(true);
    }

    public void CompleteTutor()
    {
        if (_isComplete || GM == null) return;
        GM.Saves.MarkTutorStepComplete(_TutorStep);
        _Anim?.SetActive(false);
        _isComplete = true;
        EventTutorComplete.Invoke();
        Analytics.CompleteTutorStep(_TutorStep);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggerSpent || !other.CompareTag(SceneContract.PlayerTag)) return;
        _triggerSpent = true;
        CompleteTutor();
    }
}
