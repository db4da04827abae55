using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>
/// The one way most of the game reads and writes its stored keys. Apart from <see cref="GM"/>,
/// whose game record <see cref="SaveGame"/> writes, it keeps no state but the keys it has
/// made: every call turns its arguments into a key and goes to the preferences store.
/// </summary>
public sealed class SaveController : Component
{
    public GameManager? GM;

    private Prefs Store => Engine.Prefs;
    private readonly KeyNames _keys = new();

    // A truth value is true only when the stored number is exactly 1.
    private bool GetFlag(string key) => Store.GetInt(key, 0) == 1;
    private void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    // ---- the game record ------------------------------------------------------------------

    public void LoadGame(GameManager gm)
    {
        GM = gm;
        var s = Store;
        gm.CurrentStage = s.GetInt(StoredKeys.CurrentStage, 2);
        gm.Stage_0_Complete = s.GetInt(StoredKeys.Stage0Complete, 0) == 1;
        gm.Stage_1_Complete = s.GetInt(StoredKeys.Stage1Complete, 0) == 1;
        gm.Stage_2_Complete = s.GetInt(StoredKeys.Stage2Complete, 0) == 1;
        gm.Sensitivity = ReadSensitivity();
        gm.MoneyTickets = ReadCount(StoredKeys.MoneyTickets, 0);
        gm.RoundCount = ReadCount(StoredKeys.RoundCount, 0);
        gm.BeMurderChanse = ReadCount(StoredKeys.BeMurderChance, gm.BeMurderChanseBase);
        gm.BeSheriffChance = ReadCount(StoredKeys.BeSheriffChance, gm.BeSheriffChanceBase);
    }

    /// <summary>The look sensitivity's range: the settings window's slider offers exactly these.</summary>
    public const int MinSensitivity = 1, MaxSensitivity = 30, DefaultSensitivity = 15;

    private readonly HashSet<string> _warnedNegative = new(StringComparer.Ordinal);

    /// <summary>
    /// The stored sensitivity within the slider's range: a zero or negative one would stop or turn
    /// the look around, a huge one spin it. Said once in the log; the next save writes the sound value.
    /// </summary>
    private int ReadSensitivity()
    {
        int v = Store.GetInt(StoredKeys.Sensitivity, DefaultSensitivity);
        int sound = Math.Clamp(v, MinSensitivity, MaxSensitivity);
        if (sound != v && _warnedNegative.Add(StoredKeys.Sensitivity))
            Engine.Log.Warn($"Saved game: \"Sensitivity\" is {v}, outside {MinSensitivity}–{MaxSensitivity}; read as {sound}.");
        return sound;
    }

    /// <summary>
    /// A stored count, balance or chance: none of them can be below zero, so a negative one (a damaged
    /// or hand-edited store) reads as 0, said once in the log; the next save writes the sound value.
    /// </summary>
    private int ReadCount(string key, int fallback)
    {
        int v = Store.GetInt(key, fallback);
        if (v >= 0) return v;
        if (_warnedNegative.Add(key)) Engine.Log.Warn($"Saved game: \"{key}\" is {v}, below zero; read as 0.");
        return 0;
    }

    public void SaveGame()
    {
        var gm = GM;
        if (gm == null)
        {
            // The hub always loads first; a save before that would write defaults over a real record.
            Engine.Log.Error("SaveGame before LoadGame: nothing was written.");
            return;
        }
        var s = Store;
        s.SetInt(StoredKeys.CurrentStage, gm.CurrentStage);
        SetFlag(StoredKeys.Stage0Complete, gm.Stage_0_Complete);
        SetFlag(StoredKeys.Stage1Complete, gm.Stage_1_Complete);
        SetFlag(StoredKeys.Stage2Complete, gm.Stage_2_Complete);
        s.SetInt(StoredKeys.Sensitivity, gm.Sensitivity);
        s.SetInt(StoredKeys.MoneyTickets, gm.MoneyTickets);
        s.SetInt(StoredKeys.RoundCount, gm.RoundCount);
        s.SetInt(StoredKeys.BeMurderChance, gm.BeMurderChanse);
        s.SetInt(StoredKeys.BeSheriffChance, gm.BeSheriffChance);
    }

    public void SaveSettings(GameManager gm)
    {
        GM = gm;
        Store.SetInt(StoredKeys.Sensitivity, gm.Sensitivity);
    }

