using Velmora.Platform.Scenes;

namespace Velmora.Platform.Time;

/// <summary>A running timed routine. Nested enumerators yielded by it run to completion before it resumes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();

    internal Routine(SceneObject? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public SceneObject? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal float WaitLeft { get; set; }

    internal bool WaitUnscaled { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    internal Routine? WaitFor { get; set; }

    internal bool Waiting { get; set; }

    internal long LastFrame { get; set; } = -1;

    public void Stop() => IsRunning = false;
}
