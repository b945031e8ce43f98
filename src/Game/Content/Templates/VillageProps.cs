using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>A paddy village's props, each a static model in a box that stops bodies and rounds:
/// houses on the ground, the headman's house, haystacks, a cart, the well, bamboo fences and
/// clay jars; sleeping mats that stop nothing; and the bamboo cage, whose door a scene swings
/// open by switching <see cref="DoorName"/> off and <see cref="OpenDoorName"/> on.</summary>
public static class VillageProps
{
    public const string DoorName = "Cage Door", OpenDoorName = "Open Cage Door";

    public static readonly Template House = Solids.Make("Village House", () => VillageMeshes.House6, new(6.2f, 4f, 4.6f), new(0, 2f, 0));
    public static readonly Template HeadmansHouse = Solids.Make("Headman's House", () => VillageMeshes.HeadmansHouse, new(8.6f, 4.8f, 5.8f), new(0, 2.4f, 0));
    public static readonly Template Haystack = Solids.Make("Haystack", () => VillageMeshes.Haystack, new(2f, 2.6f, 2f), new(0, 1.3f, 0));
    public static readonly Template Cart = Solids.Make("Cart", () => VillageMeshes.Cart, new(1.8f, 1.2f, 2.4f), new(0, 0.6f, -0.1f));
    public static readonly Template Well = Solids.Make("Well", () => VillageMeshes.Well, new(1.9f, 0.8f, 1.9f), new(0, 0.4f, 0));
    public static readonly Template Jars = Solids.Make("Jars", () => VillageMeshes.Jars, new(1.1f, 0.8f, 1.1f), new(0.25f, 0.4f, 0.3f));
    /// <summary>One run of bamboo fence along +x; runs join end to end.</summary>
    public static readonly Template Fence = Solids.Make("Bamboo Fence", () => VillageMeshes.BambooFence,
        new(VillageMeshes.FenceLength, 1.2f, 0.12f), new(VillageMeshes.FenceLength / 2, 0.6f, 0));
    public static readonly Template Mats = new("Sleeping Mats", root => Solids.Model(root, VillageMeshes.Mats, isStatic: true));

    /// <summary>The barracks: a long house hollow inside, its walls each a box, so men sleep in it
    /// out of sight and are reached through its one doorway in the back (+z) wall.</summary>
    public static readonly Template Barracks = new("Barracks", root =>
    {
        Solids.Model(root, VillageMeshes.Barracks, isStatic: true);
        Vector3 s = VillageMeshes.BarracksSize;
        const float t = VillageMeshes.WallThickness;
        float gapLo = VillageMeshes.BarracksDoorX - VillageMeshes.BarracksDoorWidth / 2, gapHi = VillageMeshes.BarracksDoorX + VillageMeshes.BarracksDoorWidth / 2;
        Wall(root, new Vector3(-(s.X - t) / 2, 0, 0), new Vector3(t, s.Y, s.Z));
        Wall(root, new Vector3((s.X - t) / 2, 0, 0), new Vector3(t, s.Y, s.Z));
        Wall(root, new Vector3(0, 0, -(s.Z - t) / 2), new Vector3(s.X, s.Y, t));
        Wall(root, new Vector3((-s.X / 2 + gapLo) / 2, 0, (s.Z - t) / 2), new Vector3(gapLo + s.X / 2, s.Y, t));
        Wall(root, new Vector3((gapHi + s.X / 2) / 2, 0, (s.Z - t) / 2), new Vector3(s.X / 2 - gapHi, s.Y, t));
    });

    /// <summary>A bamboo cage, its door shut in the gap of its front (-z) face.</summary>
    public static readonly Template Cage = new("Bamboo Cage", root =>
    {
        Vector3 size = VillageMeshes.CageSize;
        Solids.Box(root, VillageMeshes.Cage, size + new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, size.Y / 2, 0));
        var hinge = new Vector3(-VillageMeshes.CageDoorWidth / 2, 0.05f, -size.Z / 2);
        Door(root, DoorName, hinge, 0f);
        Door(root, OpenDoorName, hinge, 105f).SetActive(false); // swung out to the front
    });

    public static IEnumerable<Template> All => [House, HeadmansHouse, Barracks, Haystack, Cart, Well, Jars, Fence, Mats, Cage];

    private static void Wall(SceneObject root, Vector3 foot, Vector3 size) => root.AddComponent<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = foot + new Vector3(0, size.Y / 2, 0);
    });

    /// <summary>The door is shown or hidden in play, so it is not merged with the statics.</summary>
    private static SceneObject Door(SceneObject cage, string name, Vector3 hinge, float yaw)
    {
        SceneObject door = cage.CreateChild(name);
        door.Transform.LocalPosition = hinge;
        door.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Solids.Model(door, VillageMeshes.CageDoor);
        return door;
    }
}
