using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>The shapes most templates take: a model, a model inside a box that stops bodies
/// and rounds, and a pickup's model inside a trigger box.</summary>
public static class Solids
{
    /// <summary>A model drawn with the shared material; a static one never moves.</summary>
    public static MeshRenderer Model(SceneObject o, Mesh mesh, bool isStatic = false) => o.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = Materials.World;
        r.IsStatic = isStatic;
    });

    /// <summary>Ground dressing (grass, water, reeds, far hills): an object of its own with a static
    /// model that casts no shadow and stops nothing, in the shared material unless given one.</summary>
    public static SceneObject Dressing(Engine engine, string name, Mesh mesh, Material? material = null)
    {
        SceneObject o = engine.Create(name);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material ?? Materials.World;
            r.IsStatic = true;
            r.CastShadows = false;
        });
        return o;
    }

    /// <summary>A static model in a box of <paramref name="size"/> round <paramref name="centre"/>.</summary>
    public static Template Make(string name, Func<Mesh> mesh, Vector3 size, Vector3 centre) => new(name, root => Box(root, mesh(), size, centre));

    public static void Box(SceneObject o, Mesh mesh, Vector3 size, Vector3 centre)
    {
        Model(o, mesh, isStatic: true);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
    }

    /// <summary>A pickup's object: its model, a kinematic body and a trigger box standing on the
    /// ground round it; <paramref name="fill"/> adds what it gives.</summary>
    public static Template Pickup(string name, Func<Mesh> mesh, Vector3 size, Action<SceneObject> fill) => new(name, root =>
    {
        Model(root, mesh());
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0, size.Y * 0.5f, 0);
            c.IsTrigger = true;
        });
        root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        fill(root);
    });
}
