using System.Numerics;
using Loopline.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Loopline.Platform.Raylib;

/// <summary>
/// The desktop window. The logical screen is drawn into a render texture at its full size, then scaled
/// smoothly (mipmapped) and letterboxed into a resizable window. The left mouse button is the finger;
/// Escape never closes the window (the game reads it as back); F11 switches borderless fullscreen.
/// Opening the window needs a display: the constructor throws <see cref="WindowUnavailableException"/>
/// when there is none.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int MinWindowWidth = 270;
    public const int MinWindowHeight = 480;

    /// <summary>How far a vibration throws the picture at its start, in logical pixels.</summary>
    private const float ShakePixels = 10f;

    private static readonly Color Bars = new(34, 30, 44, 255);

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space),
        (Key.K, KeyboardKey.K),
        (Key.F11, KeyboardKey.F11),
        (Key.Backspace, KeyboardKey.Backspace),
    ];

    private readonly List<string> pendingLog = new();
    private readonly FingerTracker finger = new();
    private readonly FontSet fonts;
    private readonly PictureCache pictures = new();
    private readonly RaylibCanvas canvas;
    private readonly RaylibAudioDevice audio;
    private RenderTexture2D screen;
    private Action<string>? log;
    private bool open;
    private bool drawn;
    private bool focused = true;
    private bool mipmapped;

    public RaylibBackend(RaylibWindowSettings settings)
    {
        Settings = settings;
        if (DisplayProbe.Problem() is { } problem)
            throw new WindowUnavailableException($"cannot open a window: {problem}; --headless runs without one");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Math.Max(settings.WindowWidth, MinWindowWidth), Math.Max(settings.WindowHeight, MinWindowHeight), settings.Title);
        if (!IsWindowReady())
            throw new WindowUnavailableException("cannot open a window; --headless runs without one");
        open = true;
        SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        screen = LoadRenderTexture(settings.LogicalWidth, settings.LogicalHeight);
        SetTextureWrap(screen.Texture, TextureWrap.Clamp);
        SetTextureFilter(screen.Texture, TextureFilter.Bilinear);
        fonts = new FontSet(FontSet.DefaultPath, Say);
        canvas = new RaylibCanvas(fonts, pictures);
        audio = new RaylibAudioDevice(Say);
        focused = IsWindowFocused();
    }

    public RaylibWindowSettings Settings { get; }

    /// <summary>
    /// Where the window's own notes go (no sound device, no font). Lines written before it is set are kept
    /// and delivered when it is; if nobody sets it, the engine's log is used from the first frame.
    /// </summary>
    public Action<string>? Log
    {
        get => log;
        set
        {
            log = value;
            if (log is null)
                return;
            foreach (var line in pendingLog)
                log(line);
            pendingLog.Clear();
        }
    }

    public IAudioDevice Audio => audio;

    public bool HasWindow => true;

    public bool QuitRequested => !open || WindowShouldClose();

    public bool FocusLost { get; private set; }

    /// <summary>Pictures rendered into textures since the window opened.</summary>
    public int PicturesRendered => canvas.PicturesRendered;

    public float NextFrameSeconds()
    {
        var seconds = open ? GetFrameTime() : 0f;
        return seconds > 0f ? seconds : 1f / 60f;
    }

    public void ReadInput(FrameInput input)
    {
        if (!open)
            return;
        var box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), Settings.LogicalWidth, Settings.LogicalHeight);
        var position = Letterbox.ToLogical(box, GetMousePosition(), Settings.LogicalWidth, Settings.LogicalHeight, out var inside);
        finger.Step(IsMouseButtonPressed(MouseButton.Left), IsMouseButtonDown(MouseButton.Left), position, inside, input.Finger);
        input.Wheel = GetMouseWheelMove();
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (IsKeyPressed(raylibKey))
                input.KeysPressed.Add(key);
            if (IsKeyReleased(raylibKey))
                input.KeysReleased.Add(key);
        }
        if (IsKeyPressed(KeyboardKey.F11))
            ToggleBorderlessWindowed();
        var nowFocused = IsWindowFocused();
        FocusLost = focused && !nowFocused;
        focused = nowFocused;
    }

    public void Render(Engine engine, Action<ICanvas> paint)
    {
        if (!open)
            return;
        Log ??= engine.Log.Write;
        var background = engine.Renderer.Background;
        canvas.BeginFrame(screen, Settings.LogicalHeight, new Color(background.R, background.G, background.B, (byte)255));
        try
        {
            paint(canvas);
        }
        finally
        {
            canvas.EndFrame();
        }
        drawn = true;

        var box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), Settings.LogicalWidth, Settings.LogicalHeight);
        // Shrinking samples mip levels, which must then be rebuilt from this frame. At exactly half size a
        // bilinear sample falls between four texels and averages them, which is all a mip level would do.
        var exactHalf = box.Width * 2f == Settings.LogicalWidth && box.Height * 2f == Settings.LogicalHeight;
        var useMipmaps = box.Width < Settings.LogicalWidth && !exactHalf;
        if (useMipmaps)
            GenTextureMipmaps(ref screen.Texture);
        if (useMipmaps != mipmapped)
        {
            SetTextureFilter(screen.Texture, useMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            mipmapped = useMipmaps;
        }
        var shake = Shake(engine.Device.VibrationLeft, box.Width / Settings.LogicalWidth);
        BeginDrawing();
        ClearBackground(Bars);
        DrawTexturePro(screen.Texture,
            new Rectangle(0, 0, Settings.LogicalWidth, -Settings.LogicalHeight),
            new Rectangle(box.X + shake.X, box.Y + shake.Y, box.Width, box.Height),
            Vector2.Zero, 0f, Color.White);
        EndDrawing();
    }

    /// <summary>Writes the last drawn logical screen, at its full size, as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!open || !drawn)
            return false;
        var image = LoadImageFromTexture(screen.Texture);
        try
        {
            // Render textures are stored bottom row first.
            ImageFlipVertical(ref image);
            return ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Close()
    {
        if (!open)
            return;
        open = false;
        audio.Close();
        pictures.Clear();
        fonts.Unload();
        UnloadRenderTexture(screen);
        CloseWindow();
    }

    /// <summary>A quick tremble of the whole picture that fades with the vibration's time left.</summary>
    private static Vector2 Shake(float secondsLeft, float windowScale)
    {
        if (secondsLeft <= 0f)
            return Vector2.Zero;
        var strength = ShakePixels * windowScale * MathF.Min(1f, secondsLeft / 0.25f);
        var t = (float)GetTime();
        // Whole window pixels, so the picture moves without being resampled softer.
        return new Vector2(MathF.Round(MathF.Sin(t * 97f) * strength), MathF.Round(MathF.Cos(t * 131f) * strength));
    }

    private void Say(string line)
    {
        if (log is null)
            pendingLog.Add(line);
        else
            log(line);
    }
}
