using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bots;

/// <summary>
/// The knives-brawl behaviour: every bot is a Murder and goes for whoever is nearest. A hit costs
/// health, knocks the victim away with a physical push and turns it on its attacker; a victim in
/// the air only takes up its navigation again once it is back on "Ground" and a second has passed
/// since the last push. Falling out of the world kills.
/// </summary>
public sealed class KnivesBrawlState : BotStateAbstract
{
    // Timed calls made on every hit and kill: their delegates are made once, not per call.
    private Action? _restartBot, _resumeAfterPush;
    public const float FallHeight = -50f;
    public const float PushForce = 10f;
    private const float GroundProbeRadius = 1f;

    public BotsAbstract? _bot;
    public GameManager? GM;
    public Transform? _transform;
    public bool _canResume;
    public bool _isPushed;
    public bool _isOnGround = true;

    // Enough for a bot standing among its neighbours on a slab or two; the first "Ground" found settles it.
    private readonly Collider[] _probe = new Collider[16];
    private PhysicsWorld? _physics;

    public bool IsOnGround => _isOnGround;
    public bool CanResume => _canResume;

    public override void Init(BotsAbstract bot, GameManager gm)
    {
        _bot = bot;
        GM = gm;
        _transform = bot.transform;
        _physics = Engine.System<PhysicsWorld>();
        bot.TimeToActivateKiller = 3f;
        var slider = bot.HealthSlider;
        if (slider != null)
        {
            slider.maxValue = bot.Health;
            slider.value = bot.Health;
            slider.gameObject.SetActive(true);
        }
        // The role is still Innocent here (the hub makes every bot a Murder right after), so this
        // shows nothing: the knife comes out when the bot first picks a target.
        bot.ShowHideWeapon(true);
    }

    public override void SetWaypoint()
    {
        var bot = _bot;
        if (bot == null || bot.NextWaypointTimer > 0f) return;
        bot.SetSpeed();
        if (Random.Range(0, 101) > 50)
        {
            bot.NextWaypointTimer = Random.Range(0.5f, 1f);
            return;
        }
        if (bot.MurderActivated && Random.Range(0, 101) > 10)
        {
            bot.FindNearestTarget();
            return;
        }
        bot.Waypoint = bot.GetRandomWaypoint();
    }

    public override void KillTarget()
    {
        var bot = _bot;
        var target = bot?.WaypointTarget;
        if (bot == null || target == null) return;
        bot.ShowHideWeapon(true);
        bot.Anim?.SetTrigger("KnifeAttack");
        target.Kill(bot);
        bot.Waypoint = null;
        bot.SoundKnife?.PlaySound(false);
    }

    public override void KillBot(IKillable? killer)
    {
        var bot = _bot;
        if (bot == null || bot.IsDead) return;
        AddDamage(killer, 0f);
        if (bot.Health <= 0f)
        {
            Death();
        }
        else if (killer != null)
        {
            var away = bot.transform.position - killer.GetTransform().position;
            float length = away.Length();
            var direction = length > 0.00001f ? away / length : Vector3.Zero;
            bot.PushBot(direction, PushForce);
        }
        if (killer != null && !killer.IsDead && killer.IsPlayer) GM?.UILink.CrossKillHint?.Show();
    }

    /// <summary>
    /// Takes the attacker's damage power (or <paramref name="damage"/> when nobody hit); a bot left
    /// alive turns on its attacker.
    /// </summary>
    public void AddDamage(IKillable? killer, float damage)
    {
        var bot = _bot;
        if (bot == null) return;
        bot.Health -= killer != null ? killer.DamagePower : damage;
        if (bot.Health < 0f) bot.Health = 0f;
        else if (killer != null) bot.Waypoint = killer.GetTransform();
        if (bot.HealthSlider != null) bot.HealthSlider.value = bot.Health;
    }

    private void Death()
    {
        var bot = _bot;
        if (bot == null) return;
        bot.IsDead = true;
        var agent = bot.Agent;
        if (agent != null && agent.isOnNavMesh) agent.isStopped = true;
        bot.Anim?.SetBool("Catched", false);
        bot.Anim?.SetBool("Death_b", true);
        if (!IsInvoking(nameof(RestartBot))) Invoke(_restartBot ??= RestartBot, 4f);
        if (Random.Range(0, 101) > 50)
        {
            // A copy at the bot: the director's own scream stays where it is for everyone else.
            GM?.Sounds?.GetRandomScreamSound()?.PlayCopyAt(bot.transform.position);
        }
    }

    public override void RestartBot()
    {
        var bot = _bot;
        if (bot == null) return;
        bot.RestartBot();
        // A bot that died in the air (knocked off, or falling through the void) still carries its
        // fall: brought back onto a waypoint, it must stand there, not drop on through the floor.
        if (bot._rb != null)
        {
            bot._rb.velocity = Vector3.Zero;
            bot._rb.isKinematic = true;
        }
        if (bot._collider != null) bot._collider.isTrigger = true;
    }

    public override void PushBot()
    {
        _canResume = false;
        if (IsInvoking(nameof(ResumeAfterPush))) CancelInvoke(nameof(ResumeAfterPush));
        Invoke(_resumeAfterPush ??= ResumeAfterPush, 1f);
    }

    private void ResumeAfterPush() => _canResume = true;

    public override void CustomPhysicsStep()
    {
        var bot = _bot;
        if (bot == null || _transform == null) return;
        if (_transform.position.Y < FallHeight)
        {
            AddDamage(null, 1000f);
            Death();
            // A dead bot is skipped by the bot's step, so nothing below would run until it is back.
            return;
        }
        CheckGround();
        if (!_isOnGround)
        {
            bot.DisableAgent();
            bot.Anim?.SetBool("Grounded", false);
        }
        else if (_canResume)
        {
            _canResume = false;
            bot.Anim?.SetBool("Grounded", true);
            bot.EnableAgent();
        }
    }

    private void CheckGround()
    {
        _isOnGround = false;
        if (_physics == null || _transform == null) return;
        int n = _physics.OverlapSphereNonAlloc(_transform.position, GroundProbeRadius, _probe);
        for (int i = 0; i < n; i++)
        {
            var c = _probe[i];
            if (!_isOnGround && c != null && c.CompareTag(SceneContract.GroundTag)) _isOnGround = true;
            _probe[i] = null!;
        }
    }
}
