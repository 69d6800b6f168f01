using System.Numerics;

namespace Loopline.Platform.World;

/// <summary>
/// A small particle effect on a world object: while playing it emits soft dots from the object's position
/// that drift, fade and shrink. Stopping ends emission; the dots already out live their time.
/// </summary>
public sealed class Particles : Component, IUpdates, IDraws
{
    private struct Dot
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Rgba Color;
    }

    private readonly Dot[] dots = new Dot[256];
    private int live;
    private float emitDebt;
    private bool playing;
    private int burst;

    public float Rate { get; set; } = 40f;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 0.8f;
    public float StartSize { get; set; } = 0.08f;
    public Vector2 Gravity { get; set; } = new(0, -0.5f);
    public Rgba[] Colors { get; set; } = { Rgba.White };
    public int SortingOrder { get; set; } = 50;

    /// <summary>Emitted dots stay where they were emitted instead of following the object.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>When set, the effect draws in screen pixels and this is its emission point (for interface effects).</summary>
    public Func<Vector2>? ScreenEmitter { get; set; }

    public bool IsStopped => !playing;
    public bool IsPlaying => playing;
    public int LiveCount => live;

    /// <summary>Starts emitting; with reduced motion asked for, particles never start.</summary>
    public void Play() => playing = !Engine.Device.ReducedMotion;

    public void Stop() => playing = false;

    /// <summary>Emits a number of dots at once.</summary>
    public void Burst(int count) => burst += Engine.Device.ReducedMotion ? 0 : count;

    public void Update()
    {
        var dt = Time.Delta;
        var origin = ScreenEmitter?.Invoke() ?? new Vector2(Object.Position.X, Object.Position.Y);
        for (var i = 0; i < live;)
        {
            ref var d = ref dots[i];
            d.Age += dt;
            if (d.Age >= d.Life)
            {
                dots[i] = dots[--live];
                continue;
            }
            d.Velocity += Gravity * dt;
            d.Position += d.Velocity * dt;
            i++;
        }
        var toEmit = burst;
        burst = 0;
        if (playing)
        {
            emitDebt += Rate * dt;
            toEmit += (int)emitDebt;
            emitDebt -= (int)emitDebt;
        }
        for (var n = 0; n < toEmit && live < dots.Length; n++)
        {
            var angle = Random.Range(0f, MathF.Tau);
            var speed = Speed * Random.Range(0.4f, 1f);
            dots[live++] = new Dot
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lifetime * Random.Range(0.7f, 1.2f),
                Size = StartSize * Random.Range(0.6f, 1.2f),
                Color = Colors[Random.Range(0, Colors.Length)],
            };
        }
    }

    public void Draw(ICanvas canvas)
    {
        var camera = Engine.Camera;
        for (var i = 0; i < live; i++)
        {
            ref var d = ref dots[i];
            var t = d.Age / d.Life;
            var alpha = 1f - t;
            if (ScreenEmitter is not null)
            {
                canvas.Circle(d.Position, d.Size * (1f - 0.5f * t), d.Color.Fade(alpha));
                continue;
            }
            var p = camera.WorldToScreen(new Vector3(d.Position, 0));
            canvas.Circle(new Vector2(p.X, p.Y), camera.WorldToScreenLength(d.Size * (1f - 0.5f * t)), d.Color.Fade(alpha));
        }
    }
}
