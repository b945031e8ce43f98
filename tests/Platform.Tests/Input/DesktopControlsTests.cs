/*
 * Checks that keyboard, mouse and pad input reaches the game as the touches a player's fingers
 * would make, and that the cursor is captured or freed to suit what the HUD shows. Tests set
 * fields on the world's device state and step frames, then look at the touches themselves, at what
 * the reader made of them, or at the presses the HUD counted. Press, MouseDown and MouseUp each
 * run a frame of their own, so their effect can be checked straight after the call.
 */
using System.Numerics;
using static Fireteam.Platform.Tests.Input.ControlsWorld;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;

namespace Fireteam.Platform.Tests.Input;

public class DesktopControlsTests
{
    /// <summary>
    /// Picks out the stick's touch, leaving aside look and button touches on the right half.
    /// </summary>
    private static Touch[] LeftHalf(IEnumerable<Touch> touches) => touches.Where(t => t.Position.X < W / 2).ToArray();

    /// <summary>
    /// Each row gives the held keys, the expected stick x and y, then the pad stick's x and y. Two
    /// keys together give full deflection on both axes, with no shortening of the diagonal, and a
    /// pad value of -0.5 comes out as -0.41, so the pad is not passed through one to one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "w" }, 0f, 1f, 0f, 0f)]
    [InlineData(new[] { "w", "d" }, 1f, 1f, 0f, 0f)]
    [InlineData(new[] { "s", "a" }, -1f, -1f, 0f, 0f)]
    [InlineData(new[] { "right" }, 1f, 0f, 0f, 0f)]
    [InlineData(new string[0], 0f, 1f, 0f, 1f)]
    [InlineData(new string[0], -0.41f, 0f, -0.5f, 0f)]
    public void KeysAndPadStickDriveOneStickTouch(string[] keys, float x, float y, float padX, float padY)
    {
        using var world = new ControlsWorld();
        world.Hold(keys);
        world.State.LeftStick = new Vector2(padX, padY);
        world.Step();
        Touch began = Assert.Single(LeftHalf(world.Touches));
        Assert.Equal(TouchPhase.Began, began.Phase);
        // The stick touch starts at (256, 240) whatever the direction; the deflection shows one
        // frame later, since the reader uses the first frame just to set its anchor.
        Assert.Equal(new Vector2(W / 5f, H / 3f), began.Position);

        world.Step();
        Touch moved = Assert.Single(LeftHalf(world.Touches));
        Assert.Equal((began.FingerId, TouchPhase.Moved), (moved.FingerId, moved.Phase));
        Assert.Equal(x, world.Reader.stick.X, 0.02f);
        Assert.Equal(y, world.Reader.stick.Y, 0.02f);

        world.Hold();
        world.State.LeftStick = Vector2.Zero;
        world.Step();
        Touch ended = Assert.Single(LeftHalf(world.Touches));
        // The touch has to end on its starting point: a look touch may still be down, and then the
        // reader zeroes the stick from this position alone.
        Assert.Equal((began.FingerId, TouchPhase.Ended, began.Position), (ended.FingerId, ended.Phase, ended.Position));
        // Even with fingers still on the right half the stick comes to rest on its end.
        Assert.Equal(Vector2.Zero, world.Reader.stick);
        world.Step();
        Assert.Empty(LeftHalf(world.Touches));
    }

    [Fact]
    public void MouseLookTurnsByAllTheMouseMovedAndReanchorsBeforeTheEdge()
    {
        using var world = new ControlsWorld();
        Assert.True(world.Controls.CursorCaptured);
        float moved = 0;
        var lookIds = new HashSet<int>();
        // 90 frames of 37 px make 3330 px, far more than the right half can hold, so the look
        // touch has to end and begin again several times without losing movement.
        for (int i = 0; i < 90; i++)
        {
            world.State.MouseDelta = new Vector2(37, i < 30 ? -6 : 0);
            moved += 37;
            world.Step();
            // One look touch, two in a frame where it ends and begins again at its anchor.
            Assert.InRange(world.Touches.Count, 1, 2);
            foreach (Touch look in world.Touches)
            {
                lookIds.Add(look.FingerId);
                // Keeps the look touch 36 px clear of the middle line and the screen edges, that
                // is x 676 to 1244, so it is never read as a stick touch.
                Assert.InRange(look.Position.X, W / 2 + H / 20f, W - H / 20f);
                Assert.InRange(look.Position.Y, H / 20f, H - H / 20f);
            }
        }
        world.Step(3); // the last of the movement comes through

        // Each new look touch brings a new finger id, so three ids mean at least two fresh
        // anchors.
        Assert.True(lookIds.Count >= 3, $"re-anchored {lookIds.Count - 1} times");
        // 3330 * 480 / 1280 = 1248.75; a pixel dropped or counted twice at an anchor would shift
        // this by 0.375, well outside the tolerance.
        Assert.Equal(moved * TouchReader.Sensitivity / W, world.Reader.xAngle, 0.01f);
        // Moving the mouse up (GUI y down is negative) looks up: a smaller pitch.
        Assert.Equal(-30 * 6 * TouchReader.Sensitivity * 0.5f / H, world.Reader.yAngle, 0.01f);
    }

