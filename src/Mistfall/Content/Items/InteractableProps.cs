/*
 * Builds a gate, a cabinet, a table and pickups into a scene as small trees of boxes with
 * colliders. Gate and Cabinet follow one pattern: Solid makes the fixed parts, the moving part
 * hangs under a named child, and an Animator on the root gets a controller from Swing that moves
 * that child by name. The component they return sits on the moving part and holds that Animator.
 * Pickup takes its model as a callback, a role that AmmoBox, PistolOnTable and MedkitBox fit.
 */
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Items;

/// <summary>The kit's interactables as scene props: a gate with a swinging door, a cabinet with a drawer, and pickups.</summary>
public static class InteractableProps
{
    /// <summary>
    /// The angle is in degrees; DoorSwing and DrawerSlide are clip lengths in seconds. DrawerTravel
    /// is a positive distance, which Cabinet negates because the drawer slides towards local -Z.
    /// </summary>
    public const float DoorOpenAngle = -100f, DoorSwing = 0.6f, DrawerTravel = 0.38f, DrawerSlide = 0.35f;
    private static readonly Color Timber = new(0.52f, 0.34f, 0.2f), TimberDark = new(0.36f, 0.23f, 0.13f), Paint = new(0.3f, 0.55f, 0.45f),
        Brass = new(0.9f, 0.72f, 0.28f), Crate = new(0.62f, 0.5f, 0.3f);

    /// <summary>A gate frame with short fence wings; its door swings open away from the player.</summary>
    public static Door Gate(Scene scene, string name, Vector3 position, float yaw)
    {
        var root = scene.Create(name);
        root.transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
        var timber = new Material(Timber, null, "Gate Timber");
        var dark = new Material(TimberDark, null, "Gate Post");
        // Posts 0.16 wide at x = -0.7 and 0.7 leave an opening from -0.62 to 0.62. The door spans
        // -0.59 to 0.59, so change these sizes together.
        Solid(scene, root, "Left Post", new Vector3(-0.7f, 1.2f, 0f), new Vector3(0.16f, 2.4f, 0.16f), dark);
        Solid(scene, root, "Right Post", new Vector3(0.7f, 1.2f, 0f), new Vector3(0.16f, 2.4f, 0.16f), dark);
        Solid(scene, root, "Lintel", new Vector3(0f, 2.35f, 0f), new Vector3(1.56f, 0.14f, 0.18f), dark);
        Solid(scene, root, "Left Wing", new Vector3(-1.55f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 0.08f), timber);
        Solid(scene, root, "Right Wing", new Vector3(1.55f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 0.08f), timber);

        var hinge = scene.Create("Hinge", root.transform);
        // The hinge stands at the door's left edge and the panel is shifted back by the same 0.6,
        // so the closed door is centred in the frame yet turns about its edge.
        hinge.transform.localPosition = new Vector3(-0.6f, 0f, 0f);
        var panel = scene.Create("Panel", hinge.transform);
        panel.transform.localPosition = new Vector3(0.6f, 1.1f, 0f);
        var mesh = new MeshBuilder();
        mesh.CurrentColor = Paint;
        Primitives.AddBox(mesh, Vector3.Zero, new Vector3(1.18f, 2.1f, 0.07f));
        mesh.CurrentColor = Paint * 0.8f;
        for (int i = 0; i < 3; i++) Primitives.AddBox(mesh, new Vector3(0f, -0.7f + i * 0.7f, -0.045f), new Vector3(1.1f, 0.12f, 0.03f));
        mesh.CurrentColor = Brass;
        Primitives.AddBox(mesh, new Vector3(0.45f, 0f, -0.07f), new Vector3(0.06f, 0.14f, 0.06f));
        Primitives.AddBox(mesh, new Vector3(0.45f, 0f, 0.07f), new Vector3(0.06f, 0.14f, 0.06f));
        MeshRenderer.Attach(panel, mesh.ToMesh("Gate Door"), new Material(Color.white, null, "Gate Door"));
        panel.AddComponent<BoxCollider>().size = new Vector3(1.18f, 2.1f, 0.08f);
        panel.AddComponent<InteractableSettings>().interactInfo = "开门 / 关门";

        var animator = root.AddComponent<Animator>();
        // The Animator sits on the root because the path "Hinge" names a child of it; renaming
        // just one of the two would leave the door still.
        animator.runtimeAnimatorController = Swing("Gate", "Hinge", AnimationProperty.LocalRotationY, DoorOpenAngle, DoorSwing);
        var door = panel.AddComponent<Door>();
        door.animator = animator;
        return door;
    }

