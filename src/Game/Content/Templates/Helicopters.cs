using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Scenes.Intros;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The transport helicopter that brings relief in and lifts a squad out: the hull, its rotors
/// turning on a looping clip and the beat of its engine. It has no brain of its own; a scene
/// flies it on a clip of its own (<see cref="Shots.Carry"/>). The door's men are the scene's.
/// </summary>
public static class Helicopters
{
    public const string RotorName = "Rotor", TailRotorName = "Tail Rotor";
    /// <summary>Seconds a blade takes to go once round: fast enough to read as a blur.</summary>
    public const float TurnSeconds = 0.24f;

    private static readonly Lazy<Material> Blur = new(() => new Material("Rotor Blur", new Color(0.1f, 0.1f, 0.1f, 0.22f), RenderMode.Transparent));
    private static readonly Lazy<AnimatorController> Spin = new(() =>
    {
        var c = new AnimatorController("Rotors");
        (float, Vector3)[] round = [.. Enumerable.Range(0, 4).Select(i => (i * TurnSeconds / 3, new Vector3(0, i * 120f, 0)))];
        c.AddState("Turning", new ClipBuilder("Turning", TurnSeconds, loop: true).Rotate(RotorName, round).Rotate(TailRotorName, round).Build());
        return c;
    });

    public static readonly Template Transport = new("Transport Helicopter", root =>
    {
        Solids.Model(root, HelicopterMeshes.Hull).CastShadows = true;
        // The rotors turn on an animator of their own, below the root, which the flight's clip moves.
        SceneObject rotors = root.CreateChild("Rotors");
        SceneObject rotor = rotors.CreateChild(RotorName);
        rotor.Transform.LocalPosition = HelicopterMeshes.MastTop;
        Solids.Model(rotor, HelicopterMeshes.Rotor);
        rotor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = HelicopterMeshes.RotorBlur;
            r.Material = Blur.Value;
            r.CastShadows = false;
        });
        SceneObject tail = rotors.CreateChild(TailRotorName);
        tail.Transform.LocalPosition = HelicopterMeshes.TailHub;
        tail.Transform.LocalRotation = Rotations.Euler(0, 0, 90f); // its blades turn across the boom
        Solids.Model(tail, HelicopterMeshes.TailRotor).CastShadows = false;
        rotors.AddComponent<Animator>(a => a.Controller = Spin.Value);
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = BattlefieldSounds.AircraftEngine;
            s.Loop = true;
            s.Pitch = 0.55f; // the rotor's slow beat under the engine
            s.PlayOnCreate = true;
            s.Falloff = Falloffs.Aircraft;
        });
    });

    public static IEnumerable<Template> All => [Transport];
}
