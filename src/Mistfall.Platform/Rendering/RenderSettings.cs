using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>The light, sky and fog of one scene; the scene builder sets them (see <see cref="RenderWorld.SettingsFor"/>).</summary>
public sealed class RenderSettings
{
    public Color ambientLight { get; set; } = new(0.42f, 0.45f, 0.52f);

    public bool fog { get; set; } = true;
    public Color fogColor { get; set; } = new(0.72f, 0.78f, 0.86f);
    /// <summary>Distance (metres) at which fog begins; it is complete at <see cref="fogEndDistance"/>.</summary>
    public float fogStartDistance { get; set; } = 30f;
    public float fogEndDistance { get; set; } = 140f;

    public Color skyTopColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    public Color skyHorizonColor { get; set; } = new(0.72f, 0.78f, 0.86f);
    /// <summary>Colour of the sky dome below the horizon, seen past the edge of the world.</summary>
    public Color skyGroundColor { get; set; } = new(0.36f, 0.38f, 0.40f);

    /// <summary>Where the sunlight travels when the scene has no <see cref="Light"/> (pointing down and away).</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float sunIntensity { get; set; } = 1f;

    /// <summary>Fog amount (0 none, 1 full) at <paramref name="distance"/> metres from the eye.</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        float span = fogEndDistance - fogStartDistance;
        if (span <= 1E-4f) return distance >= fogEndDistance ? 1f : 0f;
        return Math.Clamp((distance - fogStartDistance) / span, 0f, 1f);
    }
}
