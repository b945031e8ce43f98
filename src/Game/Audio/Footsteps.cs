using System.Numerics;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Audio;

/// <summary>What a template tunes on the player's footsteps.</summary>
public sealed record FootstepSettings
{
    /// <summary>Metres walked upright between one step and the next.</summary>
    public float Stride { get; init; } = 1.9f;
    /// <summary>Metres between steps crouched: shorter, careful steps.</summary>
    public float CrouchedStride { get; init; } = 1.2f;
    /// <summary>Share of the level a crouched step is heard at.</summary>
    public float CrouchedVolume { get; init; } = 0.45f;
    /// <summary>Layers that are ground.</summary>
    public int GroundMask { get; init; } = PhysicsWorld.AllLayers;
    /// <summary>Ground steeper than this (the cosine of its slope) is bare earth.</summary>
    public float GrassFlatness { get; init; } = 0.93f;
    /// <summary>Metres in one frame past which he was moved (a respawn, a ride), not walking.</summary>
    public float Jump { get; init; } = 2f;
}

/// <summary>
/// The player's footsteps, through the audio source beside it: a step each stride he walks on
/// the ground, of the ground under him (<see cref="Underfoot"/>), quieter and shorter crouched.
/// It reads his legs and body through their views and changes nothing of them. Steps vary by a
/// fixed round of pitches, so the game's random is never drawn on for a sound.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>Pitches the steps take in turn: no two neighbours alike.</summary>
    private static readonly float[] Pitches = [1f, 0.96f, 1.03f, 0.98f, 1.02f, 0.97f];

    /// <summary>What the template tuned.</summary>
    public FootstepSettings Settings { get; set; } = new();

    private AudioSource? source;
    private PlayerMovement? legs;
    private CharacterMover? mover;
    private Entity? body;
    private Vector3 last;
    private float walked;
    private int steps;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        legs = GetComponent<PlayerMovement>();
        mover = GetComponent<CharacterMover>();
        body = GetComponent<Entity>();
        last = Transform.Position;
    }

    protected override void OnUpdate()
    {
        Vector3 at = Transform.Position;
        float moved = new Vector2(at.X - last.X, at.Z - last.Z).Length();
        last = at;
        if (source == null || legs == null || body is { IsDead: true } || mover is not { IsGrounded: true } || moved > Settings.Jump) return;
        walked += moved;
        bool crouched = legs.IsCrouched;
        float stride = crouched ? Settings.CrouchedStride : Settings.Stride;
        if (walked < stride) return;
        walked -= stride;
        source.Pitch = Pitches[steps++ % Pitches.Length];
        source.PlayOneShot(SoldierSounds.Step(Underfoot.At(Engine, at, Settings.GroundMask, Settings.GrassFlatness)),
            crouched ? Settings.CrouchedVolume : 1f);
    }
}
