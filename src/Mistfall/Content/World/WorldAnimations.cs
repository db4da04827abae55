/*
 * Builds the animator controllers for doors, drawers, pallets, chests and pets entirely in code.
 * Each property hands out one controller, built on first use and then shared by its users, so a
 * change to a controller reaches all of them. Clips address children by name and game code drives
 * the states through parameters and triggers, so those names must match the prop's hierarchy and
 * the callers. Some clips also raise events that name methods of the prop's scripts.
 */
using Mistfall.Platform.Animation;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>The clips of the world's props: a door swinging on its hinge, a drawer, a falling pallet, the gift chest and a pet's trot.</summary>
public static class WorldAnimations
{
    /// <summary>
    /// These constants set both clip lengths and curve end points, so the opening and closing
    /// movements stay mirror images when one is changed.
    /// </summary>
    public const float DoorSwing = 0.6f, DoorAngle = -100f;
    public const float DrawerTime = 0.35f, DrawerReach = 0.35f;
    public const float PalletFallTime = 0.7f;
    public const float ChestOpenTime = 1.6f;

    /// <summary>
    /// Lazy defers the build to the first read and, with its default thread-safety mode, runs it
    /// once even when several threads ask together.
    /// </summary>
    private static readonly Lazy<AnimatorController> DoorShared = new(BuildDoor);
    private static readonly Lazy<AnimatorController> DrawerShared = new(BuildDrawer);
    private static readonly Lazy<AnimatorController> PalletShared = new(BuildPallet);
    private static readonly Lazy<AnimatorController> ChestShared = new(BuildChest);
    private static readonly Lazy<AnimatorController> PetShared = new(BuildPet);

    /// <summary>"Animation" 1 swings the child "Hinge" open; 0 keeps it shut.</summary>
    public static AnimatorController Door => DoorShared.Value;
    /// <summary>Triggers "Open" and "Close" slide the child "Drawer" out and back.</summary>
    public static AnimatorController Drawer => DrawerShared.Value;
    /// <summary>"Fall" tips the child "Board" over (calling PlaySound as it lands); "Falled" shows it lying at once.</summary>
    public static AnimatorController Pallet => PalletShared.Value;
    /// <summary>"Open": the box "Chest Image" bursts open and the figure "Chest Figure" rises, with the window's events on the way.</summary>
    public static AnimatorController Chest => ChestShared.Value;
    /// <summary>"Animation" 1: the body "Body" bobs along.</summary>
    public static AnimatorController Pet => PetShared.Value;

