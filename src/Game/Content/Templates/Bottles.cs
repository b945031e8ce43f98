using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>Empty bottles set up on a plank for a new man to shoot at: each breaks at the first
/// round and is gone, so a kill-all objective can count them. Not tagged as enemies, so the
/// squad leaves them to the player.</summary>
public static class Bottles
{
    /// <summary>Where a bottle's middle stands over its foot, and the box a round must meet
    /// (a little wider than the glass, to forgive a new man's aim).</summary>
    public static readonly Vector3 HitSize = new(0.2f, 0.34f, 0.2f), HitCentre = new(0, 0.17f, 0);

    private static readonly Lazy<Mesh> Green = new(() => Glass(new Color(0.22f, 0.42f, 0.2f, 1f)));
    private static readonly Lazy<Mesh> Brown = new(() => Glass(new Color(0.45f, 0.26f, 0.1f, 1f)));

    public static readonly Template GreenBottle = Of("Green Bottle", Green);
    public static readonly Template BrownBottle = Of("Brown Bottle", Brown);

    public static IEnumerable<Template> All => [GreenBottle, BrownBottle];

    /// <summary>Makes the meshes now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Green.Value, Brown.Value);

    private static Template Of(string name, Lazy<Mesh> mesh) => new(name, root =>
    {
        Solids.Model(root, mesh.Value);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = HitSize;
            c.Center = HitCentre;
        });
        // One round breaks it: the splash of the impact is what is left.
        root.AddComponent<PlainEntity>(e =>
        {
            e.Settings = new() { MaxHealth = 0.1f };
            e.DeathTemplate = Effects.SandHit;
        });
    });

    private static Mesh Glass(Color glass)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0.11f, 0), 0.055f, 0.22f, glass, 8);
        b.AddCone(new Vector3(0, 0.24f, 0), 0.055f, 0.05f, glass, 8);
        b.AddCylinder(new Vector3(0, 0.29f, 0), 0.018f, 0.08f, glass, 6);
        b.AddCylinder(new Vector3(0, 0.185f, 0), 0.057f, 0.06f, new Color(0.85f, 0.8f, 0.65f), 8); // the label
        return b.ToMesh("Bottle");
    }
}
