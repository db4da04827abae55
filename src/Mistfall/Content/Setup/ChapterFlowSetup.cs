using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The story events that move the game between its chapters. A fresh installation starts in the
/// murder-mystery chapter (2), which the arena's trigger deals. Walking through the garden gate
/// starts the garden chapter (0); the cube quests hand over the shed key, and opening the shed ends
/// the garden and sends the green monster after the player (1); the woods' escape trigger (set up
/// with the monsters) ends the chase and leads back into the round (2). Every outcome of a round
/// completes the murder-mystery chapter.
/// </summary>
public static class ChapterFlowSetup
{
    public const string ShedDoorName = "GardenShedDoor";
    /// <summary>The quest whose reward is the shed key.</summary>
    public const string KeyQuestName = "Quest_Cubes_2";

    public sealed class Flow
    {
        public required Trigger GardenGate { get; init; }
        public required Doors ShedDoor { get; init; }
    }

    public static Flow Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        // 1. The garden gate: the first walk into the garden in a scene starts the garden chapter,
        // until that chapter is done.
        var gateObj = SampleSceneBuilder.Volume(scene, "GardenGateTrigger", anchors.gardenGate);
        var gate = gateObj.AddComponent<Trigger>();
        gate.TriggeredTag = SceneContract.PlayerTag;
        gate.TriggerEvent.AddListener(() =>
        {
            gate.gameObject.SetActive(false);
            if (!gm.Stage_0_Complete && gm.CurrentStage != 0) gm.SetCurrentStage(0);
        });

        // 2. The shed at the end of the garden, locked with the key the cube quests give.
        var shed = HousePropsBuilder.Door(scene, scene.Create("Garden Shed").transform, anchors.gardenDoor, ShedDoorName,
            WorldItems.GardenShedKey, LevelPalette.Wood);
        shed._OpenDoorEvent.AddListener(() =>
        {
            gm.MarkStageComplete(0);
            gm.SetCurrentStage(1);
            (gm.GreenMonster as GreenMonster)?.ActivateMonster(0);
        });
        gm.UILink.UIKeysShowLink.AddKeyHint(WorldItems.GardenShedKey);

        // 3. A round's outcome completes the murder-mystery chapter, at every round that reaches one.
        gm.EventMurderWin.AddListener(() => gm.MarkStageComplete(2));
        gm.EventSheriffWin.AddListener(() => gm.MarkStageComplete(2));

        // The inventory is emptied at every scene start, but the quest that gave the key stays
        // done: hand the key back while the shed is still shut, or the chapter could never end.
        scene.Create("Shed Key Keeper").AddComponent(new ShedKeyKeeper { GM = gm });
        return new Flow { GardenGate = gate, ShedDoor = shed };
    }

    /// <summary>
    /// Keeps the shed key in the player's hands while the shed is shut and the key quest is done:
    /// the inventory is emptied at every scene start, the quest stays done.
    /// </summary>
    private sealed class ShedKeyKeeper : Component
    {
        public GameManager GM = null!;
        private bool _settled;

        protected override void Start() => Check();

        protected override void Update()
        {
            if (!_settled) Check();
        }

        private void Check()
        {
            if (GM.Saves.GetDoorOpenState(ShedDoorName))
            {
                _settled = true;
                return;
            }
            bool earned = Engine.Prefs.GetInt(KeyQuestName + StoredKeys.QuestCompleteSuffix, 0) == 1;
            if (!earned || GM.CheckForItemHave(WorldItems.GardenShedKey)) return;
            GM.PlayerInventory.AddItem(WorldItems.GardenShedKey, 1);
            GM.UILink.ChapterAnounce?.ShowAnnounce("你拿到了花园小屋钥匙");
        }
    }
}
