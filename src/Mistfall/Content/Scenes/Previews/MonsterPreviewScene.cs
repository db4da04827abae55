using System.Numerics;
using Mistfall.Content.Monsters;
using Mistfall.Monsters;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// A yard lined up with the monsters for a look at their shapes and clips: the green monster,
/// the bird and the spider each in one of their states, and the nextbot's three pictures. Not part of play.
/// </summary>
public static class MonsterPreviewScene
{
    public const string Name = "MonsterPreview";

    public static void Build(Scene scene)
    {
        var grass = new Material(new Color(0.5f, 0.68f, 0.4f), TextureRecipe.Grass(new Color(0.42f, 0.6f, 0.3f), new Color(0.56f, 0.72f, 0.36f), seed: 3), "Grass");
        var cam = PreviewYard.Build(scene, grass, 80f, VectorMath.Euler(45f, -30f, 0f),
            new Color(0.3f, 0.5f, 0.85f), new Color(0.8f, 0.85f, 0.9f), new Color(0.5f, 0.52f, 0.6f));
        // High enough that the nextbots' pictures in the back row show above the monsters in front.
        cam.transform.position = new Vector3(0f, 5f, -9.5f);
        cam.transform.rotation = VectorMath.Euler(16f, 0f, 0f);
        cam.fieldOfView = 60f;

        Pose(MonsterModels.BuildGreen(scene), new Vector3(-4.5f, 0f, 0f), 1);
        Pose(MonsterModels.BuildBird(scene), new Vector3(0f, 0f, 0.5f), 2);
        Pose(MonsterModels.BuildSpider(scene), new Vector3(4.5f, 0f, 0f), 1);
        for (int i = 0; i < NextbotModel.VariantCount; i++)
        {
            var bot = NextbotModel.Build(scene, "Nextbot " + (i + 1));
            bot.transform.position = new Vector3(-6.5f + i * 6.5f, 0f, 10f);
            // Only the picture: the preview has no hub for it to hunt for.
            bot.enabled = false;
            for (int k = 0; k < bot._Sprites.Count; k++) bot._Sprites[k].SetActive(k == i);
        }
    }

    private static void Pose(MonsterAbstact monster, Vector3 at, int animation)
    {
        monster.transform.SetPositionAndRotation(at, VectorMath.Euler(0f, 180f, 0f));
        monster.enabled = false;
        monster._Anim?.SetInteger(MonsterAbstact.AnimationParameter, animation);
    }
}
