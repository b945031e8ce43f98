using System.Numerics;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>What a template tunes on a soldier's fighting.</summary>
public sealed record SoldierCombatSettings
{
    /// <summary>Greatest firing distance; a third of it is too close, and the soldier side-steps.</summary>
    public float AttackRange { get; init; } = 80f;
    /// <summary>Body turning rate towards a seen target, degrees per second.</summary>
    public float TurnSpeed { get; init; } = 180f;
    /// <summary>Seconds it holds its fire after it first sees a target: how soon it answers a sighting.</summary>
    public float ReactionSeconds { get; init; }
    /// <summary>Times the damage of its grenades' explosions.</summary>
    public float GrenadeDamageShare { get; init; } = 1f;
}

/// <summary>
/// A soldier's hands: the weapon it shows (a squad mate's from the loadout), the turn of its
/// body and the pitch of its spine towards a seen target, its posture, and the firing, in
/// windows of 1 to 3 seconds between pauses as long; the spine's recoil and the grenade throw
/// come from the model's animation events. The guns ask it what to aim at. Alone (the loadout
/// screen's figures), it shows the weapon and keeps its windows.
/// </summary>
public class SoldierCombat : Behaviour, IGunHolder
{
    /// <summary>What the template tuned. Set before the soldier is created.</summary>
    public SoldierCombatSettings Settings { get; set; } = new();

    /// <summary>Wiring: the soldier's weapons, one per weapon index a squad mate may be given.</summary>
    public List<Gun> Guns { get; set; } = new();
    /// <summary>Wiring: one companion object per weapon (its kit on the belt), shown with it.</summary>
    public List<SceneObject> Kit { get; set; } = new();
    /// <summary>Wiring: the pivot pitched to the aim, raised and lowered for crouching.</summary>
    public Transform? AimPivot { get; set; }
    /// <summary>Wiring: its world rotation is laid on the spine bone every frame.</summary>
    public Transform? SpineReference { get; set; }
    /// <summary>Wiring: the spine bone, which the recoil moves back.</summary>
    public Transform? Spine { get; set; }
    /// <summary>Wiring: where a grenade leaves the hand.</summary>
    public Transform? GrenadePoint { get; set; }
    /// <summary>Wiring: the grenade thrown, a rigid body.</summary>
    public Template? Grenade { get; set; }

    /// <summary>Forward cone the soldier fires in: the cosine of about 36.9 degrees.</summary>
    public const float FiringCone = 0.8f;
    /// <summary>Seconds of each half of a recoil.</summary>
    public const float RecoilSeconds = 0.05f;
    /// <summary>How far the recoil moves the spine back, along the way the soldier faced when it came.</summary>
    public const float RecoilDepth = 0.008f;
    /// <summary>Height of the aim pivot standing and crouched.</summary>
    private static readonly Vector3 PivotStanding = new(0f, 0.12f, 0f), PivotCrouched = new(0f, 0.04f, 0f);

    private const string ToggleFiringWindowCall = nameof(ToggleFiringWindow);

    private Soldier? soldier;
    private SoldierSight? sight;
    private SoldierMovement? movement;
    private Gun? gun;
    private SceneObject? shownKit;
    private Quaternion targetRotation = Quaternion.Identity;
    private float aimPitch;
    private bool inFiringWindow;
    private Vector3 spineRest, recoilEnd;
    private float recoilTime = -1f; // seconds into the running recoil; below zero while the spine rests
    private Vector3 recoilFrom;

