namespace Mistfall.Game;

/// <summary>
/// One line of the key bindings list: what the player does (the label), and which input binding
/// holds its keys: a named button, or one direction of a named axis (the keys that push it to +1
/// or to -1). An axis direction has no gamepad button: the sticks move.
/// </summary>
public sealed class RebindableAction
{
    public RebindableAction(string label, string button)
    {
        Label = label;
        Name = button;
    }

    public RebindableAction(string label, string axis, bool positive)
    {
        Label = label;
        Name = axis;
        IsAxis = true;
        Positive = positive;
    }

    public string Label { get; }
    /// <summary>The input button or axis.</summary>
    public string Name { get; }
    public bool IsAxis { get; }
    /// <summary>For an axis: the keys towards +1 (else those towards -1).</summary>
    public bool Positive { get; }
}
