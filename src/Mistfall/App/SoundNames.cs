namespace Mistfall.App;

/// <summary>
/// The names the game plays its sounds by. The named sounds are objects below the sound director
/// and are looked up by exactly these strings; the rest name the scream, cheer, music and body clips.
/// </summary>
public static class SoundNames
{
    public const string BallKick = "Sound_BallKick";
    public const string CompleteQuest = "Sound_CompleteQuest";
    public const string Deny = "Sound_Deny";
    public const string DrinkCoffee = "Sound_DrinkCoffee";
    public const string DropEgg = "Sound_DropEgg";
    public const string EndLevel = "Sound_EndLevel";
    public const string Error = "Sound_Error";
    public const string FallPallet = "Sound_FallPallet";
    public const string IsClosedDoor = "Sound_IsClosedDoor";
    public const string Knife = "Sound_Knife";
    public const string LevelUp = "Sound_LevelUp";
    public const string MonsterActivate = "Sound_MonsterActivate";
    public const string MonsterCatch = "Sound_MonsterCatch";
    public const string MurderKnife = "Sound_MurderKnife";
    public const string MurderWin = "Sound_MurderWin";
    public const string NewQuest = "Sound_NewQuest";
    public const string OpenChest = "Sound_OpenChest";
    public const string OpenDoor = "Sound_OpenDoor";
    public const string OpenTable = "Sound_OpenTable";
    public const string PickUpItem = "Sound_PickUpItem";
    /// <summary>A medkit used.</summary>
    public const string Heal = "Sound_Heal";
    public const string PlaceCube = "Sound_PlaceCube";
    public const string Revolver = "Sound_Revolver";
    public const string SheriffWin = "Sound_SheriffWin";
    public const string ShopReward = "Sound_ShopReward";
    public const string ShowChest = "Sound_ShowChest";
    public const string ShowHideWeapon = "Sound_ShowHideWeapon";
    public const string ShowOffer = "Sound_ShowOffer";
    public const string StateComplete = "Sound_StateComplete";
    public const string StateTick = "Sound_StateTick";
    /// <summary>What the defeat screens play when they are set to a sound of their own.</summary>
    public const string Defeat = "Sound_Defeat";

    public const string Scream1 = "Scream_1";
    public const string Scream2 = "Scream_2";
    public const string Scream3 = "Scream_3";
    public const string Scream4 = "Scream_4";
    public const string Cheer1 = "Cheer_1";
    public const string Cheer2 = "Cheer_2";
    public const string Cheer3 = "Cheer_3";

    /// <summary>Music of the murder-mystery round: tense, but light on its feet.</summary>
    public const string MusicRound = "Music_Round";
    /// <summary>Music of the knives brawl: fast and driving.</summary>
    public const string MusicKnivesBrawl = "Music_KnivesBrawl";
    /// <summary>Music of the ball and balloon mini-games: bouncy.</summary>
    public const string MusicMiniGame = "Music_MiniGame";

    /// <summary>The steady sound of each part of the world.</summary>
    public const string AmbiencePlaza = "Ambience_Plaza";
    public const string AmbienceGarden = "Ambience_Garden";
    public const string AmbienceWoods = "Ambience_Woods";
    public const string AmbienceMansion = "Ambience_Mansion";

    public const string StepGrass1 = "Step_Grass_1";
    public const string StepGrass2 = "Step_Grass_2";
    public const string StepWood1 = "Step_Wood_1";
    public const string StepWood2 = "Step_Wood_2";
    public const string StepStone1 = "Step_Stone_1";
    public const string StepStone2 = "Step_Stone_2";
    public const string RunGrass = "Run_Grass";
    public const string RunWood = "Run_Wood";
    public const string RunStone = "Run_Stone";
    public const string Jump1 = "Jump_1";
    public const string Jump2 = "Jump_2";
    public const string Land1 = "Land_1";
    public const string Land2 = "Land_2";
    public const string Slide = "Slide";
    public const string Death = "Death";
    public const string Hurt = "Hurt";

    public const string BotKnife = "BotKnife";
    public const string BotShot = "BotShot";
    public const string BulletBounce = "BulletBounce";
    public const string MonsterAttack = "MonsterAttack";
    public const string MonsterHit = "MonsterHit";
    public const string MonsterSay = "MonsterSay";
    public const string BirdScreech = "BirdScreech";
    public const string SpiderHiss = "SpiderHiss";
    public const string NextbotWail = "NextbotWail";
    /// <summary>What each hunter sounds like the whole time it hunts, heard from where it is.</summary>
    public const string NextbotChase = "Chase_Nextbot";
    public const string BirdChase = "Chase_Bird";
    public const string SpiderChase = "Chase_Spider";
    public const string GreenChase = "Chase_Green";
    public const string PetCall = "PetCall";
    public const string PetMeow = "PetMeow";
    public const string RocketLaunch = "RocketLaunch";
    public const string RocketBounce = "RocketBounce";
    public const string BallMake = "BallMake";
    public const string BallGoal = "BallGoal";
    public const string BalloonMake = "BalloonMake";
    public const string WindowShow = "WindowShow";
    public const string WindowHide = "WindowHide";
    public const string Explosion = "Explosion";

    public const string RevolverFire = "Weapon_RevolverFire";
    public const string RubberFire = "Weapon_RubberFire";
    public const string BulletImpact = "Weapon_BulletImpact";
    public const string KnifeSwing = "Weapon_KnifeSwing";
    public const string KnifeImpact = "Weapon_KnifeImpact";

    /// <summary>Every name the director plays by, in the order of the director's children.</summary>
    public static IReadOnlyList<string> Named { get; } =
    [
        BallKick, CompleteQuest, Deny, DrinkCoffee, DropEgg, EndLevel, Error, FallPallet, IsClosedDoor, Knife,
        LevelUp, MonsterActivate, MonsterCatch, MurderKnife, MurderWin, NewQuest, OpenChest, OpenDoor, OpenTable,
        PickUpItem, PlaceCube, Revolver, SheriffWin, ShopReward, ShowChest, ShowHideWeapon, ShowOffer,
        StateComplete, StateTick, Defeat, Heal,
    ];
}
