namespace Loopline.Platform;

/// <summary>A running timed sequence: a C# iterator resumed by the loop at its waits.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new();

    internal Sequence(Component owner, IEnumerator<Wait> routine, string? name)
    {
        Owner = owner;
        Name = name;
        Frames.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Wait.Kinds WaitKind;
    internal double ResumeAt;
    internal long ReadyFrame;
    internal bool Stepping;

    public void Stop() => IsRunning = false;
}
