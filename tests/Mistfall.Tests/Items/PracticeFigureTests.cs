/*
 * Checks a practice figure from PracticeFigureBuilder as it wanders, falls, gets up and drops out
 * of the camera ray's targets while down. Range sets it midway between two points, 4 m from each,
 * with a respawn time of 2 s; the ray test builds its own with 30 s, so it stays down. Damage
 * lowers Health, and at zero the figure turns from animated to ragdoll: its bodies stop being
 * kinematic, their colliders come on, and the capsule and animator go off. Standing up turns this
 * back.
 */
using System.Numerics;
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Items;

public class PracticeFigureTests
{
    private static ItemsFixture Range(out EnemyController figure, out Transform[] points)
    {
        EnemyController made = null!;
        Transform[] pts = null!;
        var f = new ItemsFixture((scene, _) =>
        {
            pts = new[] { Point(scene, new Vector3(-4f, 0f, 10f)), Point(scene, new Vector3(4f, 0f, 10f)) };
            made = PracticeFigureBuilder.Build(scene, "Figure", new Vector3(0f, 0f, 10f), pts, respawnTime: 2f);
        });
        figure = made;
        points = pts;
        return f;
    }

    private static Transform Point(Scene scene, Vector3 at)
    {
        var p = scene.Create("Wander Point");
        p.transform.position = at;
        return p.transform;
    }

    [Fact]
    public void With_two_points_the_figure_only_walks_to_the_first_but_stands_up_at_either()
    {
        using var f = Range(out var figure, out var points);
        var targets = new HashSet<Vector3>();
        // Samples ten seconds of walking. A destination counts only while generatedPoint is set,
        // and the set folds repeats, so a single sighting of the second point would fail the check
        // below.
        for (int i = 0; i < 40; i++)
        {
            f.Seconds(0.25f);
            if (figure.generatedPoint) targets.Add(figure._distination);
        }
        Assert.Equal(new[] { points[0].position }, targets);
        // The figure starts 4 m from the point, so being within 2.5 m means that it really walked.
        Assert.True(Vector3.Distance(figure.transform.position, points[0].position) < 2.5f);

        var risen = new HashSet<Vector3>();
        // Forty tries give both points ample chance to come up. Exact positions can be compared
        // because a respawn at the same point lands on the same spot.
        for (int i = 0; i < 40; i++)
        {
            figure.RespawnEnemy();
            risen.Add(figure.transform.position);
        }
        Assert.Equal(2, risen.Count);
    }

    [Fact]
    public void A_figure_falls_as_a_ragdoll_ignores_further_hits_and_stands_up_whole()
    {
        using var f = Range(out var figure, out var points);
        var health = figure.healthManager!;
        var stats = figure.enemyStats!;
        Assert.All(figure.rigidBodies, b => Assert.True(b.isKinematic));
        Assert.All(figure.colliders, c => Assert.False(c.enabled));

        figure.Damage(40, null);
        // 100 less 40 leaves 60, so the fraction, and with it the width of the bar, is 0.6.
        Assert.Equal(60, health.Health);
        Assert.Equal(0.6f, stats.Fraction, 3);
        Assert.Equal(0.6f, stats.healthFill!.localScale.X, 3);
        Assert.False(figure.IsDead); // practice figures never count as dead targets

        // More than the 60 left, yet Health reads 0 further down and not -10.
        figure.Damage(70, null);
        Assert.True(figure.dead);
        Assert.Equal(1, figure.Falls);
        Assert.All(figure.rigidBodies, b => Assert.False(b.isKinematic));
        Assert.All(figure.colliders, c => Assert.True(c.enabled));
        Assert.False(figure.capsule!.enabled);
        Assert.False(figure.animator!.enabled);

        // A hit on a fallen figure must neither lower Health further nor count a second fall.
        figure.Damage(10, null);
        Assert.Equal(0, health.Health);
        Assert.Equal(1, figure.Falls);

        // One second is still inside the 2 s respawn time; the 1.2 s further down brings it to 2.2
        // s, just past it.
        f.Seconds(1f);
        var torso = figure.animator.transform.Find("Torso")!;
        Assert.True(torso.localPosition.Y < 1.1f); // it really fell
        f.Seconds(1.2f);
        Assert.False(figure.dead);
        Assert.Equal(PracticeFigureBuilder.MaxHealth, health.Health);
        Assert.All(figure.rigidBodies, b => Assert.True(b.isKinematic));
        Assert.True(figure.capsule.enabled);
        Assert.True(figure.animator.enabled);
        Assert.Equal(1f, stats.healthFill.localScale.X, 3);
        // The ragdoll moved the torso, so standing up has to put it back at its height, not merely
        // switch the animator on.
        Assert.Equal(1.15f, torso.localPosition.Y, 2);
        Assert.Contains(points, p => Vector3.Distance(p.position, figure.transform.position) < 2.5f);
    }

    [Fact]
    public void A_fallen_figure_is_no_target_for_the_ray()
    {
        using var f = new ItemsFixture((scene, _) =>
        {
            var p = scene.Create("Spot").transform;
            p.position = new Vector3(0f, 0f, 6f);
            // Both points are the same spot, so the figure has nowhere to wander and stays in
            // view.
            var figure = PracticeFigureBuilder.Build(scene, "Figure", new Vector3(0f, 0f, 6f), new[] { p, p }, respawnTime: 30f);
            // Tall enough for a level look from the eye to meet it.
            figure.capsule!.height = 2.4f;
            figure.capsule.center = new Vector3(0f, 1.2f, 0f);
            // Gives the ray something to meet once the figure is down, so the target must clear
            // even though the ray still hits.
            ItemsFixture.Block(scene, "Backstop", new Vector3(0f, 2f, 9f), new Vector3(8f, 4f, 0.4f));
        });
        var figure = f.Engine.Find("Figure")!.GetComponent<EnemyController>()!;
        Assert.Same(figure, f.Ray.damageable);
        Assert.True(f.Ray.damageableDetected);
        figure.Damage(1000, null);
        f.Step(2);
        Assert.Null(f.Ray.damageable);
        Assert.False(f.Ray.damageableDetected);
    }
}
