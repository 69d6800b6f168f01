/*
 * Drives the keyboard focus ring with simulated key taps and checks which button it rests on and
 * which buttons get clicked. Rig builds the scene, plugs its KeyInput into the engine as the input
 * source and gathers the names of clicked buttons in Clicks. Tests send keys through Press, then
 * compare Focused and Clicks. Showing the panel changes which buttons the same keys can reach.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Tests.Support;

namespace Loopline.Tests.Platform.UI;

/// <summary>
/// The keyboard's focus ring on a bare screen: a row of two buttons over a third, and a panel that can cover
/// them with buttons of its own.
/// </summary>
public sealed class KeyboardFocusTests
{
    /// <summary>
    /// Owns the engine fixture and must be disposed. The button and panel fields start as null and
    /// are filled by the scene callback, so they can be used once the constructor has returned.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly EngineFixture F;
        public readonly KeyInput Keys = new();
        public readonly List<string> Clicks = new();
        public Button Left = null!, Right = null!, Below = null!, Yes = null!, No = null!;
        public ScreenObject Panel = null!;

        public Rig()
        {
            F = new EngineFixture((engine, _) =>
            {
                var canvas = engine.CreateCanvas("Canvas");
                // Left and Right differ by 20 pixels in height, well within their 120, so they
                // must count as one row read from left to right. Sorting strictly by height would
                // put Right first.
                Left = MakeButton(engine, canvas, "Left", new Vector2(300, 1400));
                Right = MakeButton(engine, canvas, "Right", new Vector2(780, 1420));
                Below = MakeButton(engine, canvas, "Below", new Vector2(540, 600));
                var top = engine.CreateCanvas("PanelCanvas", 10);
                Panel = engine.CreateUi("Panel", top);
                Panel.Rect!.Stretch();
                Panel.Add(new Image { Color = new Rgba(0, 0, 0, 128) });
                Yes = MakeButton(engine, Panel, "Yes", new Vector2(540, 1000));
                No = MakeButton(engine, Panel, "No", new Vector2(540, 800));
                Yes.IsDefault = true;
                No.IsCancel = true;
                // Hidden at the start, so that tests which never show the panel deal with the
                // three lower buttons alone.
                Panel.SetActive(false);
            });
            F.Engine.InputSource = Keys;
            F.Engine.Start("A");
            F.Step();
        }

        private Button MakeButton(Engine engine, ScreenObject parent, string name, Vector2 at)
        {
            var o = engine.CreateUi(name, parent);
            o.Rect!.Place(Vector2.Zero, new Vector2(0.5f), at, new Vector2(300, 120));
            o.Add(new Image());
            var b = o.Add(new Button());
            b.AddClick(() => Clicks.Add(name));
            return b;
        }

        /// <summary>
        /// Each key gets two frames: it shows as pressed in one and as released in the other. With
        /// a single step the release would spill into the next key's frames.
        /// </summary>
        public void Press(params Key[] keys)
        {
            foreach (var k in keys)
            {
                Keys.Tap(k);
                F.Step(2);
            }
        }

        public string? Focused => F.Engine.Focus.Focused?.Object.Name;

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// With no ring yet, a forward key starts at the first button and a backward one (ShiftTab,
    /// Left) at the last. So Down, Right, Up goes to Left, then Right, then back to Left, and a
    /// fourth Tab wraps from Below to Left.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "Left")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "Right")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "Below")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "Left")]
    [InlineData(new[] { Key.ShiftTab }, "Below")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "Left")]
    [InlineData(new[] { Key.Left }, "Below")]
    public void Tab_and_the_arrows_walk_the_buttons_in_reading_order_and_wrap(Key[] keys, string expected)
    {
        using var r = new Rig();
        r.Press(keys);
        Assert.Equal(expected, r.Focused);
        Assert.Empty(r.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button_once(Key press)
    {
        using var r = new Rig();
        r.Press(Key.Tab, Key.Tab, press);
        Assert.Equal(["Right"], r.Clicks);
    }

    [Fact]
    public void A_panel_on_top_takes_the_focus_its_buttons_answer_enter_and_escape_and_what_it_covers_is_skipped()
    {
        using var r = new Rig();
        r.Press(Key.Tab);
        Assert.Equal("Left", r.Focused);
        r.Panel.SetActive(true);
        r.F.Step();
        // The list holds the panel's buttons alone, upper one first (y = 1000 before 800).
        Assert.Equal(["Yes", "No"], r.F.Engine.Focus.Pressable().Select(b => b.Object.Name));

        // The ring was on Left, but one Tab lands on the panel's first button and does not move on
        // to Right.
        r.Press(Key.Tab);
        Assert.Equal("Yes", r.Focused);
        // A finger press hides the ring; Enter then presses the panel's default, Escape its cancel.
        r.F.Backend.Queue(new FingerEvent(FingerEventKind.Down, new Vector2(10, 10)), new FingerEvent(FingerEventKind.Up, new Vector2(10, 10)));
        r.F.Step();
        Assert.Null(r.Focused);
        // With no ring shown, Enter finds Yes through IsDefault and Escape finds No through
        // IsCancel. The clicks merely record names, so the panel is still open for the second key.
        r.Press(Key.Enter, Key.Escape);
        Assert.Equal(["Yes", "No"], r.Clicks);
    }

    [Fact]
    public void Without_a_panel_enter_and_escape_are_left_to_the_screen()
    {
        using var r = new Rig();
        var seen = new List<Key>();
        r.F.Engine.FrameEnded += () =>
        {
            foreach (var k in new[] { Key.Enter, Key.Escape })
                if (r.F.Engine.Touch.KeyPressed(k) || r.F.Engine.Touch.KeyReleased(k))
                    seen.Add(k);
        };
        r.Press(Key.Enter, Key.Escape);
        Assert.Empty(r.Clicks);
        // Each key appears twice, once for the frame it is pressed in and once for the frame it is
        // released in, so the screen can see both edges.
        Assert.Equal([Key.Enter, Key.Enter, Key.Escape, Key.Escape], seen);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_never_focused()
    {
        using var r = new Rig();
        r.Right.Interactable = false;
        r.Below.Object.SetActive(false);
        // Left is the one button remaining, so the second Tab wraps round to it again.
        r.Press(Key.Tab, Key.Tab);
        Assert.Equal("Left", r.Focused);
    }
}
