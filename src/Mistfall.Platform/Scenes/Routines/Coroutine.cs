using System.Collections;

namespace Mistfall.Platform.Scenes;

/// <summary>
/// A running routine. It may yield null (next frame), a <see cref="YieldInstruction"/>, another
/// routine's <see cref="Coroutine"/> (waits for it to end) or a nested iterator (runs it inline).
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal YieldInstruction? Wait;
    internal Coroutine? WaitFor;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
