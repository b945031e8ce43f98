using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Tests.missions;
using Fireteam.Platform;

namespace Fireteam.Game.Tests.content;

/// <summary>The Range on a 1280 x 720 screen, played through the desktop controls with a
/// device state the test writes, a frame at a time.</summary>
internal sealed class RangeWorld : IDisposable
{
    public const int W = 1280, H = 720;

    public readonly Engine Engine;
    public readonly DesktopControls Controls;
    public readonly PlayerController Player;
    public DeviceState State = new() { Focused = true, MouseInWindow = true, MousePosition = new Vector2(W / 2f, H / 2f) };

    public RangeWorld()
    {
        ClassWideValues.Reset();
        Engine = TestWorld.Create();
        Engine.Screen.Resize(W, H);
        GameScenes.Register(Engine.Scenes);
        Assert.True(Engine.Scenes.Load(RangeScene.Name));
        Controls = new DesktopControls(Engine, ControlBindings.Build());
        Step(2); // the scene takes over at the end of the first frame and starts in the second
        Player = Engine.FindComponent<PlayerController>()!;
        Assert.False(Player.isTurret);
    }

    /// <summary>Runs frames; presses, releases and mouse movement count for the first only.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Controls.Update(State);
            State.Pressed = State.Released = MouseButtons.None;
            State.MouseDelta = Vector2.Zero;
            State.KeysPressed = null;
            Engine.Frame(TestWorld.Frame);
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / TestWorld.Frame - 1e-9));

    /// <summary>Steps until <paramref name="done"/> holds; false if it never did in the time.</summary>
    public bool Until(Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds / TestWorld.Frame; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Hold(params string[] keys) => State.KeysHeld = keys;

    public void Press(string key)
    {
        State.KeysPressed = [key];
        Step();
    }

    public void MouseDown(MouseButtons b)
    {
        State.Held |= b;
        State.Pressed |= b;
        Step();
    }

    public void MouseUp(MouseButtons b)
    {
        State.Held &= ~b;
        State.Released |= b;
        Step();
    }

    /// <summary>A left click with the free mouse on the front-most control drawn in a style.</summary>
    public void Click(string style)
    {
        int i = Engine.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in style '{style}'");
        Assert.False(Controls.CursorCaptured, "the mouse is looking, not pointing");
        State.MousePosition = Engine.Gui.DrawList[i].Rect.Center;
        Step();
        MouseDown(MouseButtons.Left);
        MouseUp(MouseButtons.Left);
    }

    /// <summary>Puts the player on foot somewhere at once, as a respawn does.</summary>
    public void Warp(Vector3 ground)
    {
        CharacterMover mover = Player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        Player.Transform.Position = RangeScene.OnGround(ground) + new Vector3(0, 0.05f, 0);
        mover.Enabled = true;
    }

    public T Find<T>(string name) where T : class =>
        Engine.FindObject(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    public void Dispose() => Engine.Dispose();
}
