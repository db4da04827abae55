/*
 * Runs the gift window around one number, the index of the next figure, which also equals how many
 * figures have been opened. ShowChest loads that index and fills the window, then OpenChest awards
 * the figure and stores the index plus one. ChestAnimEvents calls the button, description and
 * closing methods. InitCollection rebuilds the collection from the stored number alone, so the
 * order of _MonsterItems must stay stable between runs.
 */
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Services;

namespace Mistfall.World;

/// <summary>
/// The gift chest window: it presents the next figure of the series, opening it adds that figure
/// to the collection, and the stored progress through the series is the only thing kept.
/// </summary>
public sealed class ChestGift : Component
{
    public GameManager? GM;
    public InventoryObject _MonstersColleciton = new();
    public Text? _TextName;
    public Text? _TextDescription;
    public Image? _ImageGift;
    public Animator? _Anim;
    public Button? _ButtonSkip;
    public Button? _ButtonOK;
    public List<ItemObject> _MonsterItems = new();
    public Image? _ChestTopImage;
    public Image? _ChestOpenImage;
    public List<Sprite> _ChestTopImages = new();
    public List<Sprite> _ChestOpenImages = new();
    private int _currentGiftID;
    private bool _isOpened;
    private ItemObject? _currentMonster;

    public int CurrentGiftID => _currentGiftID;
    public bool IsOpened => _isOpened;
    public ItemObject? CurrentMonster => _currentMonster;

    /// <summary>
    /// Looked up on first use and then kept in GM; while none is found, the lookup is repeated on
    /// each access.
    /// </summary>
    private GameManager? Hub => GM ??= GameManager.Find(Engine);

    public bool ShowChest()
    {
        _isOpened = false;
        _currentGiftID = Hub?.Saves.GetCurrentMonsterGift() ?? 0;
        // A stored value below zero would index before the series; it reads as the start.
        if (_currentGiftID < 0) _currentGiftID = 0;
        // The series is used up: with 5 figures, a stored 5 returns false and the window is not
        // activated.
        if (_currentGiftID >= _MonsterItems.Count) return false;
        _currentMonster = _MonsterItems[_currentGiftID];
        if (_ImageGift != null) _ImageGift.sprite = _currentMonster.itemIcon;
        if (_TextName != null) _TextName.text = _currentMonster.itemName;
        if (_TextDescription != null) _TextDescription.text = _currentMonster.description;
        gameObject.SetActive(true);
        return true;
    }

    public void OpenChest()
    {
        // One award per showing: ShowChest clears the flag, and a repeated call before that would
        // advance the series twice.
        if (_isOpened || _currentMonster == null) return;
        Analytics.OpenChest(_currentGiftID);
        Hub?.Sounds.PlaySound(SoundNames.ShowChest);
        _Anim?.SetTrigger("Open");
        // Analytics has already received the index of the opened figure; the store gets the next
        // one (opening 2 stores 3).
        _currentGiftID++;
        Hub?.Saves.SaveCurrentMonsterGift(_currentGiftID);
        _isOpened = true;
        _MonstersColleciton.AddItem(_currentMonster, 1);
        _TextName?.gameObject.SetActive(false);
        _TextDescription?.gameObject.SetActive(false);
    }

    public void CloseWindow()
    {
        gameObject.SetActive(false);
        var player = Hub?.Player;
        if (player != null && player.IsDead) player.DeathScreen?.ShowDefeatUIAfterChest();
    }

    public void ShowButtonOK()
    {
        _ButtonSkip?.gameObject.SetActive(false);
        _ButtonOK?.gameObject.SetActive(true);
    }

    public void ShowButtonSkip()
    {
        _ButtonSkip?.gameObject.SetActive(true);
        _ButtonOK?.gameObject.SetActive(false);
    }

    public void ShowDescription()
    {
        _TextName?.gameObject.SetActive(true);
        _TextDescription?.gameObject.SetActive(true);
    }

    public void InitCollection()
    {
        _currentGiftID = Hub?.Saves.GetCurrentMonsterGift() ?? 0;
        _MonstersColleciton.Clear();
        // A stored 3 restores figures 0, 1 and 2; a stored 9 with 5 figures is cut to 5, keeping
        // the index in range.
        int n = Math.Clamp(_currentGiftID, 0, _MonsterItems.Count);
        for (int i = 0; i < n; i++) _MonstersColleciton.AddItem(_MonsterItems[i], 1);
    }
}
