namespace Loopline.Platform.UI;

/// <summary>
/// Texts that read as a set, such as the captions of one panel's buttons: each is fitted to its own box, and all
/// are drawn at the size the tightest of them fits at, so one long caption does not leave its neighbours looking
/// larger. The set's size is measured as it is drawn and applies from the next frame on.
/// </summary>
public sealed class TextSizeGroup
{
    private long paint = -1;
    private float smallest = float.PositiveInfinity;
    private float lastSmallest = float.PositiveInfinity;

    /// <summary>
    /// Takes a member's fitted size (in canvas units) in a painting pass, and gives back the size the set is drawn
    /// at: no larger than the member's own, nor than the smallest of the set in the pass before or this one so far.
    /// </summary>
    internal float Limit(long pass, float fitted)
    {
        if (pass != paint)
        {
            if (paint >= 0)
                lastSmallest = smallest;
            smallest = float.PositiveInfinity;
            paint = pass;
        }
        smallest = MathF.Min(smallest, fitted);
        return MathF.Min(fitted, MathF.Min(smallest, lastSmallest));
    }
}
