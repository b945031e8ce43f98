using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>The sandbagged pit a manned post stands in: the nest's U of bags, open at the back
/// where the seat is, its walls stopping rounds and men. Place it where the post stands.</summary>
public static class Emplacements
{
    public static readonly Template GunPit = new("Gun Pit", root =>
    {
        const float w = BattlefieldMeshes.NestHalfWidth, front = BattlefieldMeshes.NestFront, back = BattlefieldMeshes.NestBack,
            h = BattlefieldMeshes.NestHeight;
        Solids.Model(root, BattlefieldMeshes.Nest, isStatic: true);
        Wall(root, new Vector3(2 * w + 0.4f, h, 0.45f), new Vector3(0, h / 2, front));
        Wall(root, new Vector3(0.45f, h, front - back), new Vector3(-w, h / 2, (front + back) / 2));
        Wall(root, new Vector3(0.45f, h, front - back), new Vector3(w, h / 2, (front + back) / 2));
    });

    public static IEnumerable<Template> All => [GunPit];

    private static void Wall(SceneObject root, Vector3 size, Vector3 centre) => root.AddComponent<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = centre;
    });
}
