using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Scenes.Level1;
using Fireteam.Game.Core;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>Water carries a map of the depth under it, laid over the sheet, that the renderer
/// reads for the banks.</summary>
public class WaterTests
{
    /// <summary>The depth map's alpha under a world point of a sheet drawn from <paramref name="r"/>,
    /// found the way the renderer finds it: through the sheet's texture coordinates.</summary>
    private static float DepthAt(MeshRenderer r, float x, float z)
    {
        Mesh m = r.Mesh!;
        Vector3 lo = m.Bounds.Min, hi = m.Bounds.Max;
        int first = Array.FindIndex(m.Positions, p => p.X == lo.X && p.Z == lo.Z), last = Array.FindIndex(m.Positions, p => p.X == hi.X && p.Z == hi.Z);
        Vector2 uv0 = m.Uvs[first], uv1 = m.Uvs[last];
        Vector2 uv = uv0 + (uv1 - uv0) * new Vector2((x - lo.X) / (hi.X - lo.X), (z - lo.Z) / (hi.Z - lo.Z));
        Texture map = r.Material!.Texture!;
        return map.GetPixel((int)(uv.X * map.Width), (int)(uv.Y * map.Height)).A;
    }

    [Fact]
    public void ASheetMapsTheDepthUnderItFromDryBankToDeepWater()
    {
        using Engine e = TestWorld.Create();
        // The ground rises eastwards out of the water: 3 m deep at x = 0, the water line at x = 12.
        var site = new Site(e, (x, _) => x * 0.25f - 3f);
        MeshRenderer r = site.Water(0f, new Vector3(0f, 0f, -5f), new Vector2(20f, 10f), new Color(0.3f, 0.4f, 0.4f, 0.8f)).GetComponent<MeshRenderer>()!;

        Assert.True(r.Material!.IsWater);
        Assert.Equal(new Vector2(0f, 0f), r.Mesh!.Uvs.Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(1f, 1f), r.Mesh.Uvs.Aggregate(Vector2.Max));
        Assert.Equal(1f, DepthAt(r, 1.5f, 0f));                                          // deeper than the map's full depth
        Assert.Equal(0.625f / Material.ShoreDepth, DepthAt(r, 9.5f, 2f), 2);            // 0.625 m deep at x = 9.5
        Assert.Equal(0f, DepthAt(r, 14.5f, -3f));                                        // dry ground
    }

    [Fact]
    public void TheRiverRunsDeepInTheMiddleAndOutAtBothBanks()
    {
        using var run = new SceneTest(RiverRunScene.Name);
        MeshRenderer river = run.Named("River").GetComponent<MeshRenderer>()!;
        foreach (float z in new[] { -100f, 0f, 80f })
        {
            Assert.Equal(1f, DepthAt(river, RiverBanks.CentreX(z), z));
            Assert.Equal(0f, DepthAt(river, RiverBanks.Back(3f, z).X, z));
            Assert.Equal(0f, DepthAt(river, RiverBanks.Across(3f, z).X, z));
        }
    }
}
