/*
 * Runs a ten-health player on an engine built with debug keys on or off; a queued space press
 * drains the health to zero only when they are on.
 */
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

public class DebugKeysTests
{
    [Theory]
    [InlineData(false, 10f, false)]
    [InlineData(true, 0f, true)]
    public void SpaceHurtsThePlayerOnlyWithDebugKeysOn(bool debugKeys, float healthLeft, bool dead)
    {
        using var rig = new TestPlayer(new Engine(new EngineOptions { Seed = 1, DebugKeys = debugKeys }));
        rig.Frame();
        rig.Engine.Input.QueueKeyDown("space");
        rig.Frame();
        Assert.Equal((healthLeft, dead), (rig.Health.Health, rig.Health.IsDead));
    }
}
