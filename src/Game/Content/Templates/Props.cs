using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>The props every scene shares, each a static model in a box that stops bodies and
/// rounds (the trees excepted: rounds pass their crowns). Place them with <see cref="Site.Place(Template, float, float, float, float)"/>.</summary>
public static class Props
{
    public static readonly Template Hut = Solids.Make("Hut", () => PropMeshes.StiltHut, new(3.8f, 4.6f, 3.2f), new(0, 2.3f, 0));
    public static readonly Template Sandbags = Solids.Make("Sandbags", () => PropMeshes.SandbagWall, new(6.2f, 1f, 0.55f), new(0, 0.5f, 0));
    public static readonly Template Crates = Solids.Make("Crates", () => PropMeshes.CrateStack, new(2f, 0.9f, 0.9f), new(0.2f, 0.45f, 0.1f));
    public static readonly Template Tower = Solids.Make("Tower", () => PropMeshes.WatchTower, new(2.2f, 5.3f, 2.2f), new(0, 2.65f, 0));
    public static readonly Template Bunker = Solids.Make("Bunker", () => PropMeshes.LogBunker, new(4.6f, 1.9f, 3.6f), new(0, 0.95f, 0));
    public static readonly Template Rocks = Solids.Make("Rocks", () => PropMeshes.Rocks, new(2.6f, 1f, 2.2f), new(0.1f, 0.5f, -0.1f));
    public static readonly Template Table = Solids.Make("Table", () => FieldMeshes.Table, new(1.8f, 0.85f, 0.8f), new(0, 0.42f, 0));

    /// <summary>A sign board on a post; <see cref="Signs.Write"/> paints its words.</summary>
    public static readonly Template Sign = Solids.Make("Sign", () => FieldMeshes.Sign, new(0.1f, 1.2f, 0.1f), new(0, 0.6f, 0));

    /// <summary>A river boat moored: its hull sits on the water, so place it at the water's level.</summary>
    public static readonly Template Boat = Solids.Make("Boat", () => PropMeshes.RiverBoat, new(1.8f, 1.2f, 7.2f), new(0, 0.3f, 0.1f));

    /// <summary>One length of chain-link fence with its post, along +x; lengths join end to end.</summary>
    public static readonly Template Fence = new("Fence", root =>
    {
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropMeshes.FenceWire;
            r.Material = PropMeshes.FenceMaterial;
            r.IsStatic = true;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(PropMeshes.FenceLength, 2f, 0.1f);
            c.Center = new Vector3(PropMeshes.FenceLength / 2, 1f, 0);
        });
        SceneObject post = root.CreateChild("Post");
        post.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        Solids.Model(post, PropMeshes.FencePost, isStatic: true);
    });

    public static readonly Template Palm = new("Palm", root => Levels.Add(root, PropMeshes.PalmLevels, 8f));
    public static readonly Template Tree = new("Tree", root => Levels.Add(root, PropMeshes.TreeLevels, 10f));

    public static IEnumerable<Template> All => [Hut, Sandbags, Crates, Tower, Bunker, Rocks, Table, Sign, Boat, Fence, Palm, Tree];
}
