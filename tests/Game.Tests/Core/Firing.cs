using Fireteam.Game.Core;

namespace Fireteam.Game.Tests;

internal static class Firing
{
    /// <summary>Pulls the trigger once a frame until the magazine holds <paramref name="left"/>;
    /// the gun's rate of fire should allow a shot a frame.</summary>
    public static void FireDownTo(this Gun gun, int left, Action frame)
    {
        for (int i = 0; i < 1000 && gun.Magazine > left; i++)
        {
            gun.Shoot();
            frame();
        }
        Assert.Equal(left, gun.Magazine);
    }
}
