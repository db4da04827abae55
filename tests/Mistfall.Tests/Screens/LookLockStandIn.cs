using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Screens;

/// <summary>Stands in for the camera's look component: only the switch the screens use.</summary>
public sealed class LookLockStandIn : Component, ICameraLookLock
{
    public bool canRotateCamera { get; set; } = true;
}
