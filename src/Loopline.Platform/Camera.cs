using System.Numerics;

namespace Loopline.Platform;

/// <summary>
/// The orthographic world camera: the screen's height spans 2 × <see cref="OrthographicSize"/> world units
/// (10 by default), centred on <see cref="Position"/>. Screen points are logical pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera
{
    private readonly Device device;

    internal Camera(Device device) => this.device = device;

    public Vector2 Position { get; set; }

    /// <summary>Half the screen's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => device.Height / (2f * OrthographicSize);

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - device.Width / 2f) / ppu,
            Position.Y + (screen.Y - device.Height / 2f) / ppu,
            screen.Z);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0));

    public Vector3 WorldToScreen(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(
            device.Width / 2f + (world.X - Position.X) * ppu,
            device.Height / 2f + (world.Y - Position.Y) * ppu,
            world.Z);
    }

    public float WorldToScreenLength(float worldLength) => worldLength * PixelsPerUnit;

    public float ScreenToWorldLength(float pixels) => pixels / PixelsPerUnit;

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldView
    {
        get
        {
            var h = OrthographicSize * 2f;
            var w = h * device.Width / device.Height;
            return new Rect(Position.X - w / 2, Position.Y - h / 2, w, h);
        }
    }
}
