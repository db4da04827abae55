namespace Mistfall.Platform.Scenes;

/// <summary>
/// Puts a component type's per-frame hooks in a phase, so the order that matters is stated on the
/// type and does not hang on which object a scene happened to build first. Inherited by subtypes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(UpdatePhase phase) : Attribute
{
    public UpdatePhase Phase { get; } = phase;
}
