using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>A shelled wood: splintered trunks that stop rounds and men, in a few shapes, and the
/// low stumps of the trees blown down.</summary>
public static class Wreckage
{
    public static readonly Template[] SplinteredTrees = [.. Enumerable.Range(0, WreckageMeshes.Shapes).Select(i =>
        Solids.Make("Splintered Tree", () => WreckageMeshes.SplinteredTree(i), new Vector3(0.5f, WreckageMeshes.TrunkHeight(i), 0.5f),
            new Vector3(0, WreckageMeshes.TrunkHeight(i) / 2, 0)))];

    public static readonly Template[] Stumps = [.. Enumerable.Range(0, WreckageMeshes.Shapes).Select(i =>
        new Template("Stump", root => Solids.Model(root, WreckageMeshes.Stump(i), isStatic: true)))];

    public static IEnumerable<Template> All => [.. SplinteredTrees, .. Stumps];
}
