/*
 * Holds one routine's progress and current wait; RoutineRunner steps it until its stack empties or
 * it is stopped.
 */
using System.Collections;

namespace Platform;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly string? methodName;
    /// <summary>
    /// The innermost nested enumerator is on top; when it ends, the one below goes on at once.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    /// <summary>
    /// In game time or realtime, as wait says; other waits leave it stale.
    /// </summary>
    internal double resumeAt;
    internal int armedFrame;
    internal object? waitOn;
    internal bool running = true;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        stack.Push(routine);
    }

    public bool isRunning => running;

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Operation, Routine }
}
