using System.Globalization;
using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Progression;

namespace Mistfall.World;

/// <summary>
/// The pallet the letter cubes are carried to. Cubes fill the places strictly in delivery order,
/// whatever their letter; the order is stored so a restart sets the same cubes on the same places.
/// </summary>
public sealed class LetterCubesPallete : Component, IInteractable, IQuestTally, IInteractReady
{
    public Text? _TextCubes;
    public ItemObject _LetterCube = null!;
    public GameManager GM = null!;
    public List<Transform> _CubesPos = new();
    public List<ItemObject> _CubesObj = new();
    private int _lastPlacedCube;

    public int LastPlacedCube => _lastPlacedCube;
    /// <summary>Cubes standing on the pallet: placed for good, so the cube quests count them whenever they come up.</summary>
    public int QuestTally => _lastPlacedCube;

    public void InitPallete(GameManager gm)
    {
        GM = gm;
        var saves = gm.Saves;
        _lastPlacedCube = Math.Max(0, saves.GetLastPlacedLetterCube());
        // Places the list does not have are skipped: a damaged or outdated store must not break the start.
        int restorable = Math.Min(_lastPlacedCube, _CubesPos.Count);
        if (_lastPlacedCube > _CubesPos.Count)
            Engine.Log.Warn($"Pallet: {_lastPlacedCube} cubes stored but only {_CubesPos.Count} places; the rest are not shown.");
        for (int n = 0; n < restorable; n++)
        {
            int id = saves.GetCubeIDFromPlace(n);
            var item = GetItemObjByID(id);
            if (item?.itemTemplate == null)
            {
                Engine.Log.Warn($"Pallet: place {n} names cube {id}, which is not one of the pallet's cubes; skipped.");
                continue;
            }
            SetOnPlace(item, n);
        }
        UpdateUI();
    }

    /// <summary>A cube is carried and a place is free for it.</summary>
    public bool CanInteractNow => GM != null && _lastPlacedCube < _CubesPos.Count && GM.GetItemFromInventory(_LetterCube.itemName)?.itemTemplate != null;

    public void Interact()
    {
        var item = GM.GetItemFromInventory(_LetterCube.itemName);
        // A full pallet refuses like a missing cube: indexing past the places would lose the cube.
        if (item == null || _lastPlacedCube >= _CubesPos.Count || item.itemTemplate == null)
        {
            GM.Sounds?.PlaySound(SoundNames.Deny);
            GM.UILink.CrossImageDeny?.Show();
            return;
        }
        var saves = GM.Saves;
        SetOnPlace(item, _lastPlacedCube);
        saves.SetPlaceToCubeID(_lastPlacedCube, item.ItemID);
        _lastPlacedCube++;
        saves.SetLastPlacedLetterCube(_lastPlacedCube);
        saves.SetStateLetterCube(item.ItemID);
        GM.DeleteItemFromInventory(item);
        GM.Sounds?.PlaySound(SoundNames.PlaceCube);
        var board = GM.Leaderboard;
        if (board != null) board.AddPlayerPoints(board.PointsForLetterCube, false, "", true);
        GM.QuestMngr?.AddStepCurrentQuest(QuestTypes.Cubes);
        UpdateUI();
    }

    public ItemObject? GetItemObjByID(int id)
    {
        foreach (var item in _CubesObj)
            if (item.ItemID == id) return item;
        return null;
    }

    public void UpdateUI()
    {
        if (_TextCubes == null) return;
        _TextCubes.text = _lastPlacedCube.ToString(CultureInfo.InvariantCulture) + "/" + _CubesObj.Count.ToString(CultureInfo.InvariantCulture);
    }

    private void SetOnPlace(ItemObject item, int place)
    {
        var cube = Instantiate(item.itemTemplate!, _CubesPos[place].position, Quaternion.Identity);
        cube.GetComponent<LetterCube>()?.ItsPalleteCube();
    }
}
