using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The screen objects of the HUD that belong to panels whose behaviour is added with their own
/// features (inventory, role screen, kill feed, announcements, quests, chest, death screens…):
/// each is laid out and named, and the feature attaches its component to it.
/// </summary>
public sealed class HudElements
{
    /// <summary>The scene's input-event object.</summary>
    public GameObject EventSystem = null!;

    // Top bar
    public RectTransform TicketCounter = null!;
    public Image TicketIcon = null!;
    /// <summary>Where the "+N tickets" animation plays.</summary>
    public RectTransform AddTicketsSpot = null!;
    public RectTransform LevelBar = null!;
    /// <summary>Where the level-up animation and particles play.</summary>
    public RectTransform LevelUpSpot = null!;
    public GameObject PauseButton = null!;

    // Quest panel (left)
    public RectTransform QuestPanel = null!;
    public Text QuestTitle = null!;
    public Text QuestProgress = null!;
    public Image QuestIcon = null!;
    public Image QuestProgressFill = null!;
    public Text QuestReward = null!;
    public UIParticles QuestCompleteVfx = null!;
    /// <summary>The line under the quest panel that says where to go (hidden until something drives it).</summary>
    public RectTransform ObjectivePanel = null!;
    public Text ObjectiveText = null!;

    // Kill feed (right): entries are created under this.
    public RectTransform KillFeed = null!;

    // Centre
    public RectTransform Crosshair = null!;
    public RectTransform InteractHint = null!;
    public RectTransform ChapterAnnounce = null!;
    public Text ChapterText = null!;
    public CanvasGroup ChapterGroup = null!;
    public Image ChapterPointsImage = null!;
    public Image ChapterQuestImage = null!;
    /// <summary>The missing-item hints, one entry per key item, shown one at a time.</summary>
    public readonly List<RectTransform> KeyHints = new();
    public RectTransform SeekHintPanel = null!;
    public Text SeekTextLeft = null!;
    public Text SeekTextRight = null!;
    public Text SeekTextBotName = null!;
    public Image SeekImageRight = null!;
    public Image SeekImageLeftMurder = null!;
    public Image SeekImageLeftSheriff = null!;

    // Controls
    public RectTransform JoystickArea = null!;
    public RectTransform TouchLookArea = null!;
    public RectTransform InteractButton = null!;
    public RectTransform InventoryPanel = null!;
    public RectTransform WeaponInfoPanel = null!;

    // Side panels
    public RectTransform SpeedBonusPanel = null!;
    public RectTransform MiniGamePanel = null!;
    public RectTransform KnivesBrawlPanel = null!;

    // Full screens and windows
    public RectTransform DamageFlash = null!;
    public RectTransform RoleScreen = null!;
    public Text RoleInnocentText = null!;
    public Text RoleMurderText = null!;
    public Text RoleSheriffText = null!;
    public Text RoleChanceText = null!;
    public RectTransform DefeatScreens = null!;
    public GameObject DefeatUI = null!;
    public GameObject DefeatReviveUI = null!;
    public GameObject MurderWinUI = null!;
    public GameObject SheriffWinUI = null!;
    public GameObject InfoMurderKill = null!;
    public GameObject InfoSheriffKill = null!;
    public Button RestartButton = null!;
    public Button ReviveButton = null!;
    public RectTransform ChestWindow = null!;
    public RectTransform SettingsPanel = null!;
    public RectTransform PausePanel = null!;

    /// <summary>Every laid-out element above, for checks that the layout fits the window.</summary>
    public readonly List<RectTransform> All = new();
}
