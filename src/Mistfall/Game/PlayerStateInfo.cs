/*
 * Spins through the role labels on a repeating timer and settles on the role given to
 * ShowPlayerStateInfo. That call stores the role and refills the tick count; AnimateStates spends
 * it, cancels its own timer and calls ShowRealState, which schedules ShowTask. The later steps
 * take no argument and read _playerRealState, so it must keep its value until ShowTask has run.
 */
using System.Globalization;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The role screen: a short roulette over the three roles that stops on the player's real one,
/// then hands the role's weapon over and, a second later, shows the task or the seek panel.
/// </summary>
public sealed class PlayerStateInfo : Component
{
    public const float TickInterval = 0.2f, TaskDelay = 1f;

    public CanvasController UILink = null!;
    public Text? _TextStateInnocent;
    public Text? _TextStateMurder;
    public Text? _TextStateSheriff;
    public Text? _TextMurderChance;
    public BotState _playerRealState;
    public int _animTicks = 10;
    /// <summary>
    /// Carries over between runs: ten ticks from 0 leave it at 1, where the next roulette begins.
    /// </summary>
    public int _stateOrder;
    public GameManager? GM;

    protected override void Awake() => GM ??= UILink?.GM;

    public void ShowPlayerStateInfo(BotState playerRealState)
    {
        // Retries the lookup in case UILink had no GM at Awake; while GM is null the labels still
        // change, without sounds.
        GM ??= UILink?.GM;
        _playerRealState = playerRealState;
        _animTicks = 10;
        InvokeRepeating(AnimateStates, 0f, TickInterval);
    }

    public void ShowMurderChance(int value)
    {
        if (_TextMurderChance != null) _TextMurderChance.text = "成为刺客的几率：" + value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void AnimateStates()
    {
        // With ten ticks 0.2 s apart, labels change from 0 to 1.8 s and the eleventh call, at
        // about 2 s, ends the spin.
        if (_animTicks <= 0)
        {
            CancelInvoke(nameof(AnimateStates));
            GM?.Sounds?.PlaySound(SoundNames.StateComplete, false, false, false);
            ShowRealState();
            return;
        }
        ShowOnly((BotState)_stateOrder);
        _stateOrder = (_stateOrder + 1) % 3;
        GM?.Sounds?.PlaySound(SoundNames.StateTick, false, false, false);
        _animTicks--;
    }

    public void ShowRealState()
    {
        GM?.Player?.ShowPlayerState();
        ShowOnly(_playerRealState);
        Invoke(ShowTask, TaskDelay);
    }

    public void ShowTask()
    {
        switch (_playerRealState)
        {
            case BotState.Innocent: UILink?.ChapterAnounce?.ShowInnocentTask(); break;
            case BotState.Murder: UILink?.HintSeekLink?.ShowHintPlayerMurder(); break;
            case BotState.Sheriff: UILink?.HintSeekLink?.ShowHintPlayerSheriff(); break;
        }
    }

    /// <summary>The label on show, exactly one of the three.</summary>
    public BotState ShownState =>
        _TextStateMurder != null && _TextStateMurder.gameObject.activeSelf ? BotState.Murder
        : _TextStateSheriff != null && _TextStateSheriff.gameObject.activeSelf ? BotState.Sheriff
        : BotState.Innocent;

    /// <summary>
    /// A value outside the three roles would leave all three labels off, so the cast in
    /// AnimateStates relies on the roles being 0 to 2.
    /// </summary>
    private void ShowOnly(BotState state)
    {
        _TextStateInnocent?.gameObject.SetActive(state == BotState.Innocent);
        _TextStateMurder?.gameObject.SetActive(state == BotState.Murder);
        _TextStateSheriff?.gameObject.SetActive(state == BotState.Sheriff);
    }
}
