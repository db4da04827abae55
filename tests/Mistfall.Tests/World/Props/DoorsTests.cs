/*
 * Checks how doors answer an interaction: opening, taking a key, refusing when locked with no key
 * held, and staying open across a scene reload. World builds a fixture whose content callback
 * creates one door per name and records it in a Rig, which also counts the events raised. The
 * callback runs again on Restart, so a test must fetch its doors from the Rig afresh after a
 * reload. Saved state lives in the fixture's preferences, under the door's name followed by
 * "_Opened".
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class DoorsTests
{
    /// <summary>
    /// One instance serves as the doors' key, the inventory item and the hint's item, so all three
    /// sides refer to the same object.
    /// </summary>
    private static readonly DefaultObject Key = new() { itemName = "铜钥匙" };

    /// <summary>
    /// The parameter starts at 0 and an opened door sets it to 1, so a test can read the door's
    /// pose straight from the animator.
    /// </summary>
    private static AnimatorController DoorController()
    {
        var c = new AnimatorController("Door");
        c.AddParameter(Doors.AnimationParameter, 0);
        c.defaultState = c.AddState("Idle");
        return c;
    }

    /// <summary>Doors named as given, each with its animator, collider and lock; a counter of every event.</summary>
    private sealed class Rig
    {
        public readonly List<Doors> Doors = new();
        /// <summary>
        /// These totals carry over a Restart, because the callback clears only the list of doors.
        /// </summary>
        public int Opened, TutorSteps;
    }

    /// <summary>
    /// The stored callback runs before the first scene load, so doors find its values when they
    /// start. Keys are added once, after that load; a Restart does not hand them out again.
    /// </summary>
    private static WorldFixture World(Rig rig, int keys, bool locked, Action<Mistfall.Platform.Preferences.Prefs>? stored = null, params string[] names)
    {
        var w = new WorldFixture((scene, gm) =>
        {
            // Without this, index 0 would still name a door of the previous scene after a reload.
            rig.Doors.Clear();
            gm.UILink.UIKeysShowLink._UIKyes[0]._KeyItem = Key;
            foreach (var name in names)
            {
                var obj = scene.Create(name);
                var door = obj.AddComponent<Doors>();
                door._DoorName = name;
                door._Key = Key;
                door._IsLocked = locked;
                door._Anim = obj.AddComponent<Animator>();
                door._Anim.runtimeAnimatorController = DoorController();
                var box = obj.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 2f, 0.1f);
                door._InteractCollider = box;
                door._Locker = scene.Create("Lock", obj.transform);
                door._OpenDoorEvent.AddListener(() => rig.Opened++);
                door._EventTutorStep.AddListener(() => rig.TutorSteps++);
                rig.Doors.Add(door);
            }
        }, stored: stored);
        // The hub empties the inventory when it wakes; the keys are picked up afterwards.
        if (keys > 0) w.GM.PlayerInventory.AddItem(Key, keys);
        return w;
    }

    /// <summary>
    /// An unlocked door still takes a key when one is held: the last row starts with 1 and ends
    /// with 0, while the row above opens with none.
    /// </summary>
    [Theory]
    // locked, keys held → opens, keys left
    [InlineData(true, 0, false, 0)]
    [InlineData(true, 1, true, 0)]
    [InlineData(true, 2, true, 1)]
    [InlineData(false, 0, true, 0)]
    [InlineData(false, 1, true, 0)]
    public void InteractOpensOrRefusesAndAlwaysRaisesTheTutorialStep(bool locked, int keys, bool opens, int keysLeft)
    {
        var rig = new Rig();
        using var w = World(rig, keys, locked, null, "Front");
        var door = rig.Doors[0];
        door.Interact();
        // The key hint lives on the engine's first frame after the call.
        w.Step();

        Assert.Equal(opens, door.IsOpen);
        Assert.Equal(keysLeft, w.GM.PlayerInventory.GetItemCount(Key));
        Assert.Equal(1, rig.TutorSteps);
        Assert.Equal(opens ? 1 : 0, rig.Opened);
        // The default of 0 makes a missing entry count as not opened, which is what a refusal must
        // leave.
        Assert.Equal(opens, w.Prefs.GetInt("Front_Opened", 0) == 1);
        Assert.Equal(!opens, door._InteractCollider!.enabled);
        Assert.Equal(opens ? 1 : 0, door._Anim!.GetInteger(Doors.AnimationParameter));
        Assert.Equal(!opens, door._Locker!.activeSelf);
        Assert.Equal(opens, w.Playing(SoundNames.OpenDoor));
        Assert.Equal(!opens, w.Playing(SoundNames.IsClosedDoor));
        Assert.Equal(!opens, w.GM.UILink.CrossImageDeny.Alpha > 0f);
        var hint = w.GM.UILink.UIKeysShowLink._UIKyes[0];
        Assert.Equal(!opens, hint.gameObject.activeSelf);
        if (!opens) Assert.Contains(Key.itemName, hint._TextHint.text);
    }

    [Fact]
    public void OneKeyOpensOneOfTwoIdenticalDoors()
    {
        var rig = new Rig();
        using var w = World(rig, 1, true, null, "Left", "Right");
        rig.Doors[0].Interact();
        // The first door took the only key, 1 - 1 = 0, so this one meets an empty inventory and
        // must stay locked.
        rig.Doors[1].Interact();

        Assert.True(rig.Doors[0].IsOpen);
        Assert.False(rig.Doors[1].IsOpen);
        Assert.True(rig.Doors[1]._IsLocked);
    }

    [Fact]
    public void AnOpenedDoorIsOpenAtEveryLaterStartWithoutSoundEventOrKey()
    {
        var rig = new Rig();
        using var w = World(rig, 1, true, null, "Shed");
        rig.Doors[0].Interact();
        w.Seconds(3f);
        w.Restart();
        // The first opening left this at 1; from zero, any event raised by the reloaded door would
        // show.
        rig.Opened = 0;
        w.GM.PlayerInventory.AddItem(Key, 1);
        w.Step();

        var door = rig.Doors[0];
        Assert.True(door.IsOpen);
        Assert.False(door._IsLocked);
        Assert.False(door._InteractCollider!.enabled);
        Assert.False(door._Locker!.activeSelf);
        // The reload built a new animator starting at 0, so a 1 here must come from the saved
        // state.
        Assert.Equal(1, door._Anim!.GetInteger(Doors.AnimationParameter));
        Assert.Equal(0, rig.Opened);
        Assert.False(w.Playing(SoundNames.OpenDoor));
        Assert.Equal(1, w.GM.PlayerInventory.GetItemCount(Key));
    }

    /// <summary>
    /// 2 and -1 rule out a looser test such as "not zero" or "above zero"; only exactly 1 means
    /// open.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AStoredValueOtherThanOneReadsAsClosed(int stored)
    {
        var rig = new Rig();
        using var w = World(rig, 0, true, p => p.SetInt("Gate_Opened", stored), "Gate");
        Assert.False(rig.Doors[0].IsOpen);
        Assert.True(rig.Doors[0]._Locker!.activeSelf);
    }
}
