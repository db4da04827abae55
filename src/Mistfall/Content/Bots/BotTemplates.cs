/*
 * Holds the table of bot looks and turns each into a prefab and a portrait. The index into Looks
 * ties the three lists together: Prefabs[i] builds the bot for Looks[i] and gives it Portraits[i].
 * Both derived lists are made in full when first read and then kept. A prefab's delegate calls
 * Build, which sets up collider, body and agent, has BotModelBuilder add the visible figure, and
 * wires the results into SimpleBot.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.World;
using Mistfall.Content.Items;
using Mistfall.Content.Sounds;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Bots;

/// <summary>
/// The round's rivals: twelve bot templates that differ in colours, hats and size, and the lines
/// they say after a good game. Their nicknames are the leaderboard's rivals.
/// </summary>
public static class BotTemplates
{
    /// <summary>
    /// Height is multiplied by the look's scale in Build; Radius is the same for every bot,
    /// whatever its scale or girth.
    /// </summary>
    public const float Height = 1.8f, Radius = 0.35f;

    /// <summary>
    /// Static fields are set in the order they are written, so these colours and the hair colours
    /// must stay above Looks, which reads them.
    /// </summary>
    private static readonly Color Peach = new(0.98f, 0.8f, 0.66f), Tan = new(0.82f, 0.6f, 0.42f),
        Brown = new(0.55f, 0.36f, 0.22f), Pale = new(1f, 0.88f, 0.8f), Olive = new(0.72f, 0.58f, 0.4f);

    /// <summary>
    /// Passed by name as hair, because BotLook would otherwise darken the skin colour: Peach would
    /// give about 0.31, 0.19, 0.12.
    /// </summary>
    private static readonly Color Black = new(0.1f, 0.09f, 0.09f), Chestnut = new(0.42f, 0.24f, 0.12f), Blond = new(0.93f, 0.78f, 0.42f),
        Ginger = new(0.8f, 0.38f, 0.16f), Grey = new(0.62f, 0.62f, 0.64f), Plum = new(0.5f, 0.22f, 0.42f);

    /// <summary>
    /// Names must differ, since BotModelBuilder caches meshes by name. The hat colour matters even
    /// with BotHat.None, as it also trims the shirt: Candy's white differs from its shirt by 0.7,
    /// so the collar and buttons are white.
    /// </summary>
    public static readonly IReadOnlyList<BotLook> Looks = new BotLook[]
    {
        new("Tomato", new Color(0.9f, 0.25f, 0.22f), new Color(0.2f, 0.22f, 0.35f), Peach, BotHat.Cap, new Color(0.95f, 0.95f, 0.95f), hair: Chestnut),
        new("Mint", new Color(0.36f, 0.85f, 0.62f), new Color(0.3f, 0.3f, 0.32f), Tan, BotHat.Beanie, new Color(0.95f, 0.55f, 0.2f), 0.92f, hair: Black),
        new("Royal", new Color(0.5f, 0.3f, 0.85f), new Color(0.15f, 0.12f, 0.25f), Pale, BotHat.Crown, new Color(1f, 0.82f, 0.2f), 1.06f, hair: Blond),
        new("Sunny", new Color(1f, 0.84f, 0.2f), new Color(0.25f, 0.45f, 0.8f), Brown, BotHat.PartyCone, new Color(0.95f, 0.3f, 0.6f), 0.85f, hair: Black),
        new("Gent", new Color(0.2f, 0.2f, 0.24f), new Color(0.12f, 0.12f, 0.14f), Peach, BotHat.TopHat, new Color(0.08f, 0.08f, 0.1f), 1.1f, 0.9f, hair: Grey),
        new("Sky", new Color(0.35f, 0.7f, 1f), new Color(0.9f, 0.9f, 0.92f), Olive, BotHat.Headband, new Color(0.95f, 0.2f, 0.25f), hair: Chestnut),
        new("Fisher", new Color(0.45f, 0.55f, 0.3f), new Color(0.35f, 0.28f, 0.2f), Tan, BotHat.Bucket, new Color(0.85f, 0.8f, 0.6f), 1f, 1.2f, hair: Ginger),
        new("Robo", new Color(0.7f, 0.74f, 0.8f), new Color(0.4f, 0.42f, 0.48f), new Color(0.85f, 0.88f, 0.92f), BotHat.Antenna, new Color(1f, 0.3f, 0.3f), 0.95f, hair: new Color(0.45f, 0.5f, 0.58f)),
        new("Candy", new Color(1f, 0.55f, 0.75f), new Color(0.98f, 0.98f, 0.98f), Pale, BotHat.None, Color.white, 0.8f, hair: Plum),
        new("Orange", new Color(1f, 0.55f, 0.15f), new Color(0.2f, 0.3f, 0.25f), Brown, BotHat.Cap, new Color(0.15f, 0.3f, 0.7f), 1.02f, 1.1f, hair: Black),
        new("Teal", new Color(0.1f, 0.6f, 0.6f), new Color(0.85f, 0.75f, 0.55f), Peach, BotHat.Beanie, new Color(0.3f, 0.2f, 0.5f), 1.14f, hair: Blond),
        new("Bean", new Color(0.55f, 0.35f, 0.2f), new Color(0.25f, 0.18f, 0.12f), Olive, BotHat.PartyCone, new Color(0.3f, 0.8f, 0.9f), 0.88f, 1.25f, hair: Chestnut),
    };

    public static readonly IReadOnlyList<string> PhrasesGoodGame = new[]
    {
        "打得好！", "好游戏！", "再来一局！", "gg", "太刺激了！", "下次我赢！",
    };

    private static readonly Lazy<Sprite[]> PortraitSprites = new(() =>
    {
        var sprites = new Sprite[Looks.Count];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = BotPortraits.Make(Looks[i]);
        return sprites;
    });

    private static readonly Lazy<Prefab[]> PrefabList = new(() =>
    {
        var prefabs = new Prefab[Looks.Count];
        for (int i = 0; i < prefabs.Length; i++)
        {
            // A copy for the delegate to capture. The loop variable is shared by all the delegates
            // and would stand at Looks.Count by the time they ran, which is out of range.
            int index = i;
            prefabs[i] = new Prefab("Bot " + Looks[i].Name, scene => Build(scene, index));
        }
        return prefabs;
    });

    /// <summary>One template per look, made once per process.</summary>
    public static IReadOnlyList<Prefab> Prefabs => PrefabList.Value;

    /// <summary>Every look's portrait, in look order.</summary>
    public static IReadOnlyList<Sprite> Portraits => PortraitSprites.Value;

    /// <summary>
    /// Makes a complete bot at the scene's top level and returns its root, whose origin is at the
    /// feet.
    /// </summary>
    private static GameObject Build(Scene scene, int index)
    {
        var look = Looks[index];
        var root = scene.Create("Bot " + look.Name);
        root.tag = SceneContract.BotTag;
        // One figure feeds the collider, agent, aim point and label, so they agree with the scaled
        // model: scale 0.8 gives 1.44.
        float height = Height * look.Scale;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = height;
        capsule.radius = Radius;
        // Half the height up, so the capsule's lower end rests at the root's origin.
        capsule.center = new Vector3(0f, height * 0.5f, 0f);
        // The agent drives the bot: a trigger on a kinematic body until something pushes it.
        capsule.isTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 70f;
        // Keeps the bot from tipping over if the body stops being kinematic.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var agent = root.AddComponent<NavMeshAgent>();
        // Same radius and height as the capsule, so paths are planned for the size that collides.
        agent.radius = Radius;
        agent.height = height;
        agent.acceleration = 12f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = 0.5f;

        // Has to come before SimpleBot is filled in, which needs the animator and the two hidden
        // weapons from here.
        var parts = BotModelBuilder.Build(scene, root.transform, look);
        AimPoints.Mark(scene, root, height * AimPoints.PersonHeight);

        var label = scene.Create("Name Label", root.transform);
        var text = label.AddComponent<WorldLabel>();
        // Measured from the scaled height, so the name floats 0.35 above the nominal top of short
        // and tall bots alike.
        text.offset = new Vector3(0f, height + 0.35f, 0f);
        text.fontSize = 22f;
        // Only near names, and none through walls: hiding must still work.
        text.maxDistance = 16f;
        var sight = label.AddComponent<LabelSight>();
        sight.Label = text;
        sight.Owner = root.transform;

        var bot = root.AddComponent<SimpleBot>();
        bot._Anim = parts.Animator;
        bot._Knife = parts.Knife;
        bot._Revolver = parts.Revolver;
        bot._TextName = text;
        // The first bot built triggers the painting of all the portraits here; later ones reuse
        // the sprites.
        bot._SpritePreview = Portraits[index];
        bot._SoundShot = SoundLibrary.CreateSound(scene, root.transform, SoundNames.BotShot, spatial: true);
        bot._SoundKnife = SoundLibrary.CreateSound(scene, root.transform, SoundNames.BotKnife, spatial: true);
        root.AddComponent<UsualBotState>();
        root.AddComponent<KnivesBrawlState>();
        return root;
    }
}
