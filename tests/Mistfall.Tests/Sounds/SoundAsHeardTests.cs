using System.Numerics;
using Mistfall.App;
using Mistfall.Content.World;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Sounds;

/// <summary>
/// What the player hears in the real game scene: their own steps at the pace they move, the sound
/// of the place they stand in, the round's music while the fight is on, and a puppy that calls to a
/// cube now and then rather than every second.
/// </summary>
public sealed class SoundAsHeardTests
{
    private const float Frame = HeadlessHost.DefaultFrameDelta;

    private static List<AudioVoiceInfo> Voices(GameSceneHost s)
    {
        var list = new List<AudioVoiceInfo>();
        s.Engine.System<AudioSystem>().GetVoices(list);
        return list;
    }

    private static AudioVoiceInfo? Voice(GameSceneHost s, string clip)
    {
        foreach (var v in Voices(s))
            if (v.Clip.name == clip) return v;
        return null;
    }

    /// <summary>Runs <paramref name="seconds"/> frame by frame and answers the game times at which a clip accepted by <paramref name="which"/> started on <paramref name="source"/>.</summary>
    private static List<float> Starts(GameSceneHost s, AudioSource source, Func<string, bool> which, float seconds)
    {
        var starts = new List<float>();
        var list = new List<AudioVoiceInfo>();
        var audio = s.Engine.System<AudioSystem>();
        for (float t = 0f; t < seconds; t += Frame)
        {
            s.Host.Step();
            audio.GetVoices(list);
            foreach (var v in list)
                // A voice's time is the real time it has sounded: under two frames, it began this frame.
                if (ReferenceEquals(v.Source, source) && v.OneShot && v.Position < 1.5f * Frame && which(v.Clip.name)) starts.Add(s.Engine.Time.time);
        }
        return starts;
    }

    private static List<float> Gaps(List<float> times)
    {
        var gaps = new List<float>();
        for (int i = 1; i < times.Count; i++) gaps.Add(times[i] - times[i - 1]);
        gaps.Sort();
        return gaps;
    }

    [Fact]
    public void Walking_and_running_sound_footsteps_each_at_their_own_steady_pace_and_standing_is_quiet()
    {
        using var s = new GameSceneHost(seed: 21, noNextbot: true);
        var player = s.GM.Player!;
        var source = player.GetComponent<AudioSource>()!;
        static bool Walk(string clip) => clip.StartsWith("Step_", StringComparison.Ordinal);
        static bool Run(string clip) => clip.StartsWith("Run_", StringComparison.Ordinal);
        var keys = s.Keys;

        Assert.Empty(Starts(s, source, c => Walk(c) || Run(c), 1f));

        // Sideways is a walk: to the left and back, so the player stays on the open plaza.
        keys.Press(KeyCode.A);
        var walk = Starts(s, source, Walk, 2f);
        keys.ReleaseAll();
        keys.Press(KeyCode.D);
        walk.AddRange(Starts(s, source, Walk, 2f));
        keys.ReleaseAll();
        s.Host.RunSeconds(0.5f);

        // Straight ahead at full tilt is a run: away from the fountain, down the open path south.
        s.LookAt(player.transform.position + new Vector3(0f, 0f, -20f));
        keys.Press(KeyCode.W);
        Starts(s, source, Run, 0.6f); // getting up to speed
        var run = Starts(s, source, Run, 2.4f);
        keys.ReleaseAll();

        var walkGaps = Gaps(walk).FindAll(g => g < 1f); // the turn between left and right is not a step
        var runGaps = Gaps(run);
        Assert.True(walkGaps.Count >= 6, $"walking 4 s made steps at {string.Join(", ", walk.ConvertAll(t => t.ToString("0.00")))}");
        Assert.True(runGaps.Count >= 6, $"running 2.4 s made steps at {string.Join(", ", run.ConvertAll(t => t.ToString("0.00")))}");
        float walkPace = walkGaps[walkGaps.Count / 2], runPace = runGaps[runGaps.Count / 2];
        Assert.InRange(walkPace, 0.3f, 0.45f);
        Assert.InRange(runPace, 0.22f, 0.33f);
        Assert.True(runPace < walkPace - 0.03f, $"running steps every {runPace:0.000} s, walking every {walkPace:0.000} s");
        // A steady beat, as feet make: no step much early or late.
        Assert.InRange(walkGaps[0], walkPace - 0.05f, walkPace + 0.05f);
        Assert.InRange(walkGaps[^1], walkPace - 0.05f, walkPace + 0.05f);
        Assert.InRange(runGaps[0], runPace - 0.05f, runPace + 0.05f);
        Assert.InRange(runGaps[^1], runPace - 0.05f, runPace + 0.05f);
    }

