using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Range;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The Range on a 1280 x 720 screen, played through the desktop controls with a
/// device state the test writes, a frame at a time.</summary>
internal sealed class RangeWorld : DeviceScript
{
    public const int W = 1280, H = 720;

    public readonly PlayerHealth Player;

    public RangeWorld() : base(RangeEngine(), ControlBindings.Build())
    {
        State.MousePosition = new Vector2(W / 2f, H / 2f);
        Step(2); // the scene takes over at the end of the first frame and starts in the second
        Player = Engine.FindComponent<PlayerHealth>()!;
        Assert.NotNull(Player.GetComponent<PlayerMovement>()); // on foot, not at a post
    }

    private static Engine RangeEngine()
    {
        RunState.Reset();
        Engine engine = TestWorld.Create();
        engine.Screen.Resize(W, H);
        GameScenes.Register(engine.Scenes);
        Assert.True(engine.Scenes.Load(RangeScene.Name));
        return engine;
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
}
