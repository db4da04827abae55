using System.Numerics;
using Mistfall.Platform.Navigation;

namespace Mistfall.Platform.Tests.Navigation;

public class BoxNavGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, new[] { 3f, 0f })]      // under the gallery: its top, then the floor
    [InlineData(6f, 0f, new[] { 0f })]          // beside it: the floor only
    [InlineData(-1.5f, 1.5f, new[] { 3f })]     // the pillar's top is inside the slab and the floor inside the pillar
    [InlineData(30f, 0f, new float[0])]         // outside everything
    public void CastDownReportsEveryStandableTopHighestFirst(float x, float z, float[] expected)
    {
        var g = new BoxNavGeometry();
        g.AddBoxMinMax(new Vector3(-10f, -1f, -10f), new Vector3(10f, 0f, 10f));
        g.AddBoxMinMax(new Vector3(-4f, 2.7f, -4f), new Vector3(4f, 3f, 4f));
        g.AddBoxMinMax(new Vector3(-2f, 0f, 1f), new Vector3(-1f, 2.8f, 2f)); // pillar up into the slab
        Span<NavSurfaceHit> hits = stackalloc NavSurfaceHit[8];

        int n = g.CastDown(x, z, 50f, -50f, hits);

        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], hits[i].height, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(-1.5f, -1f)]
    public void ATiltedBoxIsHitOnItsSlopedTop(float x, float z)
    {
        var g = new BoxNavGeometry();
        float a = 30f * MathF.PI / 180f;
        g.AddOrientedBox(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), new Vector3(6f, 1f, 4f));
        Span<NavSurfaceHit> hits = stackalloc NavSurfaceHit[4];

        Assert.Equal(1, g.CastDown(x, z, 10f, -10f, hits));
        // The top face is the plane through (−sin a, cos a)·0.5 with that normal.
        float expected = (0.5f - x * -MathF.Sin(a)) / MathF.Cos(a);
        Assert.Equal(expected, hits[0].height, 3);
        Assert.Equal(MathF.Cos(a), hits[0].normal.Y, 3);
    }

    // A 2 m cube turned 45° about the vertical: its corners reach 1.414 m out along the axes,
    // its faces only 0.707 m out along the diagonals.
    [Theory]
    [InlineData(1.3f, 0f, false)]     // inside the corner along +x
    [InlineData(1.55f, 0f, true)]     // just past it
    [InlineData(0.9f, 0.9f, true)]    // off a face, though inside the box's upright bounds
    [InlineData(0.6f, 0.6f, false)]
    public void ClearanceAgainstATurnedBoxFollowsItsFaces(float x, float z, bool clear)
    {
        var g = new BoxNavGeometry();
        g.AddOrientedBox(new Vector3(0f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), new Vector3(2f, 2f, 2f));

        Assert.Equal(clear, g.IsClear(new Vector3(x, 0.5f, z), 0.1f, 1f));
    }
}