    public static TheoryData<string, string, string> Places() => new()
    {
        { "Basket Spot 0", SoundNames.AmbienceGarden, "Grass" },
        { "Woods Entrance", SoundNames.AmbienceWoods, "Grass" },
        { "Arena Waypoint 0", SoundNames.AmbienceMansion, "Wood" },
        { "House Table", SoundNames.AmbienceMansion, "Wood" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_part_of_the_world_sounds_like_itself_and_the_open_plaza_gives_way_to_it(string place, string bed, string ground)
    {
        using var s = new GameSceneHost(seed: 22, noNextbot: true);
        s.Host.RunSeconds(3f);
        Assert.True(Voice(s, SoundNames.AmbiencePlaza) is { Loop: true, Volume: > 0.05f }, "the plaza is silent");
        Assert.Null(Voice(s, bed));

        var anchor = s.Engine.Find(place)!.transform.position;
        // Beside the house's table rather than on it.
        s.Teleport(new Vector3(anchor.X, 0f, anchor.Z) + (place.StartsWith("House", StringComparison.Ordinal) ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero));
        s.Host.RunSeconds(1f);
        // Half way through the change both are heard.
        Assert.True(Voice(s, bed) is { Volume: > 0f }, $"{bed} is not fading in at {place}");
        s.Host.RunSeconds(3f);
        Assert.True(Voice(s, bed) is { Loop: true, Volume: > 0.05f }, $"{bed} does not play at {place}");
        Assert.Null(Voice(s, SoundNames.AmbiencePlaza));

        // And the steps there are steps on its ground.
        var player = s.GM.Player!;
        var source = player.GetComponent<AudioSource>()!;
        var heard = new List<string>();
        var keys = s.Keys;
        foreach (var key in new[] { KeyCode.A, KeyCode.D })
        {
            keys.Press(key);
            var list = new List<AudioVoiceInfo>();
            for (float t = 0f; t < 0.8f; t += Frame)
            {
                s.Host.Step();
                s.Engine.System<AudioSystem>().GetVoices(list);
                foreach (var v in list)
                    if (ReferenceEquals(v.Source, source) && v.OneShot && v.Position < 1.5f * Frame) heard.Add(v.Clip.name);
            }
            keys.ReleaseAll();
        }
        Assert.NotEmpty(heard);
        Assert.All(heard, clip => Assert.Contains(ground, clip));
    }

    [Fact]
    public void The_rounds_music_plays_through_the_fight_and_stops_when_the_player_is_defeated()
    {
        using var s = new GameSceneHost(seed: 23, noNextbot: true);
        var gm = s.GM;
        s.Host.RunSeconds(2f);
        Assert.Null(Voice(s, SoundNames.MusicRound));
        gm.OnMurderMysteryTrigger();
        s.Host.RunSeconds(Mistfall.Game.GameManager.DealTime + 3f);
        Assert.True(gm.BattleStarted);
        var music = Voice(s, SoundNames.MusicRound);
        float full = gm.Sounds.GetSound(SoundNames.MusicRound)!.SoundVolume;
        Assert.True(music is { Loop: true } && music.Value.Volume > 0.8f * full, $"the round's music sounds at {music?.Volume ?? 0f:0.000} of {full}");
        // Still there well into the fight, past the end of its first pass.
        s.Host.RunSeconds(15f);
        Assert.True(Voice(s, SoundNames.MusicRound) is { Volume: > 0f });

        gm.Player!.healthManager.Damage(gm.Player.healthManager.maxHealth);
        s.Host.RunSeconds(2.5f);
        Assert.Null(Voice(s, SoundNames.MusicRound));
    }

    [Fact]
    public void A_puppy_by_a_cube_calls_the_player_now_and_then_not_every_second()
    {
        using var s = new GameSceneHost(seed: 24, noNextbot: true);
        var cube = s.Engine.FindGameObjectsWithTag("Cube")[0].transform.position;
        var player = s.GM.Player!;
        s.Teleport(new Vector3(cube.X + 2f, 0f, cube.Z));
        var pup = s.Engine.Instantiate(PetPrefabs.Puppy, cube + new Vector3(2.5f, 0.2f, 0.5f), Quaternion.Identity);
        var call = pup.transform.FindDeep(SoundNames.PetCall)!.gameObject.GetComponent<AudioSource>()!;
        var calls = Starts(s, call, c => c == SoundNames.PetCall, 20f);
        Assert.True(calls.Count >= 2, $"the puppy called at {string.Join(", ", calls.ConvertAll(t => t.ToString("0.0")))} by a cube");
        var gaps = Gaps(calls);
        Assert.True(gaps[0] >= 5f, $"calls came {gaps[0]:0.0} s apart");
    }
}
