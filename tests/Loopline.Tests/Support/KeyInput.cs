using Loopline.Platform;

namespace Loopline.Tests.Support;

/// <summary>Presses a key in one frame and releases it in the next, like a quick tap on the keyboard.</summary>
public sealed class KeyInput : IInputSource
{
    private readonly Queue<(Key Key, bool Down)> pending = new();

    public void Tap(Key key)
    {
        pending.Enqueue((key, true));
        pending.Enqueue((key, false));
    }

    public void Fill(Engine engine, FrameInput input)
    {
        if (pending.Count == 0)
            return;
        var (key, down) = pending.Dequeue();
        (down ? input.KeysPressed : input.KeysReleased).Add(key);
    }
}
