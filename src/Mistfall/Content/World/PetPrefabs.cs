/*
 * Defines the two pets as prefabs built from primitive shapes. Each build runs in three steps:
 * Shell makes the root with its navigation agent, label and an empty body; the prefab's own code
 * hangs the visible parts on that body; Finish adds the animator, behaviour, sound and alert mark
 * and wires them into a PetController. The type argument given to Finish decides what a pet does.
 * Templates pairs each prefab with its name for code that needs the choice of pets.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.Sounds;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>
/// The two pets: a puppy that sniffs out letter cubes, and a kitten that leads the way to the
/// tutorial hint on show. Each looks and sounds its own way.
/// </summary>
public static class PetPrefabs
{
    /// <summary>
    /// The same constant names the scene object, the controller's _PetName and the template entry,
    /// so the three agree.
    /// </summary>
    public const string PuppyName = "PetPuppy", KittenName = "PetKitten";

    public static readonly Prefab Puppy = new(PuppyName, scene =>
    {
        // Visible parts go on body and not on the root, which keeps the root for the agent and
        // other components. Both pets face +Z: the head is at positive Z and the tail at negative
        // Z.
        var (obj, body) = Shell(scene, PuppyName, "小狗", speed: 4.5f);
        var fur = new Color(0.85f, 0.62f, 0.38f);
        var dark = new Color(0.35f, 0.22f, 0.14f);
        WorldParts.Box(scene, "Torso", body, fur, new Vector3(0f, 0.32f, 0f), new Vector3(0.32f, 0.26f, 0.55f));
        WorldParts.Box(scene, "Head", body, fur, new Vector3(0f, 0.52f, 0.3f), new Vector3(0.28f, 0.26f, 0.26f));
        WorldParts.Box(scene, "Snout", body, new Color(0.95f, 0.85f, 0.7f), new Vector3(0f, 0.47f, 0.46f), new Vector3(0.14f, 0.12f, 0.1f));
        WorldParts.Part(scene, "Nose", body, WorldParts.UnitSphere.Value, dark, new Vector3(0f, 0.5f, 0.52f), new Vector3(0.05f));
        WorldParts.Box(scene, "Ear L", body, dark, new Vector3(-0.16f, 0.56f, 0.27f), new Vector3(0.06f, 0.18f, 0.12f));
        WorldParts.Box(scene, "Ear R", body, dark, new Vector3(0.16f, 0.56f, 0.27f), new Vector3(0.06f, 0.18f, 0.12f));
        WorldParts.Part(scene, "Eye L", body, WorldParts.UnitSphere.Value, dark, new Vector3(-0.07f, 0.57f, 0.43f), new Vector3(0.045f));
        WorldParts.Part(scene, "Eye R", body, WorldParts.UnitSphere.Value, dark, new Vector3(0.07f, 0.57f, 0.43f), new Vector3(0.045f));
        // Even numbers are the left legs and the first two are the front pair, so leg 1 is front
        // right. Legs reach from 0 to 0.2 and meet the torso, whose underside is at 0.19.
        for (int i = 0; i < 4; i++)
            WorldParts.Box(scene, "Leg " + i, body, fur * 0.9f, new Vector3(i % 2 == 0 ? -0.11f : 0.11f, 0.1f, i < 2 ? 0.18f : -0.18f), new Vector3(0.08f, 0.2f, 0.08f));
        WorldParts.Box(scene, "Tail", body, fur, new Vector3(0f, 0.45f, -0.32f), new Vector3(0.05f, 0.05f, 0.2f)).transform.localRotation = VectorMath.Euler(-40f, 0f, 0f);
        WorldParts.Box(scene, "Collar", body, new Color(0.9f, 0.25f, 0.3f), new Vector3(0f, 0.42f, 0.2f), new Vector3(0.3f, 0.05f, 0.1f));
        // FindCubesState makes this pet the cube finder. Finish comes last because it reads the
        // agent that Shell added.
        return Finish<FindCubesState>(scene, obj, PuppyName, SoundNames.PetCall);
    });

    public static readonly Prefab Kitten = new(KittenName, scene =>
    {
        var (obj, body) = Shell(scene, KittenName, "小猫", speed: 4f);
        var fur = new Color(0.62f, 0.62f, 0.7f);
        var stripe = new Color(0.42f, 0.42f, 0.5f);
        var pink = new Color(0.98f, 0.65f, 0.7f);
        WorldParts.Part(scene, "Torso", body, WorldParts.UnitSphere.Value, fur, new Vector3(0f, 0.26f, 0f), new Vector3(0.3f, 0.26f, 0.46f));
        WorldParts.Box(scene, "Stripe", body, stripe, new Vector3(0f, 0.38f, -0.02f), new Vector3(0.08f, 0.03f, 0.34f));
        WorldParts.Part(scene, "Head", body, WorldParts.UnitSphere.Value, fur, new Vector3(0f, 0.46f, 0.24f), new Vector3(0.28f, 0.25f, 0.25f));
        WorldParts.Part(scene, "Ear L", body, WorldParts.UnitCone.Value, fur, new Vector3(-0.09f, 0.62f, 0.24f), new Vector3(0.08f, 0.1f, 0.06f));
        WorldParts.Part(scene, "Ear R", body, WorldParts.UnitCone.Value, fur, new Vector3(0.09f, 0.62f, 0.24f), new Vector3(0.08f, 0.1f, 0.06f));
        WorldParts.Part(scene, "Eye L", body, WorldParts.UnitSphere.Value, new Color(0.55f, 0.85f, 0.35f), new Vector3(-0.06f, 0.49f, 0.35f), new Vector3(0.06f));
        WorldParts.Part(scene, "Eye R", body, WorldParts.UnitSphere.Value, new Color(0.55f, 0.85f, 0.35f), new Vector3(0.06f, 0.49f, 0.35f), new Vector3(0.06f));
        WorldParts.Part(scene, "Nose", body, WorldParts.UnitSphere.Value, pink, new Vector3(0f, 0.44f, 0.37f), new Vector3(0.04f));
        // Paws follow the same numbering as the puppy's legs, but are only 0.14 tall to suit the
        // lower torso, whose underside is at 0.13.
        for (int i = 0; i < 4; i++)
            WorldParts.Part(scene, "Paw " + i, body, WorldParts.UnitCylinder.Value, fur, new Vector3(i % 2 == 0 ? -0.09f : 0.09f, 0.07f, i < 2 ? 0.14f : -0.14f), new Vector3(0.07f, 0.14f, 0.07f));
        WorldParts.Part(scene, "Tail", body, WorldParts.UnitCylinder.Value, stripe, new Vector3(0f, 0.42f, -0.3f), new Vector3(0.05f, 0.34f, 0.05f)).transform.localRotation = VectorMath.Euler(-30f, 0f, 0f);
        return Finish<FindHintsState>(scene, obj, KittenName, SoundNames.PetMeow);
    });

    /// <summary>
    /// Each call returns a new list with new entries, so a caller may change its list freely; the
    /// prefabs inside are the shared ones.
    /// </summary>
    public static List<PetTemplate> Templates() => new()
    {
        new PetTemplate(Puppy, PuppyName),
        new PetTemplate(Kitten, KittenName),
    };

    /// <summary>
    /// Holds what the pets have in common; only the name, the label text and the speed differ. The
    /// name is internal, while shownName is the text floating above the pet.
    /// </summary>
    private static (GameObject obj, Transform body) Shell(Scene scene, string name, string shownName, float speed)
    {
        var obj = scene.Create(name);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 12f;
        agent.radius = 0.25f;
        agent.height = 0.6f;
        // The agent halts 1 unit short of its goal, so a pet sent to the player's position stops
        // beside them rather than on top of them.
        agent.stoppingDistance = 1f;
        agent.angularSpeed = 360f;
        var body = scene.Create("Body", obj.transform).transform;
        obj.AddComponent(new BlobShadow { size = 0.75f });
        var label = obj.AddComponent<WorldLabel>();
        label.text = shownName;
        label.fontSize = 18f;
        label.offset = new Vector3(0f, 0.95f, 0f);
        label.maxDistance = 15f;
        // LabelSight works on the label it is given here, so the label must be created first.
        obj.AddComponent<LabelSight>().Label = label;
        return (obj, body);
    }

    /// <summary>
    /// The constraint allows only PetState components, so the state added here can be stored in
    /// _PetAction. It requires an object from Shell: without the NavMeshAgent, _Agent would be null
    /// despite the null-forgiving mark.
    /// </summary>
    private static GameObject Finish<TState>(Scene scene, GameObject obj, string name, string sound) where TState : PetState, new()
    {
        // Bar and dot form an exclamation mark above the pet. They share a parent so that the
        // billboard turns them as one and the controller can handle both through _Attention.
        var attention = scene.Create("Attention", obj.transform);
        attention.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        var mark = new Color(1f, 0.3f, 0.25f);
        // The box's material is replaced with an unlit one, so the mark keeps its full red in the
        // dark. This relies on Box returning an object with a MeshRenderer.
        WorldParts.Box(scene, "Bar", attention.transform, mark, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.18f, 0.06f)).GetComponent<MeshRenderer>()!.material = WorldParts.Paint(mark, unlit: true);
        WorldParts.Box(scene, "Dot", attention.transform, mark, new Vector3(0f, -0.04f, 0f), new Vector3(0.06f, 0.06f, 0.06f)).GetComponent<MeshRenderer>()!.material = WorldParts.Paint(mark, unlit: true);
        attention.AddComponent<Bilboard>();
        var anim = obj.AddComponent<Animator>();
        anim.runtimeAnimatorController = WorldAnimations.Pet;
        var state = obj.AddComponent<TState>();
        var pet = obj.AddComponent<PetController>();
        pet._PetName = name;
        pet._Anim = anim;
        pet._Agent = obj.GetComponent<NavMeshAgent>()!;
        // The sound is a spatial one parented to the pet, so the call comes from wherever the pet
        // is.
        pet._Sound = SoundLibrary.CreateSound(scene, obj.transform, sound, spatial: true);
        pet._PetAction = state;
        pet._Attention = attention;
        return obj;
    }
}
