using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.World;
using Loopline.State;

namespace Loopline.Drawing;

/// <summary>
/// The rope: a finger's drag becomes a list of points shown as a thick line, measured in screen pixels as it
/// grows. It closes when the finger comes back to the start zone, and is spoilt when the finger touches a
/// circle or a banner.
///
/// The rope knows nothing of the level, the tutorial or the power-ups: it raises its events and the screen's
/// builder routes each one to its listeners.
/// </summary>
public sealed class DrawLine : Component, IAwakes, IStarts, IUpdates
{
    public const string Tag = "Line";

    /// <summary>Room for a minute and more of drawing at one point a frame before the rope's lists grow.</summary>
    public const int ReservedPoints = 4096;

    public Polyline? line;
    public bool isMousePressed;
    public List<Vector3> pointsList = new();
    public float distance;
    public float ropeUsed;
    public float topLimit;
    public float bottomLimit;
    public Template? ropeCollider;
    public ScreenObject? rc;
    public bool drawingComplete;
    public ScreenObject? circleHolder;
    public Particles? linePS;
    public Loopline.Sound.SoundEffects? audioPlayer;

    /// <summary>The heights of the top and bottom banners in screen pixels, once the level has measured them; no rope starts on them.</summary>
    public Func<(float Top, float Bottom)>? BannerHeights;

    /// <summary>True while a press belongs to an armed power-up (the cat paw's tap) rather than to a rope.</summary>
    public Func<bool>? PowerupArmed;

    /// <summary>True while the level ignores the player (after a win), so no rope starts.</summary>
    public Func<bool>? LevelLocked;

    /// <summary>A rope began under the finger.</summary>
    public event Action? Started;

    /// <summary>The rope holds nothing any more (it began, or was cleared): the meters and the level's collection start again.</summary>
    public event Action? Emptied;

    /// <summary>The outline to count the circles inside: the closed rope, or no points when it is not closed.</summary>
    public event Action<List<Vector3>>? Counting;

    /// <summary>The finger came back to the start and the rope closed; its circles are counted.</summary>
    public event Action? Closed;

    /// <summary>The finger lifted, with what spoilt the rope under way (None when nothing did).</summary>
    public event Action<RopeSpoil>? LetGo;

    /// <summary>The finger ran into a circle or a banner and the rope is lost.</summary>
    public event Action? Spoiled;

    /// <summary>The card that says why a rope broke, beside the touch.</summary>
    public SpoiledRopeNote? SpoiledNote;

    /// <summary>What spoilt the rope under way, until the finger lifts; None while the rope is whole.</summary>
    public RopeSpoil SpoiledBy;

    private static readonly List<Vector3> NoPoints = new();

    public void Awake()
    {
        linePS?.Stop();
        line = Object.Get<Polyline>();
        if (line is not null)
        {
            line.CornerVertices = 20;
            line.PositionCount = 0;
            line.Reserve(ReservedPoints);
            line.UseWorldSpace = true;
        }
        isMousePressed = false;
        distance = 0;
        pointsList = new List<Vector3>(ReservedPoints);
    }

    public void Start()
    {
        (topLimit, bottomLimit) = BannerHeights?.Invoke() ?? (0, 0);
    }

    public void Update()
    {
        var touch = Engine.Touch;
        var position = touch.Position;
        // A press on a button or a banner is never the start of a rope; with the cat paw armed a press is its tap.
        var press = touch.WentDown && !touch.PressedOnInterface && PowerupArmed?.Invoke() != true
            && Engine.Device.Height - position.Y > topLimit && position.Y > bottomLimit;
        if (press && IsEndingTap(position))
        {
            // Tap to draw: the rope closed as the pointer came back to its start, and the player then taps there
            // to end it, as the setting says. That tap ends this rope rather than starting a new one over it.
            Engine.Touches.ReleaseLatch();
            press = false;
        }
        if (press)
        {
            // Lifted and put down again within one frame: the old drawing ends before the new one starts.
            if (touch.WentUp && touch.IsDown)
                Release();
            if (Settings.DrawingAllowed && LevelLocked?.Invoke() != true)
                StartDrawing(position);
        }
        else if (touch.WentUp)
        {
            Release();
        }
        if (isMousePressed)
            Sample(position);
        // Down and up within one frame ends the drawing as a release would.
        if (press && touch.WentUp && !touch.IsDown)
            Release();
    }

    /// <summary>With tap to draw on, a press on the start zone of the rope that just closed there.</summary>
    private bool IsEndingTap(Vector2 position)
    {
        if (!Engine.Touches.TapToHold || !drawingComplete || pointsList.Count == 0)
            return false;
        var start = Engine.Camera.WorldToScreen(pointsList[0]);
        var radius = RopeStartZone.Radius * Engine.Camera.PixelsPerUnit;
        return Vector2.Distance(new Vector2(start.X, start.Y), position) <= radius;
    }

