using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Core;

/// <summary>Small pieces of a firing range: counting effect templates, bullets, walls and guns.</summary>
internal sealed class CombatFixture
{
    public readonly Dictionary<string, int> Spawned = new();

    public Template Counting(string name) => new(name, _ => Spawned[name] = Spawned.GetValueOrDefault(name) + 1);

    public int Count(string name) => Spawned.GetValueOrDefault(name);

    /// <summary>Rounds fly on a layer of their own that ignores itself, so shots fired close together
    /// never meet in the air.</summary>
    public const int BulletLayer = 8;

    public static void IgnoreEachOther(Engine e) => e.Physics.SetLayerCollision(BulletLayer, BulletLayer, false);

    /// <summary>A small fast round: mass 0.08, so the gun's push of 2000 sends it at 500 units/s.</summary>
    public Template Bullet() => new("Bullet", o =>
    {
        o.Layer = BulletLayer;
        o.AddComponent<Rigidbody>(r => { r.Mass = 0.08f; r.UseGravity = false; });
        o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        o.AddComponent<Bullet>(b =>
        {
            b.SurfaceImpact = Counting("Sand");
            b.BodyImpact = Counting("People");
        });
    });

    /// <summary>A static wall 0.2 thick across the z axis at <paramref name="z"/>.</summary>
    public static SceneObject Wall(Engine e, string name, float z, float thickness = 0.2f)
    {
        SceneObject wall = e.Create(name);
        wall.Transform.Position = new Vector3(0, 0, z);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, thickness));
        return wall;
    }

    /// <summary>Launches a round along +z from <paramref name="from"/> at <paramref name="speed"/>,
    /// armed with <paramref name="damage"/> as a gun would.</summary>
    public SceneObject Fire(Engine e, Template round, Vector3 from, float speed = 500f, float damage = 0f, IGunHolder? shooter = null)
    {
        SceneObject b = e.Spawn(round, from, Quaternion.Identity);
        b.GetComponent<Bullet>()!.Arm(damage, shooter);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        return b;
    }
}
