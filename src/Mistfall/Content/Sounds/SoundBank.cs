using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>
/// Every clip of the game, made once per process. Clips never change after they are made, so
/// every scene load (a restart loads the game scene again) shares the same clips instead of
/// synthesising them anew.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> _shared = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly Dictionary<string, SoundRecipe> _recipes;

    private SoundBank(IReadOnlyList<SoundRecipe> recipes, AudioClip[] clips)
    {
        Recipes = recipes;
        _clips = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        _recipes = new Dictionary<string, SoundRecipe>(clips.Length, StringComparer.Ordinal);
        for (int i = 0; i < clips.Length; i++)
        {
            _clips[recipes[i].Name] = clips[i];
            _recipes[recipes[i].Name] = recipes[i];
        }
    }

    /// <summary>The bank the game uses, made on first use.</summary>
    public static SoundBank Shared => _shared.Value;

    /// <summary>Every recipe of the game: named sounds, screams, cheers, music, ambience, sounds owned by single objects and the player's body sounds.</summary>
    public static IReadOnlyList<SoundRecipe> AllRecipes { get; } = Concat(
        NamedSoundRecipes.All, VoiceRecipes.Screams, VoiceRecipes.Cheers, MusicRecipes.All, AmbienceRecipes.All, OwnedSoundRecipes.All, MonsterSoundRecipes.All, BodySoundRecipes.All);

    public IReadOnlyList<SoundRecipe> Recipes { get; }

    /// <summary>Makes a fresh bank. The recipes are independent of one another, so they render side by side.</summary>
    public static SoundBank Generate()
    {
        var recipes = AllRecipes;
        var clips = new AudioClip[recipes.Count];
        Parallel.For(0, recipes.Count, i => clips[i] = recipes[i].Render());
        return new SoundBank(recipes, clips);
    }

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Clip(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    public SoundRecipe? Recipe(string name) => _recipes.TryGetValue(name, out var recipe) ? recipe : null;

    /// <summary>The clips of the given recipes, in order (e.g. the player's footsteps on every ground).</summary>
    public AudioClip[] Clips(params string[] names)
    {
        var result = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++)
            result[i] = Clip(names[i]) ?? throw new ArgumentException($"No sound recipe is named \"{names[i]}\".", nameof(names));
        return result;
    }

    private static SoundRecipe[] Concat(params IReadOnlyList<SoundRecipe>[] lists)
    {
        var all = new List<SoundRecipe>();
        foreach (var list in lists) all.AddRange(list);
        return all.ToArray();
    }
}