    private void StartDrawing(Vector2 position)
    {
        isMousePressed = true;
        SpoiledBy = RopeSpoil.None;
        cleanUpLine();
        var world = Engine.Camera.ScreenToWorld(position);
        if (rc is { Exists: true })
            Engine.Destroy(rc);
        if (ropeCollider is not null)
            rc = Engine.Create(ropeCollider, new Vector3(world.X, world.Y, 0), null, "RopeStart");
        Emptied?.Invoke();
        if (linePS is { IsStopped: true })
            linePS.Play();
        Started?.Invoke();
    }

    private void Release()
    {
        linePS?.Stop();
        if (isMousePressed)
            MouseUnpress();
        LetGo?.Invoke(SpoiledBy);
        SpoiledBy = RopeSpoil.None;
    }

    /// <summary>One point a frame, moving or not; the length grows by the screen distance from the point before.</summary>
    private void Sample(Vector2 position)
    {
        var camera = Engine.Camera;
        var world = camera.ScreenToWorld(position);
        var point = new Vector3(world.X, world.Y, 0);
        pointsList.Add(point);
        ShowLastPoint();
        // The sparkles follow the finger.
        Object.Position = point;
        if (pointsList.Count < 2)
            return;
        var a = camera.WorldToScreen(pointsList[^2]);
        var b = camera.WorldToScreen(point);
        distance += Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    private void ShowLastPoint()
    {
        if (line is null)
            return;
        line.PositionCount = pointsList.Count;
        line.SetPosition(pointsList.Count - 1, pointsList[^1]);
    }

    /// <summary>The finger came back to the start: the outline is closed and the circles inside are counted.</summary>
    public void completeDraw()
    {
        audioPlayer?.PlayRopePop();
        if (pointsList.Count == 0)
            return;
        pointsList.Add(pointsList[0]);
        ShowLastPoint();
        // The closing segment back to the first point adds nothing to the length.
        ropeUsed = distance;
        drawingComplete = true;
        // A rope started by a tap ends here: the next tap is free for the car or a new rope.
        Engine.Touches.ReleaseLatch();
        detectRegion();
        Closed?.Invoke();
    }

    /// <summary>
    /// Counts the circles inside the rope again (also after the cat paw took one). Only a closed rope counts: the
    /// points of a rope that was let go unclosed enclose nothing.
    /// </summary>
    public void detectRegion() => Counting?.Invoke(drawingComplete ? pointsList : NoPoints);

    /// <summary>Ends the drawing under way; the rope stays on screen as drawn.</summary>
    public void MouseUnpress()
    {
        isMousePressed = false;
        Engine.Destroy(rc, 0.1f);
    }

    /// <summary>The finger touched a circle or a banner: the rope is lost, the circles shake and a card says why.</summary>
    public void handleCircleCollision(RopeSpoil spoil = RopeSpoil.Circle, Rect? touched = null)
    {
        if (!isMousePressed)
            return;
        SpoiledBy = spoil;
        SpoiledNote?.Show(RopeSpoilTexts.For(spoil), Engine.Touch.Position, touched);
        Engine.Touches.ReleaseLatch();
        linePS?.Stop();
        if (!Engine.Device.ReducedMotion)
            StartSequence(ShakeCircles(), nameof(ShakeCircles));
        Engine.Device.Vibrate();
        isMousePressed = false;
        Spoiled?.Invoke();
        Engine.Destroy(rc, 0.1f);
        cleanUpLine();
    }

    /// <summary>Removes the rope and its length; the meters and the level's collection start again.</summary>
    public void cleanUpLine()
    {
        if (line is not null)
            line.PositionCount = 0;
        pointsList.Clear();
        distance = 0;
        drawingComplete = false;
        Emptied?.Invoke();
    }

    /// <summary>Rocks the whole group of circles left and right for half a second, then puts it back.</summary>
    public IEnumerator<Wait> ShakeCircles()
    {
        var step = 0.005f;
        var elapsed = 0f;
        do
        {
            if (circleHolder is not null)
            {
                if (circleHolder.Position.X >= 0.03f)
                    step = -0.9f * Time.Delta;
                if (circleHolder.Position.X <= -0.03f)
                    step = 0.9f * Time.Delta;
                circleHolder.Translate(new Vector3(step, 0, 0));
            }
            elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        while (elapsed < 0.5f);
        if (circleHolder is not null)
            circleHolder.Position = Vector3.Zero;
    }

    /// <summary>Draws a fixed demonstration rope at once, without a finger.</summary>
    public void animateDrawing()
    {
        Log.Write("we animatin");
        cleanUpLine();
        if (ropeCollider is not null)
            rc = Engine.Create(ropeCollider, new Vector3(0.5f, 1.3f, 0), null, "RopeStart");
        var x = 0.5f;
        var y = 1.3f;
        do
        {
            x += 0.01f;
            y -= 0.01f;
            pointsList.Add(new Vector3(x, y, 0));
            ShowLastPoint();
        }
        while (x <= 1.3f);
        do
        {
            x -= 0.1f;
            y -= 0.1f;
            pointsList.Add(new Vector3(x, y, 0));
            ShowLastPoint();
        }
        while (x >= -0.2f);
    }

    public float GetDistance() => distance;

    public bool GetIsMousePressed() => isMousePressed;
}
