/*
 * Checks the bot templates in three ways: the looks behind them are numerous and distinct, each
 * prefab yields an object with the parts a bot works with, and the first template's animator
 * settles in the right state for given parameters. The last two load an empty scene on a headless
 * host and instantiate a prefab into it, so no hub or round is involved. Each theory row builds
 * and disposes its own host, so nothing carries over between rows.
 */
using Mistfall.Bots;
using Mistfall.Content.Bots;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Bots;

public class BotTemplatesTests
{
    [Fact]
    public void There_are_enough_rivals_and_no_two_look_alike()
    {
        Assert.True(BotTemplates.Prefabs.Count >= 10);
        // Tuples compare by value, so two looks clash when shirt, hat, hat colour and scale all
        // match; sharing some of them is allowed.
        var looks = BotTemplates.Looks.Select(l => (l.Shirt, l.Hat, l.HatColor, l.Scale)).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.True(BotTemplates.Looks.Select(l => l.Hat).Distinct().Count() >= 6);
        Assert.True(BotTemplates.Looks.Select(l => l.Scale).Distinct().Count() >= 6);
        Assert.NotEmpty(BotTemplates.PhrasesGoodGame);
    }

    /// <summary>
    /// Supplies one row per prefab by position, so a template added to the list is covered without
    /// a change here, and a failing row shows its index.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BotTemplates.Prefabs.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_template_carries_what_a_bot_needs(int index)
    {
        using var host = new HeadlessHost();
        GameObject? obj = null;
        host.Load("Templates", _ => { });
        obj = host.Engine.Instantiate(BotTemplates.Prefabs[index]);
        var bot = obj.GetComponent<BotsAbstract>();

        Assert.NotNull(bot);
        Assert.True(obj.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.True(obj.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotNull(obj.GetComponent<NavMeshAgent>());
        Assert.NotNull(obj.GetComponent<UsualBotState>());
        Assert.NotNull(obj.GetComponent<KnivesBrawlState>());
        var anim = bot!._Anim!;
        // The name doubles as the assertion message, so a failure tells which parameter is
        // missing.
        foreach (var p in new[] { "Speed_f", "Catched", "Death_b", "Grounded", "KnifeAttack" }) Assert.True(anim.HasParameter(p), p);
        anim.Play("Death.Alive");
        Assert.Equal("Death.Alive", anim.runtimeAnimatorController!.defaultState!.name);
        Assert.False(bot._Knife!.activeSelf);
        Assert.False(bot._Revolver!.activeSelf);
        Assert.NotNull(bot._TextName);
        Assert.NotNull(bot._SpritePreview);
        Assert.NotNull(bot._SoundShot?.Sound?.clip);
        Assert.NotNull(bot._SoundKnife?.Sound?.clip);
    }

    /// <summary>
    /// Row three sets speed, catched and dead together, so death has to win over both walking and
    /// raised hands. Row four leaves everything off and expects the bot to rest in Death.Alive.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false, "Walk")]
    [InlineData(0f, true, false, "Catched")]
    [InlineData(3f, true, true, "Death.Dead")]
    [InlineData(0f, false, false, "Death.Alive")]
    public void The_bot_animator_walks_raises_its_hands_and_falls(float speed, bool catched, bool dead, string state)
    {
        using var host = new HeadlessHost();
        host.Load("Templates", _ => { });
        var bot = host.Engine.Instantiate(BotTemplates.Prefabs[0]).GetComponent<BotsAbstract>()!;
        var anim = bot._Anim!;
        // The bot writes its agent's speed every step; here the test drives the animator alone.
        bot.enabled = false;
        anim.SetFloat("Speed_f", speed);
        anim.SetBool("Catched", catched);
        anim.SetBool("Death_b", dead);
        // Transitions need frames to play out before the current state is read.
        host.Step(60);
        Assert.Equal(state, anim.GetCurrentAnimatorStateInfo(0).name);
        // The death clip lays the body down.
        if (dead) Assert.True(MathF.Abs(bot.transform.Find("Model/Body")!.localRotation.X) > 0.5f);
    }
}