    [Fact]
    public void HeldFireKeepsShootingThroughLookingAndKeyTapsAndStopsOnRelease()
    {
        using var world = new ControlsWorld();
        world.MouseDown(MouseButtons.Left);
        Assert.Contains(world.Touches, t => t.Phase == TouchPhase.Began && t.Position == TouchPoint(TestHud.Attack(W, H)));
        float xBefore = world.Reader.xAngle;
        for (int i = 0; i < 60; i++)
        {
            world.State.MouseDelta = new Vector2(-45, 0);
            // The crouch tap begins and ends a touch on the right half, and the reader stops
            // firing on such an end, so the fire has to survive it within the same frame.
            if (i == 20) world.State.KeysPressed = ["c"];
            world.Step();
            Assert.True(world.Reader.shooting, $"stopped shooting in frame {i}");
        }
        world.Step(3);
        Assert.True(world.Reader.crouched);
        // 60 frames of 45 px to the left turn the view by 2700 * 480 / 1280 = 1012.5.
        Assert.Equal(xBefore - 60 * 45 * TouchReader.Sensitivity / W, world.Reader.xAngle, 0.01f);

        world.MouseUp(MouseButtons.Left);
        Assert.Contains(world.Touches, t => t.Phase == TouchPhase.Ended && t.Position == TouchPoint(TestHud.Attack(W, H)));
        Assert.False(world.Reader.shooting);
    }

    [Fact]
    public void RightButtonTapsAimAndTheTriggersDoTheSame()
    {
        using var world = new ControlsWorld();
        Vector2 aim = TouchPoint(TestHud.Aim(W, H));
        world.MouseDown(MouseButtons.Right);
        Touch began = Assert.Single(world.Touches, t => t.Position == aim);
        Assert.Equal(TouchPhase.Began, began.Phase);
        // The button is still down here, but its touch already ends: aiming is a tap, and the
        // reader toggles once when the touch begins.
        world.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(world.Touches, t => t.FingerId == began.FingerId).Phase);
        world.MouseUp(MouseButtons.Right);
        world.Step(2);
        Assert.True(world.Reader.aiming);

