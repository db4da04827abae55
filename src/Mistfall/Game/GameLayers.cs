using Mistfall.Platform.Physics;

namespace Mistfall.Game;

/// <summary>The game's named object layers, fixed for the whole program.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int FpsArms = 9;
    public const int Bots = 10;
    public const int Monsters = 11;
    /// <summary>Walls the player can climb by walking into them.</summary>
    public const int Climbable = 16;

    /// <summary>Names the layers once; calling again is harmless.</summary>
    public static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(FpsArms, "FPS Arms");
        Layers.Define(Bots, "Bots");
        Layers.Define(Monsters, "Monsters");
        Layers.Define(Climbable, "Climbable");
    }
}
