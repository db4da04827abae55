using System.Globalization;
using Mistfall.Bots;
using Mistfall.Player;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The screen interface of a game scene: holds the HUD elements and panels, handles the HUD's
/// buttons (revive, restart, settings, weapon toggle, privacy and terms links), keeps the ticket
/// label and the look sensitivity in step with the hub, and opens the role screen.
/// </summary>
public sealed class CanvasController : Component, IPlayerHud
{
    public GameManager? GM;
    public List<GameObject> FireButtons = new();
    /// <summary>The role screen; its reveal listens to <see cref="OnShowStateInfo"/>.</summary>
    public GameObject? StateInfo;
    public UIKeysShow UIKeysShowLink = null!;
    /// <summary>The pause menu the pause control opens.</summary>
    public PauseMenu? PauseMenuLink;
    /// <summary>The kill feed.</summary>
    public ChatAnouncer? MurdersLogLink;
    public Window SettingsWindow = null!;
    /// <summary>The privacy and terms page the settings window's links open.</summary>
    public PolicyPage? Policy;
    public Slider SensSlider = null!;
    public Text SensText = null!;
    /// <summary>The big message in the middle of the screen.</summary>
    public ChapterAnouncer? ChapterAnounce;
    public Text TextMoney = null!;
    public Text TextSpedMulTimer = null!;
    public GameObject SpeedMulContainer = null!;
    public UIAchivements UIAchLink = null!;
    public Button ToggleWeaponButton = null!;
    public Text TextPlayerLevel = null!;
    public Image ImageLevelProgress = null!;
    public UIParticles LevelUpFVX = null!;
    /// <summary>The ticket counter's pop when tickets come in.</summary>
    public World.AddUIAnim? AddTicketsAnim;
    /// <summary>The level display's pop at a level-up.</summary>
    public World.AddUIAnim? LevelUpAnim;
    /// <summary>The seek panel that follows the role screen for a murderer or a sheriff.</summary>
    public HintSeek? HintSeekLink;
    public CrosshairImageDeny CrossImageDeny = null!;
    public CrosshairImageDeny CrossKillHint = null!;
    public List<IShopOffer> ShopOffers = new();
    public Slider SliderPlayerHealth = null!;
    public Text TextKnivesBrawlTimer = null!;
    public Text TextKnivesBrawlSlashes = null!;
    /// <summary>The quest panel, when the scene has a quest chain.</summary>
    public Progression.QuestUI? QuestVis;

    /// <summary>The player's view; found in the scene before the first frame when not set.</summary>
    public ICameraLookLock? CameraLook;
    /// <summary>What the weapon button does: the player shows or puts away the weapon in hand.</summary>
    public EventList OnToggleWeaponVisible = new();
    /// <summary>Raised with the player's real role when the role screen opens.</summary>
    public EventList<BotState> OnShowStateInfo = new();
    /// <summary>Containers of the panels whose behaviour comes with their features.</summary>
    public HudElements Hud = new();


    protected override void Awake()
    {
        // The player controller shows it when a role with a weapon is dealt.
        if (ToggleWeaponButton != null) ToggleWeaponButton.gameObject.SetActive(false);
        GM ??= FindHub();
    }

    protected override void Start()
    {
        GM ??= FindHub();
        CameraLook ??= Engine.FindObjectOfType<ICameraLookLock>();
    }

    private GameManager? FindHub() => GameManager.Find(Engine);

    public void PressButtonToggleWeaponVisible() => OnToggleWeaponVisible.Invoke();

    public void PressButtonRestartLevel() => GM?.RestartLevel();

    public void PressButtonRevive() => GM?.RevivePlayer();

    public void PressButtonSaveSettings()
    {
        if (GM != null) GM.Saves.SaveSettings(GM);
    }

    /// <summary>The pause control's own handler: pauses the hub, or resumes it when paused.</summary>
    public void EventPause() => GM?.PauseGame();

    public void ShowFireButtons(bool show)
    {
        for (int i = 0; i < FireButtons.Count; i++)
            if (FireButtons[i] != null) FireButtons[i].SetActive(show);
    }

    public void ShowStateInfo(BotState playerRealState)
    {
        if (StateInfo != null) StateInfo.SetActive(true);
        OnShowStateInfo.Invoke(playerRealState);
    }

    public void UpdateTextMoney()
    {
        if (GM != null) TextMoney.text = GM.MoneyTickets.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowSettingsWindow(bool state)
    {
        if (state)
        {
            SettingsWindow.ShowWindow();
            // Without a hub (a preview) the slider keeps its own value.
            int sens = GM != null ? GM.Sensitivity : (int)SensSlider.value;
            // Without notifying: a sensitivity outside the slider's range must not be clamped by opening the window.
            SensSlider.SetValueWithoutNotify(sens);
            SensText.text = sens.ToString(CultureInfo.InvariantCulture);
            if (CameraLook != null) CameraLook.canRotateCamera = false;
        }
        else
        {
            SettingsWindow.HideWindow();
            PressButtonSaveSettings();
            if (CameraLook != null) CameraLook.canRotateCamera = true;
        }
    }

    /// <summary>The slider moved: the sensitivity is its value cut to a whole number. Saved when the window closes.</summary>
    public void SetSens()
    {
        int sens = (int)SensSlider.value;
        if (GM != null) GM.Sensitivity = sens;
        SensText.text = sens.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenPrivacy() => Policy?.ShowPrivacy();

    public void OpenTOS() => Policy?.ShowTerms();

    /// <summary>Starts the timed shop offers, in list order; a knives-brawl scene has none.</summary>
    public void InitOffers()
    {
        if (GM == null || GM.KnivesBrawlMode) return;
        for (int i = 0; i < ShopOffers.Count; i++) ShopOffers[i].Init(GM);
    }

    // ---- what the player asks of the screens --------------------------------------------------

    public void ShowToggleWeaponButton()
    {
        if (ToggleWeaponButton != null) ToggleWeaponButton.gameObject.SetActive(true);
    }

    public void ShowSpeedBoost(string label)
    {
        if (TextSpedMulTimer != null) TextSpedMulTimer.text = label;
        if (SpeedMulContainer != null) SpeedMulContainer.SetActive(true);
    }

    public void HideSpeedBoost()
    {
        if (SpeedMulContainer != null) SpeedMulContainer.SetActive(false);
    }

    public void PostKillMessage(int messageType, string name) => MurdersLogLink?.ShowMessage((AnouncerMessageType)messageType, name);
}