    /// <summary>A low cabinet whose top drawer slides out towards the player.</summary>
    public static Drawer Cabinet(Scene scene, string name, Vector3 position, float yaw)
    {
        var root = scene.Create(name);
        root.transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
        var wood = new Material(Timber, null, "Cabinet");
        Solid(scene, root, "Carcass", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.6f), wood);
        // Stays at the root's origin because the clip writes its local Z outright, from 0 to
        // -0.38. The front's own offset is kept one level below, where the curve can't overwrite
        // it.
        var slide = scene.Create("Drawer", root.transform);
        var front = scene.Create("Front", slide.transform);
        front.transform.localPosition = new Vector3(0f, 0.7f, -0.32f);
        var mesh = new MeshBuilder();
        mesh.CurrentColor = Paint;
        Primitives.AddBox(mesh, Vector3.Zero, new Vector3(0.8f, 0.26f, 0.05f));
        mesh.CurrentColor = Brass;
        Primitives.AddBox(mesh, new Vector3(0f, 0f, -0.04f), new Vector3(0.18f, 0.04f, 0.04f));
        mesh.CurrentColor = TimberDark;
        // Closed, the tray reaches from z = -0.30 to 0.20 in the cabinet. Pulled out by 0.38, its
        // back end is at -0.18, still 0.12 inside the carcass.
        Primitives.AddBox(mesh, new Vector3(0f, -0.05f, 0.27f), new Vector3(0.76f, 0.16f, 0.5f));
        MeshRenderer.Attach(front, mesh.ToMesh("Drawer"), new Material(Color.white, null, "Drawer"));
        front.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.26f, 0.06f);
        front.AddComponent<InteractableSettings>().interactInfo = "打开抽屉 / 关上抽屉";
        var animator = root.AddComponent<Animator>();
        // Swing builds this controller on Door.StateParameter too, so the drawer answers to the
        // same parameter and values as the gate.
        animator.runtimeAnimatorController = Swing("Cabinet", "Drawer", AnimationProperty.LocalPositionZ, -DrawerTravel, DrawerSlide);
        var drawer = front.AddComponent<Drawer>();
        drawer.animator = animator;
        return drawer;
    }

    /// <summary>A table to lay pickups on; its top is at <see cref="TableHeight"/>.</summary>
    public static void Table(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var root = scene.Create(name);
        root.transform.position = position;
        var top = new Material(Timber, null, "Table");
        // The centre lies half the 0.08 thickness below TableHeight, which puts the surface at
        // exactly 0.8.
        Solid(scene, root, "Top", new Vector3(0f, TableHeight - 0.04f, 0f), new Vector3(size.X, 0.08f, size.Z), top);
        var legs = new Material(TimberDark, null, "Table Legs");
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side in x and i < 2 the side in z, giving four
            // corners. With size.X = 1.2, x is -0.55 or 0.55, so the 0.07 wide leg ends inside the
            // top's edge.
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * (size.X - 0.1f), z = (i < 2 ? -0.5f : 0.5f) * (size.Z - 0.1f);
            Solid(scene, root, "Leg", new Vector3(x, (TableHeight - 0.08f) * 0.5f, z), new Vector3(0.07f, TableHeight - 0.08f, 0.07f), legs);
        }
    }

    /// <summary>
    /// Measured from the table's base: a pickup for a table placed at height y belongs at y + 0.8.
    /// </summary>
    public const float TableHeight = 0.8f;

    /// <summary>A pickup: a small model with a box the camera ray can meet, and its hint.</summary>
    public static PickupItem Pickup(Scene scene, string name, Vector3 position, ItemObject record, int pickAmount, int totalAmount, string hint, Action<MeshBuilder> model, Vector3 box)
    {
        var obj = scene.Create(name);
        obj.transform.position = position;
        var mesh = new MeshBuilder();
        model(mesh);
        MeshRenderer.Attach(obj, mesh.ToMesh(name), new Material(Color.white, null, name));
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = box;
        // Lifts the box by half its height so it rests on the object's origin: a box.Y of 0.2
        // spans 0 to 0.2.
        collider.center = new Vector3(0f, box.Y * 0.5f, 0f);
        obj.AddComponent<InteractableSettings>().interactInfo = hint;
        var pickup = obj.AddComponent<PickupItem>();
        pickup.item = record;
        pickup.pickAmount = pickAmount;
        pickup.totalAmount = totalAmount;
        obj.AddComponent<Item>().item = record;
        return pickup;
    }

    public static void AmmoBox(MeshBuilder b)
    {
        b.CurrentColor = Crate;
        Primitives.AddBox(b, new Vector3(0f, 0.08f, 0f), new Vector3(0.32f, 0.16f, 0.22f));
        b.CurrentColor = Brass;
        for (int i = 0; i < 4; i++) Primitives.AddBox(b, new Vector3(-0.1f + i * 0.066f, 0.19f, 0f), new Vector3(0.035f, 0.07f, 0.035f));
    }

    public static void PistolOnTable(MeshBuilder b)
    {
        b.CurrentColor = new Color(0.24f, 0.26f, 0.3f);
        Primitives.AddBox(b, new Vector3(0f, 0.03f, 0f), new Vector3(0.26f, 0.05f, 0.05f));
        // Offset along Z instead of down, so the model lies flat on its side.
        Primitives.AddBox(b, new Vector3(-0.08f, 0.02f, 0.07f), new Vector3(0.06f, 0.035f, 0.11f));
        b.CurrentColor = new Color(0.85f, 0.2f, 0.2f);
        Primitives.AddBox(b, new Vector3(0.12f, 0.06f, 0f), new Vector3(0.02f, 0.015f, 0.015f));
    }

    public static void MedkitBox(MeshBuilder b)
    {
        b.CurrentColor = new Color(0.96f, 0.96f, 0.94f);
        Primitives.AddBox(b, new Vector3(0f, 0.09f, 0f), new Vector3(0.3f, 0.18f, 0.2f));
        b.CurrentColor = new Color(0.86f, 0.18f, 0.2f);
        // The cross strips rise 0.0035 above the lid at 0.18; level with it, the two surfaces
        // would flicker. They share one height and colour, so their overlap doesn't show.
        Primitives.AddBox(b, new Vector3(0f, 0.181f, 0f), new Vector3(0.06f, 0.005f, 0.16f));
        Primitives.AddBox(b, new Vector3(0f, 0.181f, 0f), new Vector3(0.2f, 0.005f, 0.06f));
    }

    private static void Solid(Scene scene, GameObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = scene.Create(name, root.transform);
        part.transform.localPosition = at;
        MeshRenderer.Attach(part, Primitives.Box(size), material);
        part.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>"State" 1 plays the opening, 2 the closing; each holds its last pose.</summary>
    private static AnimatorController Swing(string name, string path, AnimationProperty property, float open, float length)
    {
        var c = new AnimatorController(name);
        c.AddParameter(Door.StateParameter, 0);
        // This clip has no curves, so the part keeps its built pose until "State" becomes 1 or 2.
        // No transition leads back here, so closing again takes 2, not 0.
        var closed = c.AddState("Closed", new AnimationClip(name + "Closed", 1f, loop: true));
        var opening = c.AddState("Open", new AnimationClip(name + "Open", length).SetCurve(path, property, AnimationCurve.EaseInOut(0f, 0f, length, open)));
        // Starts at the value where the opening clip ends and returns to 0, the built pose.
        var closing = c.AddState("Close", new AnimationClip(name + "Close", length).SetCurve(path, property, AnimationCurve.EaseInOut(0f, open, length, 0f)));
        c.defaultState = closed;
        c.AddAnyStateTransition(opening).AddCondition(AnimatorConditionMode.Equals, 1, Door.StateParameter);
        c.AddAnyStateTransition(closing).AddCondition(AnimatorConditionMode.Equals, 2, Door.StateParameter);
        return c;
    }
}
