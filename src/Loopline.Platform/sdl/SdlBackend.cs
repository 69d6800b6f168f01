using System.Numerics;
using Loopline.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Loopline.Platform.Sdl;

/// <summary>
/// The desktop window. Input comes from the window's event queue, every press, release, key and touch in
/// order, so a click that is over within one frame still counts. The logical screen is drawn straight into
/// the window at its own pixel size, letterboxed; the left mouse button and touchscreen fingers are the
/// finger; Escape never closes the window (the game reads it as back); F11 and Alt+Enter switch borderless
/// fullscreen. Losing focus or being minimised pauses everything until the window is back. Opening the
/// window needs a display: the constructor throws <see cref="WindowUnavailableException"/> when there is none.
/// </summary>
public sealed unsafe class SdlBackend : IBackend, IWindowControl
{
    public const int MinWindowWidth = 270;
    public const int MinWindowHeight = 480;

    /// <summary>How far a vibration throws the picture at its start, in logical pixels.</summary>
    private const float ShakePixels = 10f;

    private const ulong FrameNs = 16_666_667;

    private static readonly Rgba Bars = new(34, 30, 44);

    private readonly List<string> pendingLog = new();
    private readonly PointerFinger finger = new();
    private readonly List<FingerEvent> fingerEvents = new();
    private readonly List<Key> keysPressed = new();
    private readonly List<Key> keysReleased = new();
    private readonly TextFace? face;
    private readonly GlyphCache? glyphs;
    private readonly PictureTextures pictures = new();
    private readonly SdlCanvas canvas;
    private readonly SdlAudioDevice audio;
    private readonly bool vsync;
    private SDL_Window* window;
    private SDL_Renderer* renderer;
    private SDL_Texture* shotTexture;
    private string? windowCapture;
    private WindowGeometry geometry;
    private Action<string>? log;
    private Engine? lastEngine;
    private Action<ICanvas>? lastPaint;
    private float wheel;
    private bool open;
    private bool shown;
    private bool quit;
    private bool focused;
    private bool hoverMoves;
    private bool hadFocus;
    private bool minimized;
    private bool paused;
    private ulong lastFrameNs;
    private ulong deadlineNs;
    private WindowPlacement windowed;

    /// <summary>The window <see cref="PrepareWindow"/> opened, until a backend takes it.</summary>
    private static WindowOpening? Prepared;

