using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;

namespace Mistfall.Content.Level;

/// <summary>
/// The colours and surfaces of the whole hub world: warm and friendly under a slightly misty sky.
/// One palette keeps the areas reading as one place; every builder takes its colours from here.
/// Materials are made per build (a scene load) so nothing mutable is shared between engines.
/// </summary>
public sealed class LevelPalette
{
    // Greens: grass, hedges, leaves.
    public static readonly Color Grass = new(0.56f, 0.7f, 0.42f);
    public static readonly Color GrassDark = new(0.42f, 0.58f, 0.34f);
    public static readonly Color Hedge = new(0.3f, 0.5f, 0.3f);
    public static readonly Color HedgeDark = new(0.24f, 0.42f, 0.27f);
    public static readonly Color Leaves = new(0.36f, 0.58f, 0.32f);
    public static readonly Color LeavesAutumn = new(0.78f, 0.58f, 0.3f);

    // Stone and plaster.
    public static readonly Color Cream = new(0.92f, 0.87f, 0.76f);
    public static readonly Color Stone = new(0.8f, 0.76f, 0.68f);
    public static readonly Color StoneDark = new(0.6f, 0.57f, 0.52f);
    public static readonly Color Plaster = new(0.95f, 0.9f, 0.8f);

    // Roofs and bricks.
    public static readonly Color Terracotta = new(0.78f, 0.4f, 0.27f);
    public static readonly Color TerracottaDark = new(0.62f, 0.3f, 0.2f);

    // Wood.
    public static readonly Color Wood = new(0.66f, 0.47f, 0.3f);
    public static readonly Color WoodDark = new(0.45f, 0.3f, 0.19f);
    public static readonly Color WoodPale = new(0.82f, 0.68f, 0.48f);

    // Accents.
    public static readonly Color Water = new(0.45f, 0.68f, 0.78f);
    public static readonly Color Gold = new(0.95f, 0.78f, 0.36f);
    public static readonly Color Rose = new(0.92f, 0.45f, 0.5f);
    public static readonly Color Sunflower = new(0.98f, 0.8f, 0.3f);
    public static readonly Color Lilac = new(0.68f, 0.55f, 0.85f);
    public static readonly Color Sky = new(0.5f, 0.7f, 0.9f);
    public static readonly Color Soil = new(0.5f, 0.36f, 0.25f);
    public static readonly Color Iron = new(0.3f, 0.3f, 0.33f);
    public static readonly Color Window = new(0.3f, 0.38f, 0.48f);
    public static readonly Color Carpet = new(0.62f, 0.24f, 0.26f);

    // Sky, fog and light.
    public static readonly Color SkyTop = new(0.42f, 0.6f, 0.84f);
    public static readonly Color SkyHorizon = new(0.9f, 0.86f, 0.78f);
    public static readonly Color SkyGround = new(0.5f, 0.52f, 0.42f);
    public static readonly Color Ambient = new(0.6f, 0.57f, 0.54f);
    public static readonly Color Sunlight = new(1f, 0.93f, 0.8f);

    public LevelPalette()
    {
        grass = new Material(Color.white, TextureRecipe.Grass(new Color(0.5f, 0.66f, 0.38f), new Color(0.62f, 0.76f, 0.44f), seed: 11, size: 128), "Level Grass");
        paving = new Material(Color.white, TextureRecipe.Checker(new Color(0.88f, 0.84f, 0.75f), new Color(0.8f, 0.76f, 0.67f), cells: 4), "Level Paving") { textureScale = new Vector2(0.5f, 0.5f) };
        plain = new Material(Color.white, null, "Level Plain");
        stoneWall = new Material(Color.white, TextureRecipe.Bricks(new Color(0.95f, 0.92f, 0.85f), new Color(0.78f, 0.74f, 0.66f), rows: 8), "Level Stone Wall") { textureScale = new Vector2(0.5f, 0.5f) };
        roof = new Material(Color.white, TextureRecipe.Stripes(new Color(1f, 1f, 1f), new Color(0.84f, 0.8f, 0.78f), stripes: 8), "Level Roof");
        planks = new Material(Color.white, TextureRecipe.Planks(new Color(1f, 1f, 1f), new Color(0.78f, 0.74f, 0.7f), planks: 4), "Level Planks") { textureScale = new Vector2(0.5f, 0.5f) };
        hedge = new Material(Color.white, TextureRecipe.Leaves(new Color(1f, 1f, 0.92f), new Color(0.5f, 0.56f, 0.46f), leaves: 10, seed: 17), "Level Hedge") { textureScale = new Vector2(0.7f, 0.7f) };
        foliage = new Material(Color.white, TextureRecipe.Noise(new Color(0.84f, 0.9f, 0.82f), Color.white, seed: 21), "Level Foliage") { textureScale = new Vector2(0.5f, 0.5f) };
        water = new Material(Water, null, "Level Water") { emission = new Color(0.04f, 0.07f, 0.09f) };
        glow = new Material(Color.white, null, "Level Lamp") { emission = new Color(0.55f, 0.45f, 0.25f) };
        // Ceilings only ever see the ambient light from below; a little warmth of their own keeps rooms from looking like caves.
        ceiling = new Material(Color.white, null, "Level Ceiling") { emission = new Color(0.3f, 0.27f, 0.22f) };
        glass = new Material(Color.white, null, "Level Glass") { emission = new Color(0.1f, 0.12f, 0.16f) };
        dance = new Material(Color.white, TextureRecipe.Checker(new Color(0.98f, 0.86f, 0.5f), new Color(0.86f, 0.42f, 0.48f), cells: 2), "Level Dance Floor") { textureScale = new Vector2(0.5f, 0.5f), emission = new Color(0.08f, 0.05f, 0.04f) };
    }

    public Material grass { get; }
    public Material paving { get; }
    /// <summary>Untextured: the tint alone (roof trims, metal, flowers, furniture).</summary>
    public Material plain { get; }
    public Material stoneWall { get; }
    public Material roof { get; }
    public Material planks { get; }
    public Material foliage { get; }
    /// <summary>Clipped hedge: leaves you can tell apart up close.</summary>
    public Material hedge { get; }
    public Material water { get; }
    public Material glow { get; }
    public Material dance { get; }
    public Material ceiling { get; }
    /// <summary>Window panes: dark blue with a faint sheen of their own.</summary>
    public Material glass { get; }
}
