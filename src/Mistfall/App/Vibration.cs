/*
 * Looks up the platform's haptics service on each call and plays the pulse matching the requested
 * type; LightImpact alone has a case, so other values do nothing.
 */
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.App;

/// <summary>One haptic pulse through the platform's haptics service.</summary>
public static class Vibration
{
    public static void Vibrate(Engine engine, HapticTypes type)
    {
        var haptics = engine.System<PlatformServices>().Haptics;
        switch (type)
        {
            case HapticTypes.LightImpact:
                haptics.LightImpact();
                break;
        }
    }
}
