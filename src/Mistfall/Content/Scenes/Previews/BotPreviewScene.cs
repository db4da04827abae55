using System.Numerics;
using Mistfall.Content.Bots;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// A yard with every bot look lined up in two rows facing the camera, for a look at their faces
/// and shapes; MISTFALL_PREVIEW_VIEW=close stands the camera a metre from the first one. Not part of play.
/// </summary>
public static class BotPreviewScene
{
    public const string Name = "BotPreview";

    public static void Build(Scene scene)
    {
        var paving = new Material(Color.white, TextureRecipe.Checker(new Color(0.88f, 0.84f, 0.75f), new Color(0.8f, 0.76f, 0.67f), cells: 4), "Paving") { textureScale = new Vector2(8f, 8f) };
        var cam = PreviewYard.Build(scene, paving, 40f, VectorMath.Euler(42f, 155f, 0f),
            new Color(0.42f, 0.6f, 0.84f), new Color(0.9f, 0.86f, 0.78f), new Color(0.6f, 0.57f, 0.54f));

        var looks = BotTemplates.Looks;
        for (int i = 0; i < looks.Count; i++)
        {
            int row = i / 6, col = i % 6;
            var root = scene.Create("Bot " + looks[i].Name);
            root.transform.SetPositionAndRotation(new Vector3(-3.75f + col * 1.5f, 0f, row * 2.2f), VectorMath.Euler(0f, 180f, 0f));
            BotModelBuilder.Build(scene, root.transform, looks[i]);
        }

        bool close = string.Equals(Environment.GetEnvironmentVariable(LevelPreviewScene.ViewVariable), "close", StringComparison.OrdinalIgnoreCase);
        cam.transform.position = close ? new Vector3(-3.75f, 1.6f, -1.1f) : new Vector3(0f, 2.2f, -6.5f);
        cam.transform.LookAt(close ? new Vector3(-3.75f, 1.45f, 0f) : new Vector3(0f, 1.2f, 1f));
        cam.fieldOfView = close ? 50f : 55f;
    }
}
