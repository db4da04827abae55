using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.World;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene's soundscape: the plaza's air everywhere in the open, the garden's bees and
/// birds inside its hedge, the woods' wind west of the plaza, the hush of the mansion's halls (and
/// of the house's rooms) indoors, and the round's music while the fight is on. Steps sound of
/// stone on the paved plaza, of grass in the garden and the woods, of boards indoors.
/// </summary>
public static class SoundscapeSetup
{
    /// <summary>How far round a place its own sound already reaches.</summary>
    private const float Margin = 2f;
    /// <summary>West of this the trees begin.</summary>
    public const float WoodsEastX = -28f;

    public static Soundscape Build(Scene scene, GameManager gm)
    {
        var obj = scene.Create("Soundscape");
        var scape = obj.AddComponent<Soundscape>();
        scape.GM = gm;
        scape._OpenAir = MiniGameBuilder.FindSound(gm, SoundNames.AmbiencePlaza);
        scape._RoundMusic = MiniGameBuilder.FindSound(gm, SoundNames.MusicRound);
        scape._PlayerSounds = gm.Player?.GetComponent<SFXManager>();
        var stone = StepsOn(SoundNames.StepStone1, SoundNames.StepStone2, SoundNames.RunStone);
        var grass = StepsOn(SoundNames.StepGrass1, SoundNames.StepGrass2, SoundNames.RunGrass);
        var boards = StepsOn(SoundNames.StepWood1, SoundNames.StepWood2, SoundNames.RunWood);
        scape._OpenAirSteps = stone;
        var indoors = MiniGameBuilder.FindSound(gm, SoundNames.AmbienceMansion);
        var garden = MiniGameBuilder.FindSound(gm, SoundNames.AmbienceGarden);
        var woods = MiniGameBuilder.FindSound(gm, SoundNames.AmbienceWoods);
        float edge = WorldEdgeBuilder.Edge;
        if (indoors != null)
        {
            scape._Zones.Add(new SoundscapeZone("house", HouseBuilder.MinX, HouseBuilder.MaxX, HouseBuilder.MinZ, HouseBuilder.MaxZ, indoors, boards));
            scape._Zones.Add(new SoundscapeZone("mansion", MansionBuilder.MinX, MansionBuilder.MaxX, MansionBuilder.MinZ, MansionBuilder.MaxZ, indoors, boards));
        }
        if (garden != null)
            scape._Zones.Add(new SoundscapeZone("garden", GardenBuilder.MinX - Margin, GardenBuilder.MaxX + Margin, GardenBuilder.MinZ - Margin, GardenBuilder.MaxZ + Margin, garden, grass));
        if (woods != null)
            scape._Zones.Add(new SoundscapeZone("woods", -edge - 10f, WoodsEastX, -edge - 10f, edge + 10f, woods, grass));
        return scape;
    }

    /// <summary>The player's body sounds with the walking and running steps of one ground.</summary>
    private static PlayerSFX StepsOn(string walk1, string walk2, string run)
    {
        var sfx = PlayerBuilder.SoundsFromShared();
        sfx.walkSFX.Clear();
        sfx.walkSFX.AddRange(SoundBank.Shared.Clips(walk1, walk2));
        sfx.runSFX.Clear();
        sfx.runSFX.AddRange(SoundBank.Shared.Clips(run));
        return sfx;
    }
}
