using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The pack donkey and what is left of it. The donkey is a box that rounds meet, a navigation
/// agent that turns it as it goes, the four-legged <see cref="DonkeyRig"/> with its packs, the
/// gaits of <see cref="DonkeyClips"/>, a bray now and then; a scene names whom it follows
/// (<see cref="Donkey.PersonToFollow"/>). It dies as a plain entity, leaving the fallen donkey, which
/// collapses onto its side with a last bray.
/// </summary>
public static class Animals
{
    /// <summary>How close it keeps to the soldier it follows.</summary>
    public const float FollowingDistance = 2.5f;

    public static readonly Template FallenDonkey = new("Fallen Donkey", root =>
    {
        DonkeyRig.Skin(root, DonkeyRig.Build(root));
        root.AddComponent<Animator>(a => a.Controller = DonkeyClips.FallController);
        Voice(root, s =>
        {
            s.PlayOnCreate = true;
            s.Pitch = 0.8f;
        });
    });

    public static readonly Template PackDonkey = new("Pack Donkey", root =>
    {
        root.Layer = Infantry.Layer; // rounds and sight rays meet it as they meet a soldier
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.7f, 1.3f, 1.6f);
            c.Center = new Vector3(0, 0.9f, 0.1f);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.Radius = 0.5f;
            a.Height = 1.5f;
            a.Acceleration = 6f;
            a.AngularSpeed = 220f;
            a.StoppingDistance = FollowingDistance;
        });
        DonkeyRig.Skin(root, DonkeyRig.Build(root));
        root.AddComponent<Animator>(a => a.Controller = DonkeyClips.Controller);
        Voice(root, null);
        root.AddComponent<Donkey>(d => d.DeathTemplate = FallenDonkey);
        root.AddComponent<Bray>();
    });

    public static IEnumerable<Template> All => [PackDonkey, FallenDonkey];

    private static void Voice(SceneObject root, Action<AudioSource>? tune)
    {
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = BattlefieldSounds.Bray;
            s.Falloff = Falloffs.Voice;
            tune?.Invoke(s);
        });
    }
}
