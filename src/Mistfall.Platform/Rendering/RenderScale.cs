using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// How many of the window's pixels the 3D world is drawn at, in percent of each side (settings.json
/// "render": {"scale": 100}, and the settings window): below 100 the world is drawn smaller and
/// stretched to the window, which a slow machine pays far less for; the interface is always drawn
/// at the window's own size. A value outside the range keeps the default and is logged.
/// </summary>
public sealed class RenderScale : EngineSystem, IEngineSystemFactory<RenderScale>
{
    public const string Section = "render", Key = "scale";
    public const int Min = 50, Max = 100, Step = 5;

    public RenderScale(Engine engine) : base(engine) { }

    public static RenderScale Create(Engine engine) => new(engine);

    /// <summary>Percent of the window's width and height, from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public int percent { get; private set; } = Max;

    public void Apply(SettingsFile? settings)
    {
        var render = settings?.Section(Section);
        if (render == null || !render.Has(Key)) return;
        percent = render.GetInt(Key, percent, Min, Max);
    }

    /// <summary>Sets (to the nearest <see cref="Step"/>, within the range) and saves the scale; returns what was set.</summary>
    public int Set(float value)
    {
        int p = Math.Clamp((int)MathF.Round(value / Step) * Step, Min, Max);
        if (p == percent) return p;
        percent = p;
        Engine.System<UserSettings>().Save(Section, Key, JsonValue.Create(p));
        return p;
    }

    /// <summary>The size the world is drawn at for a window of <paramref name="width"/>×<paramref name="height"/> (at least 1×1).</summary>
    public static (int Width, int Height) Scaled(int width, int height, int percent)
    {
        percent = Math.Clamp(percent, Min, Max);
        return (Math.Max(1, (width * percent + 50) / 100), Math.Max(1, (height * percent + 50) / 100));
    }
}
