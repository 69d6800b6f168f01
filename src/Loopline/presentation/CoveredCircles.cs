using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.World;

namespace Loopline.Presentation;

/// <summary>
/// Mr. Gusto's bubbles and the colour tray must sometimes lie over the level, and the rope is drawn across
/// them. A circle they cover is faded, so the player sees there is something beneath, and it cannot spoil the
/// rope, since the player could not see it to steer round it. It comes back as soon as nothing covers it.
/// </summary>
public sealed class CoveredCircles : Component, IUpdates
{
    public const float FadedAlpha = 0.3f;

    public ScreenObject? CircleHolder;

    /// <summary>The bubbles, Mr. Gusto's spots and the tray: each counts while it is shown.</summary>
    public List<ScreenObject> Covers = new();

    private readonly HashSet<ScreenObject> faded = new();
    private readonly List<ScreenObject> uncovered = new();
    private int room;

    public bool IsFaded(ScreenObject circle) => faded.Contains(circle);

    public int FadedCount => faded.Count;

    public void Update()
    {
        uncovered.Clear();
        foreach (var circle in faded)
            if (!circle.Exists)
                uncovered.Add(circle);
        foreach (var gone in uncovered)
            faded.Remove(gone);
        if (CircleHolder is null)
            return;
        var children = CircleHolder.Children;
        if (children.Count > room)
        {
            // Room for every circle of the level, made while its circles are new, so that a bubble or the tray
            // passing over them later makes no garbage.
            room = children.Count;
            faded.EnsureCapacity(room);
            uncovered.EnsureCapacity(room);
        }
        for (var i = 0; i < children.Count; i++)
        {
            var circle = children[i];
            if (!circle.Exists || circle.Get<TouchArea>() is not { } area)
                continue;
            var covered = circle.ActiveInHierarchy && IsCovered(ScreenDisc(area));
            if (covered == faded.Contains(circle))
                continue;
            if (covered)
                faded.Add(circle);
            else
                faded.Remove(circle);
            area.Enabled = !covered;
            if (circle.Get<Sprite>() is { } sprite)
                sprite.Color = sprite.Color.WithAlpha(covered ? FadedAlpha : 1f);
        }
    }

    /// <summary>A circle's centre and radius in screen pixels.</summary>
    public (Vector2 Center, float Radius) ScreenDisc(TouchArea area)
    {
        var camera = Engine.Camera;
        var c = camera.WorldToScreen(new Vector3(area.WorldCenter, 0));
        return (new Vector2(c.X, c.Y), area.WorldRadius * Engine.Device.Height / (2f * camera.OrthographicSize));
    }

    private bool IsCovered((Vector2 Center, float Radius) disc)
    {
        for (var i = 0; i < Covers.Count; i++)
        {
            var cover = Covers[i];
            if (!cover.Exists || !cover.ActiveInHierarchy || cover.Rect is not { } rect)
                continue;
            var r = rect.ScreenRect;
            var nearest = Vector2.Clamp(disc.Center, new Vector2(r.X, r.Y), new Vector2(r.Right, r.Top));
            if (Vector2.DistanceSquared(nearest, disc.Center) < disc.Radius * disc.Radius)
                return true;
        }
        return false;
    }
}
