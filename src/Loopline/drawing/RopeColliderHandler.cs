using Loopline.Platform;

namespace Loopline.Drawing;

/// <summary>
/// The start zone left where a rope began. It is made under the finger, so the finger first has to leave it;
/// coming back into it afterwards closes the rope.
/// </summary>
public sealed class RopeColliderHandler : Component, ITouchable
{
    /// <summary>The rope this zone closes, given at creation: a fast finger can leave the zone before the first frame.</summary>
    public DrawLine? dl;
    public bool hasExited;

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
