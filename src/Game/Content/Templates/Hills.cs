using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>What grows and stands in dry hill country: thorn trees and scrub (seen through,
/// driven through) and the telegraph poles along a road.</summary>
public static class Hills
{
    public static readonly Template ThornTree = new("Thorn Tree", root => Levels.Add(root, HillMeshes.ThornTreeLevels, 7f));
    public static readonly Template Scrub = new("Scrub", root =>
    {
        Levels.Add(root, HillMeshes.ScrubLevels, 2.5f);
        // Knee-high brush: its shadow hardly reads, and would double what the shadow pass draws of it.
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers) r.CastShadows = false;
    });
    public static readonly Template Pole = Solids.Make("Telegraph Pole", () => HillMeshes.TelegraphPole, new(0.25f, 6f, 0.25f), new(0, 3f, 0));

    public static IEnumerable<Template> All => [ThornTree, Scrub, Pole];
}
