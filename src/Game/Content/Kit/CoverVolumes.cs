using System.Numerics;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Kit;

/// <summary>Cover volumes: a trigger box round a piece of cover that tells the soldiers inside
/// it is there, with the spots to fight from behind it.</summary>
public static class CoverVolumes
{
    /// <summary>Spots are at a crouching soldier's eye, so their sight rays clear the cover.</summary>
    public const float SpotHeight = 1.3f;

    /// <summary>A volume of <paramref name="size"/> standing on the ground at <paramref name="centre"/>,
    /// turned by <paramref name="yaw"/>, with spots at the given (x, z) offsets in its own frame.</summary>
    public static Cover Add(Site site, Vector3 centre, Vector3 size, float yaw, params Vector2[] spots)
    {
        SceneObject o = site.Engine.Create("Cover");
        o.Transform.Position = site.OnGround(centre);
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0, size.Y / 2f, 0);
            c.IsTrigger = true;
        });
        var positions = new List<Transform>();
        foreach (Vector2 spot in spots)
        {
            SceneObject s = o.CreateChild("Spot");
            Vector3 world = o.Transform.TransformPoint(new Vector3(spot.X, 0, spot.Y));
            s.Transform.Position = site.OnGround(world) + new Vector3(0, SpotHeight, 0);
            positions.Add(s.Transform);
        }
        return o.AddComponent<Cover>(c =>
        {
            c.Spots = positions;
            c.Settings = new() { Mask = Infantry.SightMask, Taken = [.. positions.Select(_ => false)] };
        });
    }
}
