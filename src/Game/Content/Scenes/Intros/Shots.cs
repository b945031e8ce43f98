using System.Numerics;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Missions;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>A moment of a moving shot: where the carried object is and its turn (Euler degrees).</summary>
public readonly record struct ShotPoint(Vector3 At, Vector3 Turn);

/// <summary>
/// The intros' moving shots: a clip on the intro's object that carries one object below it along
/// a path, keyed densely enough to look smooth, with the clip's events (the boat's arrival calls
/// the intro's landing). Paths are in the intro object's space; it stands at the origin.
/// </summary>
public static class Shots
{
    /// <summary>Seconds between two keys of a path.</summary>
    public const float KeyStep = 0.2f;

    /// <summary>How high a boat's origin rides over the water: its hull's floor just clears the
    /// surface, so no water shows inside.</summary>
    public const float BoatFreeboard = 0.28f;

    /// <summary>Turns a direction into a camera's or a boat's Euler angles (positive pitch looks down).</summary>
    public static Vector3 Facing(Vector3 direction, float roll = 0f)
    {
        float flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-direction.Y, flat) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, roll);
    }

    /// <summary>Puts <paramref name="carried"/> at the path's start and gives <paramref name="intro"/>
    /// an animator that plays the path once over <paramref name="length"/> seconds.</summary>
    public static Animator Carry(SceneObject intro, SceneObject carried, float length, Func<float, ShotPoint> path,
        params (float Time, string Operation)[] events)
    {
        ShotPoint start = path(0f);
        carried.Transform.LocalPosition = start.At;
        carried.Transform.LocalRotation = Quaternion.Identity;
        int keys = (int)MathF.Ceiling(length / KeyStep) + 1;
        var moves = new (float, Vector3)[keys];
        var turns = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = MathF.Min(i * KeyStep, length);
            ShotPoint p = path(t);
            moves[i] = (t, p.At - start.At);
            turns[i] = (t, p.Turn);
        }
        ClipBuilder clip = new ClipBuilder(carried.Name, length, loop: false).Move(carried.Name, moves).Rotate(carried.Name, turns);
        foreach ((float time, string operation) in events) clip.Event(time, operation);
        var controller = new AnimatorController(intro.Name);
        controller.AddState(carried.Name, clip.Build());
        return intro.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>The intro's camera below <paramref name="parent"/>, with the level loader the
    /// scene starts with; it goes when the intro does.</summary>
    public static SceneObject IntroCamera(SceneObject parent, string name, float fieldOfView)
    {
        SceneObject eye = parent.CreateChild(name);
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
        eye.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        return eye;
    }
}
