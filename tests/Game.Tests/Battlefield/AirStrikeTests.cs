using Fireteam.Game.Battlefield;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Battlefield;

public class AirStrikeTests
{
    [Theory]
    [InlineData(5, false)]
    [InlineData(3, true)] // a missing entry keeps its place in the row
    public void TheExplosionsGoOffInOrderAThirdOfASecondApart(int count, bool gap)
    {
        using var w = new SoldierWorld();
        var explosions = Enumerable.Range(0, count).Select(i => w.Engine.Create($"Explosion {i}")).ToList();
        foreach (SceneObject e in explosions) e.SetActive(false);
        var strike = new List<SceneObject?>(explosions);
        if (gap) strike.Insert(1, null);
        w.Engine.Create("Air Strike").AddComponent<AirStrike>(a => a.Explosions = strike);
        var wentOff = new float?[count];
        float start = float.NaN;

        for (int frame = 0; frame < 180; frame++)
        {
            w.Engine.Frame(w.Frame);
            if (frame == 0) start = w.Engine.Time.Now; // the strike starts in the first frame
            for (int i = 0; i < count; i++)
                if (explosions[i].ActiveSelf) wentOff[i] ??= w.Engine.Time.Now - start;
        }

        // Each wait ends on the first frame past it, so an explosion comes up to a frame later than the one before.
        const float interval = 0.3f;
        int[] slots = strike.Select((e, slot) => e == null ? -1 : slot).Where(slot => slot >= 0).ToArray();
        for (int i = 0; i < count; i++)
            Assert.InRange(wentOff[i]!.Value, slots[i] * interval - 1e-4f, slots[i] * (interval + (float)w.Frame) + 1e-4f);
    }
}