    public SdlBackend(SdlWindowSettings settings)
    {
        Settings = settings;
        var width = Math.Max(settings.WindowWidth, MinWindowWidth);
        var height = Math.Max(settings.WindowHeight, MinWindowHeight);
        // A launch may have opened the window ahead while it read its command line; else it opens now.
        var prepared = TakePrepared(settings.Title);
        TookPreparedWindow = prepared is not null;
        var opening = prepared ?? WindowOpening.Open(settings.Title, settings.Icon, width, height);
        window = opening.Window;
        renderer = opening.Renderer;
        if (opening.Width != width || opening.Height != height)
        {
            // Centred again, as a window opened at this size would be.
            SDL_SetWindowSize(window, width, height);
            SDL_SetWindowPosition(window, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
            SDL_SyncWindow(window);
        }
        open = true;
        SDL_SetWindowMinimumSize(window, MinWindowWidth, MinWindowHeight);
        vsync = SDL_SetRenderVSync(renderer, 1);
        windowed = new WindowPlacement { Width = width, Height = height };
        (face, var fontProblem, var iconPixels) = opening.Made.Result;
        if (iconPixels is not null)
            WindowIcon.Apply(window, iconPixels);
        if (face is null)
            Say($"{fontProblem}: using the built-in font");
        else
            glyphs = new GlyphCache(renderer, face);
        canvas = new SdlCanvas(renderer, glyphs, pictures);
        AlsaMessages.Silence();
        audio = new SdlAudioDevice(Say);
        RefreshGeometry();
        lastFrameNs = SDL_GetTicksNS();
        deadlineNs = lastFrameNs;
    }

    /// <summary>
    /// Opens the window ahead, hidden, so that a launch can do it while it reads its command line: connecting to
    /// the display and making the renderer are the longest waits of a window's start. The backend made next with
    /// the same title takes this window, resized to what it asks for, with the icon given here. False when no
    /// window could be opened (the backend then opens its own and says what is missing).
    /// </summary>
    public static bool PrepareWindow(string title, Func<int, byte[]>? icon, int width, int height)
    {
        ReleasePreparedWindow();
        try
        {
            Prepared = WindowOpening.Open(title, icon, Math.Max(width, MinWindowWidth), Math.Max(height, MinWindowHeight));
            return true;
        }
        catch (WindowUnavailableException)
        {
            return false;
        }
    }

    /// <summary>Whether a window opened by <see cref="PrepareWindow"/> waits for a backend to take it.</summary>
    internal static bool HasPreparedWindow => Prepared is not null;

    /// <summary>This backend draws in the window opened ahead rather than one of its own.</summary>
    internal bool TookPreparedWindow { get; }

    /// <summary>Closes a window opened by <see cref="PrepareWindow"/> that no backend took.</summary>
    public static void ReleasePreparedWindow()
    {
        Prepared?.Discard();
        Prepared = null;
    }

    /// <summary>Where the font is shipped: next to the game's executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Quicksand-Bold.ttf");

    public SdlWindowSettings Settings { get; }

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

    /// <summary>Called as the window closes with where it was, to be kept for the next game.</summary>
    public Action<WindowPlacement>? PlacementClosing { get; set; }

    public IAudioDevice Audio => audio;

    public bool HasWindow => true;

    public bool QuitRequested => !open || quit;

    public bool FocusLost { get; private set; }

    public bool InBackground => minimized || (hadFocus && !focused);

    /// <summary>The game is held: the window lost focus or is minimised.</summary>
    public bool Paused => paused;

    /// <summary>The window's size, pixel size and logical screen as of the last event.</summary>
    public WindowGeometry Geometry => geometry;

    public bool IsFullscreen => open && (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Pictures painted into textures since the window opened.</summary>
    public int PicturesRendered => canvas.PicturesRendered;

    /// <summary>Pictures painted in the middle of drawing a frame rather than ahead of it (the first frame paints its own ahead).</summary>
    public int PicturesPaintedWhileDrawing => canvas.PicturesPaintedWhileDrawing;

    /// <summary>Bytes of picture textures held now.</summary>
    public long PictureBytes => pictures.Bytes;

    /// <summary>The glyph pages (null without the font) and picture textures, for tests that look inside.</summary>
    internal GlyphCache? Glyphs => glyphs;

    internal PictureTextures Pictures => pictures;

    /// <summary>Frame pacing: the display's refresh, else a precise sleep to the next 1/60 s.</summary>
    public bool VSync => vsync;

    /// <summary>Where the window is: its windowed position and size, and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => windowed with { Fullscreen = IsFullscreen };

    /// <summary>Puts the window where it was last time, moved onto a display that exists now.</summary>
    public void Restore(WindowPlacement placement)
    {
        if (!open)
            return;
        var p = placement.ClampTo(Displays(), MinWindowWidth, MinWindowHeight);
        SDL_SetWindowSize(window, p.Width, p.Height);
        SDL_SetWindowPosition(window, p.X, p.Y);
        windowed = p with { Fullscreen = false };
        if (p.Fullscreen)
            SDL_SetWindowFullscreen(window, true);
        SDL_SyncWindow(window);
        RefreshGeometry();
    }

    /// <summary>The usable area of every display now connected, the primary one first.</summary>
    public static List<DisplayArea> Displays()
    {
        var list = new List<DisplayArea>();
        var primary = SDL_GetPrimaryDisplay();
        using var ids = SDL_GetDisplays();
        if (ids is null)
            return list;
        for (var i = 0; i < ids.Count; i++)
        {
            SDL_Rect r;
            if (!SDL_GetDisplayUsableBounds(ids[i], &r))
                continue;
            var area = new DisplayArea(r.x, r.y, r.w, r.h);
            if (ids[i] == primary)
                list.Insert(0, area);
            else
                list.Add(area);
        }
        return list;
    }

    /// <summary>Shows an error that stops the game in a message box; false when there is no display to show it on.</summary>
    public static bool ShowError(string title, string text) => VideoDriver.ShowError(title, text);

    public void ToggleFullscreen()
    {
        if (!open)
            return;
        SDL_SetWindowFullscreen(window, !IsFullscreen);
    }

    public float NextFrameSeconds()
    {
        if (!open)
            return 1f / 60f;
        // The frame in which the window goes away still runs (it flushes the settings and lifts the finger);
        // the game is held from the next one.
        var wasPaused = paused;
        Pump(block: false);
        if (paused && wasPaused)
        {
            WhilePaused();
            lastFrameNs = SDL_GetTicksNS();
            deadlineNs = lastFrameNs;
            return 1f / 60f;
        }
        var now = SDL_GetTicksNS();
        var seconds = (now - lastFrameNs) / 1e9f;
        lastFrameNs = now;
        return seconds > 0f ? seconds : 1f / 60f;
    }

    public void ReadInput(FrameInput input)
    {
        // Takes effect for the events pumped from here on, so from the next frame.
        hoverMoves = input.WantsHover;
        input.Finger.AddRange(fingerEvents);
        input.KeysPressed.AddRange(keysPressed);
        input.KeysReleased.AddRange(keysReleased);
        input.Wheel = wheel;
        fingerEvents.Clear();
        keysPressed.Clear();
        keysReleased.Clear();
        wheel = 0f;
    }

    public void Render(Engine engine, Action<ICanvas> paint)
    {
        if (!open)
            return;
        Log ??= engine.Log.Write;
        lastEngine = engine;
        lastPaint = paint;
        if (minimized)
            return;
        DrawFrame(engine, paint);
        if (!shown)
        {
            SDL_ShowWindow(window);
            shown = true;
        }
        Pace();
    }

    /// <summary>Writes the last drawn logical screen, at its full size whatever the window's, as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!open || lastPaint is null || lastEngine is null)
            return false;
        int w = Settings.LogicalWidth, h = Settings.LogicalHeight;
        if (shotTexture is null)
        {
            shotTexture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
            if (shotTexture is null)
                return false;
        }
        canvas.BeginFrame(shotTexture, h, 1f, Vector2.Zero, new SDL_Rect { x = 0, y = 0, w = w, h = h });
        var background = lastEngine.Renderer.Background;
        SDL_SetRenderDrawColor(renderer, background.R, background.G, background.B, 255);
        SDL_RenderClear(renderer);
        lastPaint(canvas);
        canvas.EndFrame();
        var surface = SDL_RenderReadPixels(renderer, null);
        SDL_SetRenderTarget(renderer, null);
        if (surface is null)
            return false;
        try
        {
            return SDL_SavePNG(surface, path);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>
    /// Writes the window's own pixels, bars and all, as a PNG when the next frame has been drawn (a test hook:
    /// a screenshot draws the screen anew, this keeps the frame the player saw).
    /// </summary>
    public void CaptureNextFrame(string path) => windowCapture = path;

    /// <summary>
    /// Puts finger events on the window's queue as a touchscreen would (a test hook: the virtual display
    /// has no touchscreen). Positions are logical pixels.
    /// </summary>
    public void PushTouch(FingerEventKind kind, Vector2 logical, ulong fingerId = 1)
    {
        if (!open)
            return;
        var w = geometry.ToWindow(logical);
        SDL_Event e = default;
        e.tfinger.type = kind switch
        {
            FingerEventKind.Down => SDL_EventType.SDL_EVENT_FINGER_DOWN,
            FingerEventKind.Up => SDL_EventType.SDL_EVENT_FINGER_UP,
            _ => SDL_EventType.SDL_EVENT_FINGER_MOTION,
        };
        e.tfinger.touchID = (SDL_TouchID)1;
        e.tfinger.fingerID = (SDL_FingerID)fingerId;
        e.tfinger.x = w.X / Math.Max(geometry.WindowWidth, 1);
        e.tfinger.y = w.Y / Math.Max(geometry.WindowHeight, 1);
        e.tfinger.pressure = kind == FingerEventKind.Up ? 0f : 1f;
        e.tfinger.windowID = SDL_GetWindowID(window);
        SDL_PushEvent(&e);
    }

    /// <summary>
    /// Puts a window-system change on the window's queue, as the desktop would send it (a test hook: a
    /// virtual display without a window manager never changes focus or minimises).
    /// </summary>
    public void PushWindowChange(WindowChange change)
    {
        if (!open)
            return;
        SDL_Event e = default;
        e.window.type = change switch
        {
            WindowChange.FocusGained => SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED,
            WindowChange.FocusLost => SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST,
            WindowChange.Minimized => SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED,
            _ => SDL_EventType.SDL_EVENT_WINDOW_RESTORED,
        };
        e.window.windowID = SDL_GetWindowID(window);
        SDL_PushEvent(&e);
    }

    public void Close()
    {
        if (!open)
            return;
        try
        {
            PlacementClosing?.Invoke(Placement);
        }
        finally
        {
            open = false;
            audio.Close();
            pictures.Dispose();
            glyphs?.Dispose();
            face?.Dispose();
            if (shotTexture is not null)
                SDL_DestroyTexture(shotTexture);
            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(window);
            renderer = null;
            window = null;
            SDL_Quit();
        }
    }

    private void DrawFrame(Engine engine, Action<ICanvas> paint)
    {
        RefreshGeometry();
        var box = geometry.Box;
        var scale = geometry.Scale;
        var shake = Shake(engine.Device.VibrationLeft, scale);
        var clip = new SDL_Rect { x = (int)box.X, y = (int)box.Y, w = (int)box.Width, h = (int)box.Height };
        var origin = new Vector2(box.X + shake.X, box.Y + shake.Y);
        // The first frame meets every picture of the first screen at once. Painting them all before the window's
        // own drawing begins saves switching the renderer between a picture and the window for each one.
        if (!shown)
            canvas.PaintPictures(Settings.LogicalHeight, scale, origin, clip, paint);
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderDrawColor(renderer, Bars.R, Bars.G, Bars.B, 255);
        SDL_RenderClear(renderer);
        canvas.BeginFrame(null, Settings.LogicalHeight, scale, origin, clip);
        try
        {
            paint(canvas);
        }
        finally
        {
            canvas.EndFrame();
            // The textures let go leave their memory free in the C heap: it is handed back.
            if (pictures.EndFrame())
                NativeHeap.GiveBackFreePages();
        }
        if (windowCapture is { } path)
        {
            windowCapture = null;
            var surface = SDL_RenderReadPixels(renderer, null);
            if (surface is not null)
            {
                SDL_SavePNG(surface, path);
                SDL_DestroySurface(surface);
            }
        }
        SDL_RenderPresent(renderer);
    }

    /// <summary>Without the display's refresh to wait for, sleeps to the next 1/60 s (a busy wait only at the very end).</summary>
    private void Pace()
    {
        if (vsync)
            return;
        var now = SDL_GetTicksNS();
        deadlineNs += FrameNs;
        if (deadlineNs < now || deadlineNs - now > 2 * FrameNs)
            deadlineNs = now;
        else
            SDL_DelayPrecise(deadlineNs - now);
    }

    private void RefreshGeometry()
    {
        int w, h, pw, ph;
        SDL_GetWindowSize(window, &w, &h);
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        geometry = new WindowGeometry(w, h, pw, ph, Settings.LogicalWidth, Settings.LogicalHeight);
    }

    /// <summary>
    /// Holds the game (no frames) until the window is back, answering only the window system. The sound device
    /// goes on pulling sound, so the fade the engine started as the window went away runs to its end, and music
    /// a player keeps on in the background goes on playing.
    /// </summary>
    private void WhilePaused()
    {
        Say(minimized ? "window minimised: game paused" : "window lost focus: game paused");
        while (paused && !quit && open)
            Pump(block: true);
        Say("window back: game resumed");
    }

    private void Pump(bool block)
    {
        FocusLost = false;
        RefreshGeometry();
        SDL_Event e;
        if (block)
        {
            if (!SDL_WaitEventTimeout(&e, 250))
                return;
            Handle(in e);
        }
        while (SDL_PollEvent(&e))
            Handle(in e);
    }

    private void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                quit = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                focused = hadFocus = true;
                UpdatePause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                if (focused)
                    FocusLost = true;
                focused = false;
                UpdatePause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN when shown:
                minimized = true;
                FocusLost = focused || FocusLost;
                UpdatePause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                minimized = false;
                UpdatePause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                // While held, the window still shows the game as it stopped.
                if (paused && !minimized && lastEngine is not null && lastPaint is not null)
                    DrawFrame(lastEngine, lastPaint);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                RefreshGeometry();
                RememberWindowed();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.button == SDL_BUTTON_LEFT && !paused)
                    Pointer(e.button.down ? PointerAction.Down : PointerAction.Up, PointerDevice.Mouse, (uint)e.button.which, new Vector2(e.button.x, e.button.y), e.button.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (!paused)
                    Pointer(PointerAction.Move, PointerDevice.Mouse, (uint)e.motion.which, new Vector2(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (!paused)
                    Touch(e.tfinger);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (!paused)
                    wheel += e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                if (!paused)
                    Keyboard(e.key);
                break;
        }
    }

    private void Touch(in SDL_TouchFingerEvent f)
    {
        var action = f.type switch
        {
            SDL_EventType.SDL_EVENT_FINGER_DOWN => PointerAction.Down,
            SDL_EventType.SDL_EVENT_FINGER_MOTION => PointerAction.Move,
            _ => PointerAction.Up,
        };
        var at = new Vector2(f.x * geometry.WindowWidth, f.y * geometry.WindowHeight);
        Pointer(action, PointerDevice.Touch, (ulong)f.fingerID, at);
    }

    private void Pointer(PointerAction action, PointerDevice device, ulong id, Vector2 windowPoint, ulong nanoseconds = 0)
    {
        var logical = geometry.ToLogical(windowPoint, out var inside);
        // The mouse moving with no button held is passed on while the game asks for it: a finger held by a
        // tap follows it.
        if (hoverMoves && action == PointerAction.Move && device == PointerDevice.Mouse && id != PointerFinger.MouseMadeFromTouch && inside && !finger.IsDown)
        {
            fingerEvents.Add(new FingerEvent(FingerEventKind.Move, logical));
            return;
        }
        finger.Feed(new PointerInput(action, device, id, logical, inside, nanoseconds), fingerEvents);
    }

    private void Keyboard(in SDL_KeyboardEvent k)
    {
        if (k.repeat)
            return;
        var alt = (k.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        var shift = (k.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        var ctrl = (k.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
        var key = k.scancode switch
        {
            SDL_Scancode.SDL_SCANCODE_TAB => shift ? Key.ShiftTab : Key.Tab,
            SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
            SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
            SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
            SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
            SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
            SDL_Scancode.SDL_SCANCODE_END => Key.End,
            SDL_Scancode.SDL_SCANCODE_P => Key.P,
            SDL_Scancode.SDL_SCANCODE_M => Key.M,
            SDL_Scancode.SDL_SCANCODE_Q when ctrl => Key.CtrlQ,
            SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
            SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
            SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
            SDL_Scancode.SDL_SCANCODE_K => Key.K,
            SDL_Scancode.SDL_SCANCODE_F11 => Key.F11,
            SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
            _ => Key.None,
        };
        if (key == Key.None)
            return;
        if (k.down && (key == Key.F11 || (key == Key.Enter && alt)))
        {
            ToggleFullscreen();
            // Alt+Enter is the window's, not a press of Enter in the game.
            if (key == Key.Enter)
                return;
        }
        if (key == Key.Enter && alt)
            return;
        (k.down ? keysPressed : keysReleased).Add(key);
    }

    private void UpdatePause()
    {
        var hold = minimized || (Settings.PauseWhenInactive && hadFocus && !focused);
        if (hold && !paused)
            finger.Lift(fingerEvents);
        paused = hold;
    }

    /// <summary>Keeps the windowed position and size, which fullscreen and maximising do not change.</summary>
    private void RememberWindowed()
    {
        var flags = SDL_GetWindowFlags(window);
        if ((flags & (SDL_WindowFlags.SDL_WINDOW_FULLSCREEN | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_MINIMIZED)) != 0)
            return;
        int x, y;
        SDL_GetWindowPosition(window, &x, &y);
        windowed = new WindowPlacement { X = x, Y = y, Width = geometry.WindowWidth, Height = geometry.WindowHeight };
    }

    /// <summary>A quick tremble of the whole picture that fades with the vibration's time left.</summary>
    private static Vector2 Shake(float secondsLeft, float windowScale)
    {
        if (secondsLeft <= 0f)
            return Vector2.Zero;
        var strength = ShakePixels * windowScale * MathF.Min(1f, secondsLeft / 0.25f);
        var t = SDL_GetTicks() / 1000f;
        // Whole pixels, so the picture moves without being resampled softer.
        return new Vector2(MathF.Round(MathF.Sin(t * 97f) * strength), MathF.Round(MathF.Cos(t * 131f) * strength));
    }

    /// <summary>The window prepared ahead, when one was and it is for this title; a window for another title is closed.</summary>
    private static WindowOpening? TakePrepared(string title)
    {
        var taken = Prepared;
        Prepared = null;
        if (taken is null)
            return null;
        if (taken.Title == title && (SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) != 0)
            return taken;
        taken.Discard();
        return null;
    }

    private void Say(string line)
    {
        if (log is null)
            pendingLog.Add(line);
        else
            log(line);
    }
}
