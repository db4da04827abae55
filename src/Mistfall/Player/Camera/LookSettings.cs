using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// How the player likes to look, from settings.json's "look" section and the settings window:
/// "invertY" (pushing the mouse or the stick forward looks down) and "fieldOfView" (the view's
/// vertical angle in degrees, aiming zooms from it). A value that is broken keeps its default and
/// is logged. The look speed itself is the hub's Sensitivity, kept in the save.
/// </summary>
public sealed class LookSettings : EngineSystem, IEngineSystemFactory<LookSettings>
{
    public const string Section = "look", InvertYKey = "invertY", FieldOfViewKey = "fieldOfView";
    public const float MinFieldOfView = 55f, MaxFieldOfView = 100f;

    public LookSettings(Engine engine) : base(engine) { }

    public static LookSettings Create(Engine engine) => new(engine);

    public bool invertY { get; set; }

    /// <summary>The player's field of view, or null to keep the one the scene built the camera with.</summary>
    public float? fieldOfView { get; set; }

    /// <summary>+1, or -1 when the vertical look is inverted: what the look sources multiply the vertical motion by.</summary>
    public float VerticalSign => invertY ? -1f : 1f;

    public void Apply(SettingsFile? settings)
    {
        var look = settings?.Section(Section);
        if (look == null) return;
        invertY = look.GetBool(InvertYKey, invertY);
        if (look.Has(FieldOfViewKey))
        {
            float fov = look.GetFloat(FieldOfViewKey, float.NaN, MinFieldOfView, MaxFieldOfView);
            fieldOfView = float.IsNaN(fov) ? null : fov;
        }
    }

    /// <summary>Sets and saves (settings.json) whether the vertical look is inverted.</summary>
    public void SetInvertY(bool value)
    {
        invertY = value;
        Engine.System<UserSettings>().Save(Section, InvertYKey, JsonValue.Create(value));
    }

    /// <summary>Sets and saves the field of view, kept within [<see cref="MinFieldOfView"/>, <see cref="MaxFieldOfView"/>]; returns what was set.</summary>
    public float SetFieldOfView(float degrees)
    {
        float fov = Math.Clamp(MathF.Round(degrees), MinFieldOfView, MaxFieldOfView);
        fieldOfView = fov;
        Engine.System<UserSettings>().Save(Section, FieldOfViewKey, JsonValue.Create(fov));
        return fov;
    }
}
