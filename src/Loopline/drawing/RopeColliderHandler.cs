using Loopline.Platform;

namespace Loopline.Drawing;

/// <summary>
/// The start zone left where a rope began. It is made under the finger, so the finger first has to leave it;
/// coming back into it afterwards closes the rope.
/// </summary>
public sealed class RopeColliderHandler : Component, IAwakes, ITouchable
{
    public ScreenObject? line;
    public DrawLine? dl;
    public bool hasExited;

    // Found at creation rather than at the first frame: a fast finger can leave the zone before then.
    public void Awake()
    {
        line = Engine.FindWithTag(DrawLine.Tag);
        dl = line?.Get<DrawLine>();
    }

    public void OnFingerLeave() => hasExited = true;

    public void OnFingerEnter()
    {
        // A zone waiting to be removed belongs to a drawing that has ended; only the current one closes a rope.
        if (!hasExited || dl is not { isMousePressed: true } || dl.rc != Object)
            return;
        dl.completeDraw();
        dl.MouseUnpress();
    }
}
