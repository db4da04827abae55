namespace Mistfall.Game;

/// <summary>
/// What the code and the scenes agree on by string: the names of the objects the code finds by
/// name, and the tags it finds or compares. A scene builder gives its objects exactly these; the
/// code looks them up by exactly these. Each meaning has its own constant, even where two values
/// happen to be the same word (the player's object, tag and nickname and the layer
/// <see cref="GameLayers.Player"/> are all "Player", and renaming one must not rename the others).
/// The layers are in <see cref="GameLayers"/>, the scene names in <see cref="App.GameScenes"/>,
/// the sound names in <see cref="App.SoundNames"/> and the stored keys in <see cref="App.StoredKeys"/>.
/// </summary>
public static class SceneContract
{
    // ---- object names -----------------------------------------------------------------------

    /// <summary>The hub of a game scene; <see cref="GameManager.Find"/> finds it.</summary>
    public const string GameManagerObject = "GameManager";
    /// <summary>The player character, tagged <see cref="PlayerTag"/>.</summary>
    public const string PlayerObject = "Player";
    /// <summary>The root of the player's camera rig, which turns with the player.</summary>
    public const string CameraRigObject = "CameraRig";
    /// <summary>The desktop input source: mouse look and the keyboard's smoothed axes.</summary>
    public const string KeyboardMouseInputObject = "KeyboardMouseInput";
    /// <summary>The pilot of an autoplay run; only there when the game plays itself.</summary>
    public const string AutopilotObject = "Autopilot";
    /// <summary>The surviving object with the three advertisement placements.</summary>
    public const string AdsObject = "ADS";
    /// <summary>The surviving holder of the remote tuning values.</summary>
    public const string RemoteConfigObject = "RemoteConfig";
    /// <summary>The pointer event system of a scene; a game scene keeps only one.</summary>
    public const string EventSystemObject = "EventSystem";

    /// <summary>The practice range's gate and the cabinet whose drawer the autopilot opens.</summary>
    public const string RangeGateObject = "Range Gate", RangeCabinetObject = "Range Cabinet";
    /// <summary>What lies on the practice range's table to be picked up.</summary>
    public const string RevolverAmmoPickup = "Revolver Ammo", PracticePistolPickup = "Practice Pistol",
        PistolAmmoPickup = "Pistol Ammo", MedkitPickup = "Medkit";

    // ---- tags --------------------------------------------------------------------------------

    /// <summary>The player character; trigger volumes that wait for the player compare against it.</summary>
    public const string PlayerTag = "Player";
    /// <summary>The player's physical body under the player, which balls and props bump into.</summary>
    public const string PhysPlayerTag = "PhysPlayer";
    /// <summary>The one place player input reaches the game.</summary>
    public const string InputManagerTag = "InputManager";
    /// <summary>The held-item holder under the main camera.</summary>
    public const string ItemManagerTag = "ItemManager";
    /// <summary>Where the player's items find their screen elements.</summary>
    public const string UIManagerTag = "UIManager";
    /// <summary>The HUD element that shows the held weapon's magazine and ammunition.</summary>
    public const string WeaponInfoTag = "WeaponInfoUI";
    /// <summary>Every bot of a round.</summary>
    public const string BotTag = "Bot";
    /// <summary>The walkable slabs of a brawl arena: a bot in the air lands when it touches one.</summary>
    public const string GroundTag = "Ground";
    /// <summary>A ball of the ball mini-game; the goals count what carries it.</summary>
    public const string BallTag = "Ball";
    /// <summary>The rubber blaster's physical bullet, which pops balloons.</summary>
    public const string BulletTag = "Bullet";
    /// <summary>A letter cube of the garden that has not been placed yet.</summary>
    public const string CubeTag = "Cube";
    /// <summary>A hint of the tutorial's seek stage.</summary>
    public const string TutorHintTag = "TutorHint";

    // ---- names shown --------------------------------------------------------------------------

    /// <summary>The player's nickname, where each bot has its own (leaderboard entries, kill messages).</summary>
    public const string PlayerNickname = "Player";
}