    /// <summary>The weapon in use.</summary>
    public Gun? Gun => gun;
    /// <summary>The companion object shown with it.</summary>
    public SceneObject? ShownKit => shownKit;
    /// <summary>Current aim pitch, degrees; 0 without a target.</summary>
    public float AimPitch => aimPitch;
    /// <summary>The firing window is open.</summary>
    public bool InFiringWindow => inFiringWindow;
    /// <summary>Rest local position of the spine bone.</summary>
    public Vector3 SpineRest => spineRest;
    /// <summary>Local position of the spine bone at full recoil.</summary>
    public Vector3 RecoilEnd => recoilEnd;

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(SoldierCombat));

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        soldier = GetComponent<Soldier>();
        sight = GetComponent<SoldierSight>();
        movement = GetComponent<SoldierMovement>();
        Schedule(ToggleFiringWindowCall, Chance.Range(1, 4));
    }

    /// <summary>Runs when the soldier is first enabled; a sleeping soldier runs it when woken.</summary>
    protected override void OnStart()
    {
        ChooseWeapon(movement is { FollowsOrderOne: true } ? 1 : movement is { FollowsOrderTwo: true } ? 2 : 0);
        ShowWeapon();
        if (Spine != null)
        {
            spineRest = Spine.LocalPosition;
            recoilEnd = spineRest + Transform.Forward * RecoilDepth;
        }
    }

    protected override void OnUpdate()
    {
        if (soldier is { IsDead: true }) return;
        if (AimPivot != null) AimSpine();
        AdvanceRecoil();
        if (gun != null && !gun.Object.ActiveInHierarchy) ShowWeapon();
        UpdatePosture();
        TargetAndFire();
    }

    // The weapon ---------------------------------------------------------------------------

    /// <summary>Shows the weapon squad mate <paramref name="mate"/> (1 or 2) was given on the
    /// loadout screen, or for any other soldier (0) its first.</summary>
    public void ChooseWeapon(int mate)
    {
        string? key = mate == 1 ? PrefKeys.FirstSquadyWeapon : mate == 2 ? PrefKeys.SecondSquadyWeapon : null;
        int index = key != null && Engine.Prefs.HasKey(key) ? Engine.Prefs.GetInt(key) : 0;
        foreach (Gun g in Guns) g.Object.SetActive(false);
        if (index < 0 || index >= Guns.Count)
        {
            if (Guns.Count > 0)
                Engine.Log.Warning($"Soldier on '{Name}': weapon {index} is not one of its {Guns.Count} guns; it takes the first.");
            index = 0;
        }
        gun = index < Guns.Count ? Guns[index] : null;
        shownKit = index < Kit.Count ? Kit[index] : null;
        ShowWeapon();
    }

    private void ShowWeapon()
    {
        gun?.Object.SetActive(true);
        shownKit?.SetActive(true);
    }

    /// <summary>Opens or closes the firing window, then again 1 to 3 seconds later.</summary>
    private void ToggleFiringWindow()
    {
        inFiringWindow = !inFiringWindow;
        Schedule(ToggleFiringWindowCall, Chance.Range(1, 4));
    }

    // Per frame ----------------------------------------------------------------------------

    /// <summary>Pitches the aim pivot to the aim and lays the spine bone along its reference.</summary>
    private void AimSpine()
    {
        aimPitch = Rotations.ToEuler(targetRotation).X;
        AimPivot!.LocalRotation = Rotations.Euler(aimPitch, 0f, 0f);
        if (Spine != null && SpineReference != null) Spine.Rotation = SpineReference.Rotation;
    }

    /// <summary>Out to <see cref="RecoilEnd"/> over <see cref="RecoilSeconds"/>, then home over as
    /// long, ending exactly there. Advanced with the frame rather than as a timed sequence: every
    /// shot of every soldier would build one.</summary>
    private void AdvanceRecoil()
    {
        if (recoilTime < 0f || Spine == null) return;
        recoilTime += Engine.Time.Delta;
        if (recoilTime < RecoilSeconds)
            Spine.LocalPosition = Vector3.Lerp(recoilFrom, recoilEnd, recoilTime / RecoilSeconds);
        else if (recoilTime < 2f * RecoilSeconds)
            Spine.LocalPosition = Vector3.Lerp(recoilEnd, spineRest, recoilTime / RecoilSeconds - 1f);
        else
        {
            Spine.LocalPosition = spineRest;
            recoilTime = -1f;
        }
    }

    /// <summary>Stands while moving or in a firing window, crouches in a pause.</summary>
    private void UpdatePosture()
    {
        if (soldier is not { Animators.Count: > 0 } body || movement?.Agent is not { } a) return;
        bool standing = a.Velocity.LengthSquared() > 0f || inFiringWindow;
        body.SetBoolOnModels(SoldierClips.Crouched, !standing);
        if (AimPivot != null) AimPivot.LocalPosition = standing ? PivotStanding : PivotCrouched;
    }

    /// <summary>Turns to a seen target and fires at it in range, in the forward cone and in a window.</summary>
    private void TargetAndFire()
    {
        Transform? target = Soldier.Live(sight?.Target);
        if (target == null)
        {
            aimPitch = 0f;
            return;
        }
        if (!sight!.SeesTarget) return;
        Facing.YawTowards(Transform, target.Position, Settings.TurnSpeed * Engine.Time.Delta, ref targetRotation);
        if (gun == null || !inFiringWindow || !HasReacted()) return;
        if (Vector3.Distance(Transform.Position, target.Position) < Settings.AttackRange &&
            Facing.Cosine(target.Position, Transform) > FiringCone && gun.CanShoot())
            gun.Shoot(); // the gun turns its muzzle to the target
    }

    /// <summary>The reaction time has passed since the target was first seen.</summary>
    private bool HasReacted() => Settings.ReactionSeconds <= 0f || Engine.Time.Now - sight!.SightedAt >= Settings.ReactionSeconds;

    // Animation events ---------------------------------------------------------------------

    /// <summary>Kicks the spine back, then brings it home; a new kick starts from where the spine is.</summary>
    public void StartRecoil()
    {
        if (Spine == null) return;
        recoilFrom = Spine.LocalPosition;
        recoilTime = 0f;
    }

    /// <summary>Throws a grenade from the hand; it flies on the soldier's layer.</summary>
    private void ThrowGrenade()
    {
        if (Grenade == null || GrenadePoint == null) return;
        SceneObject thrown = Engine.Spawn(Grenade, GrenadePoint.Position, GrenadePoint.Rotation);
        thrown.Layer = Object.Layer;
        if (thrown.GetComponent<Grenade>() is { } grenade) grenade.DamageShare = Settings.GrenadeDamageShare;
        thrown.GetComponent<Rigidbody>()?.AddForce(thrown.Transform.Forward * Chance.Range(500, 800));
    }

    // What a gun asks of the soldier holding it ---------------------------------------------

    Transform? IGunHolder.Target => Soldier.Live(sight?.Target);

    /// <summary>A rifle without a sound of its own is voiced by the model that carries an audio
    /// source above it, or else the soldier's first one below.</summary>
    void IGunHolder.PlayReport(Gun fired)
    {
        if (fired.GetComponentInParent<AudioSource>() is { } above && fired.GetComponentInParent<SoldierModelEvents>() != null)
            above.GetComponent<SoldierModelEvents>()?.PlayShot();
        else if (GetComponentInChildren<AudioSource>() is { } below)
            below.GetComponent<SoldierModelEvents>()?.PlayShot();
    }
}
