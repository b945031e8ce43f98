using System.Numerics;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Missions;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>
/// The ride in by boat that opens the first mission, on whatever river a scene makes: the boat
/// carried along the scene's path with two of the squad aboard and the camera over the stern,
/// the card naming the place and the hour, and the intro that the boat's arrival (an event at
/// the ride's end) lands: the playable scene switched on, the ride gone.
/// </summary>
public static class BoatRide
{
    public const string Name = "Boat Ride";

    // The squad in the boat, standing either side of the middle: x, z in the boat's space.
    private static readonly (float X, float Z)[] Aboard = [(-0.45f, 0.9f), (0.45f, -0.2f)];

    /// <summary>The boat as it lies once the ride is over, inactive until the landing shows it.</summary>
    public static SceneObject Moored(Engine engine, Vector3 at, Vector3 turn)
    {
        SceneObject moored = engine.Spawn(Props.Boat, at, Rotations.Euler(turn with { X = 0f, Z = 0f }));
        moored.SetActive(false);
        return moored;
    }

    /// <summary>The ride along <paramref name="path"/> for <paramref name="seconds"/>; its landing
    /// switches <paramref name="activate"/> on and removes the ride.</summary>
    public static CuedIntro Make(Engine engine, float seconds, Func<float, ShotPoint> path, GuiSkin caption, List<SceneObject?> activate)
    {
        SceneObject ride = engine.Create(Name);
        SceneObject boat = engine.Spawn(Props.Boat, Vector3.Zero, Quaternion.Identity, ride.Transform);
        foreach (MeshRenderer r in boat.Components.OfType<MeshRenderer>()) r.IsStatic = false; // this one moves
        boat.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        foreach ((float x, float z) in Aboard)
            engine.Spawn(Infantry.Crew, Vector3.Zero, Rotations.Euler(0f, 8f * x, 0f), boat.Transform).Transform.LocalPosition = new Vector3(x, -0.28f, z);
        // Following a little above and behind, so the squad under the shelter and the river ahead both show.
        SceneObject eye = Shots.IntroCamera(boat, "Boat Camera", 58f);
        eye.Transform.LocalPosition = new Vector3(0.9f, 2.7f, -8f);
        eye.Transform.LocalEulerAngles = new Vector3(9f, -4f, 0f);
        ride.AddComponent<CaptionCard>(c => c.Skin = caption);
        CuedIntro intro = ride.AddComponent<CuedIntro>(i =>
        {
            i.Activates = activate;
            i.Removes = [ride];
        });
        Shots.Carry(ride, boat, seconds, path, (seconds, nameof(CuedIntro.HandOver)));
        return intro;
    }
}
