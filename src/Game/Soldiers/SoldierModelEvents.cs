using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// Receives the animation events of one of a soldier's models and acts on that model's own
/// animator and audio source: shot and footstep sounds, the death flags and the ragdoll.
/// </summary>
public class SoldierModelEvents : Behaviour
{
    /// <summary>Wiring: the shot sound, played over the shots before it.</summary>
    public AudioClip? ShotSound { get; set; }
    /// <summary>Wiring: the footstep sound.</summary>
    public AudioClip? FootstepSound { get; set; }

    /// <summary>Seconds a ragdoll lies before the whole soldier is removed.</summary>
    public const float RagdollSeconds = 10f;
    /// <summary>Model objects of the detailed levels go when the ragdoll starts; the plainest one falls.</summary>
    private static readonly string[] DetailedModelNames = ["LOD 0", "LOD 1", "LOD0", "LOD1"];

    /// <summary>The shot sound at a pitch strayed a little (<see cref="ShotPitch"/>), over the shots
    /// before it; the soldier's hands play it for a rifle without a sound of its own.</summary>
    public void PlayShot() => PlayVaried(ShotSound);

    // The clips' events, by the names they call.

    private void PlayFootStep() => PlayVaried(FootstepSound);

    private void PlayVaried(AudioClip? clip)
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        source.Pitch = Engine.Stream(Gun.SoundStream).Range(ShotPitch.Lowest, ShotPitch.Highest);
        source.PlayOneShot(clip);
    }

    private void SetDeath() => GetComponent<Animator>()?.SetBool(SoldierClips.Dead, true);

    private void StopAttack() => GetComponent<Animator>()?.SetBool(SoldierClips.Fire, false);

    private void StopMoving() => GetComponent<Animator>()?.SetBool(SoldierClips.Moving, false);

    /// <summary>Lets the model's bodies fall, stops its animation and removes the whole soldier
    /// <see cref="RagdollSeconds"/> later. A detailed model removes itself instead.</summary>
    private void ActivateRagdoll()
    {
        if (IsDetailedModel(Name)) Engine.Destroy(Object); // at the end of the frame; the rest still runs
        var bodies = new List<Rigidbody>();
        Object.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            body.IsKinematic = false;
            if (body.GetComponent<Collider>() is { } c) c.Enabled = true;
        }
        if (GetComponent<Animator>() is { } anim) Engine.Destroy(anim);
        Engine.Destroy(Transform.Root.Object, RagdollSeconds);
    }

    private static bool IsDetailedModel(string name)
    {
        foreach (string detailed in DetailedModelNames)
            if (name.Contains(detailed)) return true;
        return false;
    }

    // The throw and the recoil are the soldier's hands' (SoldierCombat); the model's clips name
    // these moments too, and go on naming them while the fall fades in after its parts have gone.
    private void ThrowGrenade() { }

    private void StartRecoil() { }

    private void NotThrowing() { }
}