    /// <summary>
    /// Three states rather than two: Closed has no clip and serves as the start, while Shut plays
    /// the return swing. Once opened, a door alternates between Open and Shut and does not come
    /// back to Closed.
    /// </summary>
    private static AnimatorController BuildDoor()
    {
        var c = new AnimatorController("Door");
        c.AddParameter(Doors.AnimationParameter, 0);
        var closed = c.AddState("Closed");
        var open = c.AddState("Open", new AnimationClip("DoorOpen", DoorSwing)
            .SetCurve("Hinge", AnimationProperty.LocalRotationY, AnimationCurve.EaseInOut(0f, 0f, DoorSwing, DoorAngle)));
        // Starts at DoorAngle, where the Open clip ends, so the hinge does not jump when the
        // direction changes.
        var shut = c.AddState("Shut", new AnimationClip("DoorShut", DoorSwing)
            .SetCurve("Hinge", AnimationProperty.LocalRotationY, AnimationCurve.EaseInOut(0f, DoorAngle, DoorSwing, 0f)));
        // Starting in Shut instead would swing each door from -100 degrees to 0 as it appears.
        c.defaultState = closed;
        closed.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, 1f, Doors.AnimationParameter);
        shut.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, 1f, Doors.AnimationParameter);
        open.AddTransition(shut).AddCondition(AnimatorConditionMode.Equals, 0f, Doors.AnimationParameter);
        return c;
    }

    /// <summary>
    /// Same shape as the door, but driven by two triggers instead of a held value. Closed and Close
    /// both lead to Open, so the drawer can be used again after its first round trip.
    /// </summary>
    private static AnimatorController BuildDrawer()
    {
        var c = new AnimatorController("Drawer");
        c.AddTrigger("Open");
        c.AddTrigger("Close");
        var closed = c.AddState("Closed");
        var open = c.AddState("Open", new AnimationClip("DrawerOpen", DrawerTime)
            .SetCurve("Drawer", AnimationProperty.LocalPositionZ, AnimationCurve.EaseInOut(0f, 0f, DrawerTime, DrawerReach)));
        var close = c.AddState("Close", new AnimationClip("DrawerClose", DrawerTime)
            .SetCurve("Drawer", AnimationProperty.LocalPositionZ, AnimationCurve.EaseInOut(0f, DrawerReach, DrawerTime, 0f)));
        c.defaultState = closed;
        closed.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0f, "Open");
        close.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0f, "Open");
        // Open is the one state that listens to "Close"; a drawer that is already shut has no
        // transition for it.
        open.AddTransition(close).AddCondition(AnimatorConditionMode.If, 0f, "Close");
        return c;
    }

    /// <summary>
    /// Standing has two ways out, and neither Fall nor Fallen has a transition back, so a pallet
    /// goes down once per animator.
    /// </summary>
    private static AnimatorController BuildPallet()
    {
        var c = new AnimatorController("Pallet");
        c.AddTrigger("Fall");
        c.AddTrigger("Falled");
        var standing = c.AddState("Standing");
        // With 0.7 s in total, the board reaches 90 degrees at 0.56 s, rebounds to 84 at 0.63 s
        // and settles at 90 at 0.7 s. The sound event uses the same 0.8 factor as the first
        // impact; change both together or the bang drifts from the landing.
        var fall = c.AddState("Fall", new AnimationClip("PalletFall", PalletFallTime)
            .SetCurve("Board", AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, PalletFallTime * 0.8f, 90f, PalletFallTime * 0.9f, 84f, PalletFallTime, 90f))
            .AddEvent(PalletFallTime * 0.8f, nameof(FallPallet.PlaySound)));
        // A constant curve holds the board at 90 degrees from the first moment, giving the end
        // pose of Fall with no movement and no sound event.
        var fallen = c.AddState("Fallen", new AnimationClip("PalletFallen", 0.1f)
            .SetCurve("Board", AnimationProperty.LocalRotationX, AnimationCurve.Constant(0f, 0.1f, 90f)));
        c.defaultState = standing;
        standing.AddTransition(fall).AddCondition(AnimatorConditionMode.If, 0f, "Fall");
        standing.AddTransition(fallen).AddCondition(AnimatorConditionMode.If, 0f, "Falled");
        return c;
    }

    /// <summary>
    /// Idle rocks the closed box until "Open" fires; Open then swaps the box for the figure and has
    /// no way back.
    /// </summary>
    private static AnimatorController BuildChest()
    {
        var c = new AnimatorController("Chest");
        c.AddTrigger("Open");
        // The first and last keys are both 0 degrees, so the loop has no visible seam. The figure
        // is held at scale 0 here, which keeps it hidden until the chest opens.
        var idle = c.AddState("Idle", new AnimationClip("ChestIdle", 1.2f, loop: true)
            .SetCurve("Chest Image", AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, 0.3f, 4f, 0.6f, 0f, 0.9f, -4f, 1.2f, 0f))
            .SetCurve("Chest Figure", AnimationProperty.LocalScaleX, AnimationCurve.Constant(0f, 1.2f, 0f))
            .SetCurve("Chest Figure", AnimationProperty.LocalScaleY, AnimationCurve.Constant(0f, 1.2f, 0f)));
        var t = ChestOpenTime;
        // With t = 1.6 s the figure stays at 0 until 0.56 s, overshoots to 1.15 at 0.96 s and
        // rests at 1 from 1.2 s. It starts growing before the box has shrunk to nothing at 0.72 s,
        // so the two overlap with no empty gap.
        var grow = AnimationCurve.Polyline(0f, 0f, t * 0.35f, 0f, t * 0.6f, 1.15f, t * 0.75f, 1f, t, 1f);
        // The events follow the curves: the sound at 0.48 s as the box begins to collapse, the
        // description at 1.2 s when the figure has settled, and the OK button at 1.52 s, shortly
        // before the clip ends. The shake keys are in plain seconds and do not stretch with
        // ChestOpenTime.
        var open = c.AddState("Open", new AnimationClip("ChestOpen", t)
            .SetCurve("Chest Image", AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, 0f, 0.08f, 8f, 0.16f, -8f, 0.24f, 8f, 0.32f, 0f))
            .SetCurve("Chest Image", AnimationProperty.LocalScaleX, AnimationCurve.Polyline(0f, 1f, t * 0.3f, 1.1f, t * 0.45f, 0f, t, 0f))
            .SetCurve("Chest Image", AnimationProperty.LocalScaleY, AnimationCurve.Polyline(0f, 1f, t * 0.3f, 0.9f, t * 0.45f, 0f, t, 0f))
            .SetCurve("Chest Figure", AnimationProperty.LocalScaleX, grow)
            .SetCurve("Chest Figure", AnimationProperty.LocalScaleY, grow)
            .AddEvent(t * 0.3f, nameof(ChestAnimEvents.PlayOpenSound))
            .AddEvent(t * 0.75f, nameof(ChestAnimEvents.ShowDescription))
            .AddEvent(t * 0.95f, nameof(ChestAnimEvents.ShowButtonOK)));
        c.defaultState = idle;
        idle.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0f, "Open");
        return c;
    }

    /// <summary>
    /// Two looping states switched by the value of "Animation": 1 moves, 0 stands. Another value
    /// matches neither condition and leaves the current state running.
    /// </summary>
    private static AnimatorController BuildPet()
    {
        var c = new AnimatorController("Pet");
        c.AddParameter("Animation", 0);
        var stand = c.AddState("Stand", new AnimationClip("PetStand", 2f, loop: true)
            .SetCurve("Body", AnimationProperty.LocalScaleY, AnimationCurve.Polyline(0f, 1f, 1f, 1.04f, 2f, 1f)));
        // One step lasts 0.3 s: the body peaks at 0.06 in mid-cycle while it rolls from -4 to 4
        // degrees and back. The first and last keys agree, so the loop does not jerk.
        var move = c.AddState("Move", new AnimationClip("PetMove", 0.3f, loop: true)
            .SetCurve("Body", AnimationProperty.LocalPositionY, AnimationCurve.Polyline(0f, 0f, 0.15f, 0.06f, 0.3f, 0f))
            .SetCurve("Body", AnimationProperty.LocalRotationZ, AnimationCurve.Polyline(0f, -4f, 0.15f, 4f, 0.3f, -4f)));
        c.defaultState = stand;
        stand.AddTransition(move).AddCondition(AnimatorConditionMode.Equals, 1f, "Animation");
        move.AddTransition(stand).AddCondition(AnimatorConditionMode.Equals, 0f, "Animation");
        return c;
    }
}