        // Aiming was left on by the mouse button, so one tap from the trigger turns it off. Held
        // for three frames, the trigger must not tap again.
        world.State.LeftTrigger = 1;
        world.Step(3);
        Assert.False(world.Reader.aiming);
        world.State.RightTrigger = 1;
        world.Step(3);
        Assert.True(world.Reader.shooting);
        world.State.RightTrigger = 0;
        world.Step(2);
        Assert.False(world.Reader.shooting);
    }

    /// <summary>Held to aim, the button or trigger aims while it is down and lets go on release.</summary>
    [Fact]
    public void HeldToAimTheButtonAndTriggerAimOnlyWhileDown()
    {
        using var world = new ControlsWorld();
        // The reader flips aiming on each touch that begins on the aim button, so aiming just
        // while held takes one tap on the press and another on the release.
        world.Engine.Input.Devices.HoldToAim = true;
        world.MouseDown(MouseButtons.Right);
        world.Step(3);
        Assert.True(world.Reader.aiming);
        world.MouseUp(MouseButtons.Right);
        world.Step(3);
        Assert.False(world.Reader.aiming);

        world.State.LeftTrigger = 1;
        world.Step(3);
        Assert.True(world.Reader.aiming);
        world.State.LeftTrigger = 0;
        world.Step(3);
        Assert.False(world.Reader.aiming);
    }

    [Theory]
    [InlineData("c", "Crouch")]
    [InlineData("pad b", "Crouch")]
    [InlineData("1", "SquaddyHead 1")]
    [InlineData("2", "SquaddyHead 2")]
    [InlineData("escape", "Pause")]
    public void ABoundKeyClicksItsControlOnce(string key, string control)
    {
        using var world = new ControlsWorld();
        // The prefix decides which device list gets the name, as pad buttons and keys are fed in
        // separately.
        if (key.StartsWith("pad")) world.State.PadPressed = [key];
        else world.State.KeysPressed = [key];
        world.Step();
        world.Step(3);
        // Comparing the whole dictionary also shows that no other control was pressed.
        Assert.Equal(new Dictionary<string, int> { [control] = 1 }, world.Hud.presses);
        Assert.Equal(control == "Crouch", world.Reader.crouched); // read from its touch, once
    }

    [Fact]
    public void AKeyWithNothingToClickDoesNothingButReachesTheGame()
    {
        // Out of play the HUD draws no crouch button, so "c" has no control to click.
        using var world = new ControlsWorld(play: false);
        world.Press("c");
        Assert.Empty(world.Hud.presses);
        world.Press("space");
        Assert.True(world.Engine.Input.KeyDown("space"));
    }

    [Fact]
    public void TabPanelsAndPauseFreeTheCursor()
    {
        using var world = new ControlsWorld();
        Assert.True(world.Controls.CursorCaptured);
        world.Press("tab");
        world.Step();
        Assert.False(world.Controls.CursorCaptured);
        // Freeing the cursor must also end the look touch, or the reader would still see a finger
        // on the right half.
        Assert.Empty(world.Touches); // the look touch has ended
        world.Press("tab");
        Assert.True(world.Controls.CursorCaptured);

        world.Hud.panel = true;
        // The panel's "Go" style is listed in the map as a panel, which frees the cursor; two
        // steps let the HUD draw the change before the check.
        world.Step(2);
        Assert.False(world.Controls.CursorCaptured);
        world.Press("g"); // the order clicks and its panel closes
        world.Hud.panel = false;
        world.Step(2);
        Assert.True(world.Controls.CursorCaptured);

        // With the crosshair still drawn, the missing fire button alone is enough to free the
        // cursor.
        world.Hud.showFire = false; // the weapon list is open
        world.Step(2);
        Assert.False(world.Controls.CursorCaptured);
        world.Hud.showFire = true;
        world.Step(2);

        world.Press("escape");
        world.Step();
        Assert.Equal(0, world.Engine.Time.Scale);
        Assert.False(world.Controls.CursorCaptured);
        world.Press("escape"); // the pause menu's resume, in front of the pause button
        world.Step();
        Assert.Equal(1, world.Engine.Time.Scale);
        Assert.True(world.Controls.CursorCaptured);
        // A second press of pause would also set the time scale back to 1, so the counts are what
        // prove that the second escape went to resume.
        Assert.Equal(1, world.Hud.presses["Resume"]);
        Assert.Equal(1, world.Hud.presses["Pause"]);
    }

    [Fact]
    public void AFreeCursorLeftDragIsOneTouchWithYFlippedAndTheGuiPointer()
    {
        // With no crosshair drawn the cursor stays free, and the left button acts as a finger at
        // the mouse position.
        using var world = new ControlsWorld(play: false);
        Assert.False(world.Controls.CursorCaptured);
        world.State.MousePosition = new Vector2(100, 200);
        world.MouseDown(MouseButtons.Left);
        world.State.MousePosition = new Vector2(160, 260);
        world.Step();
        world.MouseUp(MouseButtons.Left);
        world.Step();
        // The four calls above ran one frame each: press, move, release and an idle frame.
        Touch[][] frames = world.Reader.frames.TakeLast(4).ToArray();
        // The mouse's y 200 becomes touch y 520 and its 260 becomes 460. Inside the projection
        // each frame is also checked to hold one touch with the mouse's finger id.
        Assert.Equal(
            new[] { (TouchPhase.Began, new Vector2(100, H - 200)), (TouchPhase.Moved, new Vector2(160, H - 260)), (TouchPhase.Ended, new Vector2(160, H - 260)) },
            frames.Take(3).Select(f => { Touch t = Assert.Single(f); Assert.Equal(DesktopControls.MouseFinger, t.FingerId); return (t.Phase, t.Position); }));
        Assert.Empty(frames[3]);

        // The same mouse presses GUI buttons.
        Rect pause = TestHud.Pause(W, H);
        world.State.MousePosition = pause.Center;
        world.MouseDown(MouseButtons.Left);
        world.MouseUp(MouseButtons.Left);
        Assert.Equal(1, world.Hud.presses["Pause"]);
    }

    [Fact]
    public void TypingGoesToTheFocusedFieldAndNotToTheGame()
    {
        using var world = new ControlsWorld(play: false);
        string text = "";
        var field = new Rect(100, 100, 200, 30);
        world.Engine.Create("Form").AddComponent<Fireteam.Platform.Tests.Gui.GuiProbe>(p => p.Draw = g => text = g.TextField(field, text));
        world.Step();
        world.State.MousePosition = field.Center;
        // A press and release inside the field give it the keyboard before anything is typed.
        world.MouseDown(MouseButtons.Left);
        world.MouseUp(MouseButtons.Left);
        world.State.Typed = ['a', ' ', 'b'];
        // Sent along with the typed characters: backspace removes the "b" from "a b", leaving "a
        // ", while the space key adds no second space and stays hidden from the game.
        world.State.KeysPressed = ["space", "backspace"];
        world.Step();
        world.Step();
        Assert.Equal("a ", text);
        Assert.False(world.Engine.Input.KeyDown("space"));
    }
}