    // ---- single keys ----------------------------------------------------------------------

    public bool GetPlayerHasBeenSheriff() => GetFlag(StoredKeys.PlayerHasBeenSheriff);
    public void SetPlayerHasBeenSheriff() => Store.SetInt(StoredKeys.PlayerHasBeenSheriff, 1);

    public bool GetRateUsState() => GetFlag(StoredKeys.Rated);
    public void SetRateUsComplete() => Store.SetInt(StoredKeys.Rated, 1);

    public int GetEggsCount() => ReadCount(StoredKeys.EggsCount, 0);
    public void SaveEggsCount(int count) => Store.SetInt(StoredKeys.EggsCount, count);

    public int GetEggsColleciton() => ReadCount(StoredKeys.EggsCollection, 0);
    public void SaveEggsCollection(int amount) => Store.SetInt(StoredKeys.EggsCollection, amount);

    public bool GetStateLetterCube(int id) => GetFlag(Key(StoredKeys.LetterCubePickedPrefix, id));
    public void SetStateLetterCube(int id) => Store.SetInt(Key(StoredKeys.LetterCubePickedPrefix, id), 1);

    public int GetLastPlacedLetterCube() => ReadCount(StoredKeys.LastPlacedLetterCube, 0);
    public void SetLastPlacedLetterCube(int id) => Store.SetInt(StoredKeys.LastPlacedLetterCube, id);

    public int GetCubeIDFromPlace(int placeID) => Store.GetInt(Key(StoredKeys.PlaceIdPrefix, placeID), -1);
    public void SetPlaceToCubeID(int placeID, int cubeID) => Store.SetInt(Key(StoredKeys.PlaceIdPrefix, placeID), cubeID);

    public int GetCurrentMonsterGift() => ReadCount(StoredKeys.CurrentMonsterGift, 0);
    public void SaveCurrentMonsterGift(int id) => Store.SetInt(StoredKeys.CurrentMonsterGift, id);

    public bool GetDoorOpenState(string doorName) => GetFlag(_keys.Get("", doorName, StoredKeys.DoorOpenedSuffix));
    public void SetDoorOpenState(string doorName) => Store.SetInt(_keys.Get("", doorName, StoredKeys.DoorOpenedSuffix), 1);

    public bool GetPalletFallState() => GetFlag(StoredKeys.PalletFallen);
    public void SetPaletStateFalled() => Store.SetInt(StoredKeys.PalletFallen, 1);

    public int GetMonsterActivationCount(string monsterName) => ReadCount(_keys.Get(StoredKeys.ActivationCountPrefix, monsterName), 0);
    public void SetMonsterActivationCount(string monsterName, int count) => Store.SetInt(_keys.Get(StoredKeys.ActivationCountPrefix, monsterName), count);

    public bool GetPetActive(string petName) => GetFlag(_keys.Get("", petName, StoredKeys.PetActiveSuffix));
    public void SetPetActive(string petName, bool state) => SetFlag(_keys.Get("", petName, StoredKeys.PetActiveSuffix), state);

    public bool GetTutorStepState(int tutorStep) => GetFlag(Key(StoredKeys.TutorStepPrefix, tutorStep));
    public void MarkTutorStepComplete(int tutorStep) => Store.SetInt(Key(StoredKeys.TutorStepPrefix, tutorStep), 1);

    public int GetLeader(string nickName) => Store.GetInt(_keys.Get(StoredKeys.LeaderPrefix, nickName), 0);
    public void SaveLeader(string nickName, int points) => Store.SetInt(_keys.Get(StoredKeys.LeaderPrefix, nickName), points);

    public int GetPlayerLeaderPoints() => Store.GetInt(StoredKeys.PlayerLeaderPoints, 0);
    public void SavePlayerLeaderPoints(int amount) => Store.SetInt(StoredKeys.PlayerLeaderPoints, amount);

    public bool GetMarkerStartApp() => GetFlag(StoredKeys.MarkerStartApp);
    public void ResetMarkerStartApp() => Store.SetInt(StoredKeys.MarkerStartApp, 0);

    /// <summary>A prefix and a plain decimal number: no leading zeros, a minus sign for negatives.</summary>
    private static string Key(string prefix, int number) =>
        prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
