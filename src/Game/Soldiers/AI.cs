using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>
/// The one soldier, squad mate or enemy: walks the navigation mesh, picks the closest object
/// carrying its target tag, checks its line of sight, turns body and spine to it and fires in
/// windows. Written across partial files by concern; this file holds its data, its set-up, its
/// weapons and the order of its per-frame work.
/// </summary>
public partial class AI : Entity, IGunHolder
{
    /// <summary>Squad mate one: follows the player's first order point (the player sets it too).</summary>
    public bool squadyOne;
    /// <summary>Squad mate two: follows the second order point.</summary>
    public bool squadyTwo;
    /// <summary>Tag of the objects this soldier attacks; empty attacks nothing.</summary>
    public string targetTag = "";
    /// <summary>Current target; guns aim at it.</summary>
    public Transform? attackTarget;
    /// <summary>Full navigation speed.</summary>
    public float moveSpeed = 15f;
    /// <summary>Greatest sight distance.</summary>
    public float visionRange = 80f;
    /// <summary>Greatest firing distance; a third of it is too close.</summary>
    public float attackRange = 80f;
    /// <summary>Body turning rate towards the target, degrees per second.</summary>
    public float turnSpeed = 180f;
    /// <summary>The target has been seen; stays true until the target is lost.</summary>
    public bool canSeeTarget;
    /// <summary>Combat mode: moves to fight rather than to follow or march.</summary>
    public bool inCombat;
    /// <summary>One-shot permission to choose a new destination.</summary>
    public bool canMove = true;
    /// <summary>Holds its starting position in combat.</summary>
    public bool defenseMission;
    private Vector3 startPos;
    /// <summary>Layers the sight ray can hit.</summary>
    public int mask;
    private Quaternion targetRotation = Quaternion.Identity;
    /// <summary>The soldier's weapons, one per loadout choice.</summary>
    public List<Gun> possibleGuns = new();
    /// <summary>The weapon in use.</summary>
    public Gun? currentGun;
    /// <summary>One companion object per weapon choice, shown with the chosen gun.</summary>
    public List<SceneObject> possibleOtherGuns = new();
    /// <summary>The chosen companion object.</summary>
    public SceneObject? otherGun;
    /// <summary>Pivot pitched to the aim; raised and lowered for crouching.</summary>
    public Transform? spineRotatePoint;
    /// <summary>Its world rotation is copied onto <see cref="spineToRotate"/> every frame.</summary>
    public Transform? spineReference;
    /// <summary>The spine bone; the recoil moves it back.</summary>
    public Transform? spineToRotate;
    /// <summary>Current aim pitch, degrees.</summary>
    public float aimheight;
    /// <summary>Animators of all the soldier's models, always driven alike.</summary>
    public List<Animator> animator = new();
    private NavAgent? agent;
    /// <summary>Cover volumes the soldier stands in, once per collider inside.</summary>
    public List<Cover> availableCover = new();
    /// <summary>Where a grenade leaves the hand.</summary>
    public Transform? grenadePoint;
    /// <summary>Thrown grenade, a rigid body.</summary>
    public Template? grenade;
    /// <summary>An objective volume has marked this soldier; blocks the march until cleared.</summary>
    public bool hasReachedObjective;
    /// <summary>Rest local position of the spine bone.</summary>
    public Vector3 spineStartPos;
    /// <summary>Local position of the spine bone at full recoil.</summary>
    public Vector3 endPos;
    private bool ableToShoot;
    /// <summary>The squad mate's name and weapon.</summary>
    public CharacterInfo? charInfo;
    /// <summary>Removed at death.</summary>
    public List<SceneObject> lodToDestroy = new();

    /// <summary>The current objective's volume, written by objectives; non-squad soldiers march on it.</summary>
    public static Transform? nextObjective { get => RunState.Current.nextObjective; set => RunState.Current.nextObjective = value; }
    /// <summary>The player, set by every soldier's creation; its order points and name plates.</summary>
    public static Transform? playerTran { get => RunState.Current.playerTran; set => RunState.Current.playerTran = value; }

    /// <summary>How far from the soldier a navigation-mesh point is looked for when it is placed.</summary>
    public const float PlaceRadius = 100f;
    /// <summary>Names of the scheduled operations, as the scheduler calls them.</summary>
    private const string FindAttackTargetCall = nameof(FindAttackTarget), CheckIfCanSeeCall = nameof(CheckIfCanSee),
        ChangeCanShootCall = nameof(ChangeCanShootThing);

    // Hooks --------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        agent = GetComponent<NavAgent>();
        PlaceOnMesh();
        PutRagdollToSleep();
        base.OnCreate(); // full health
        if (defenseMission) startPos = Transform.Position;
        if (agent != null) agent.Speed = moveSpeed;
        Schedule(ChangeCanShootCall, Engine.Random.Range(1, 4));
        if (Engine.FindComponent<SquadLeader>() is { } player) playerTran = player.Transform;
    }

    /// <summary>Runs when the soldier is first enabled; a sleeping soldier runs it when woken.</summary>
    protected override void OnStart()
    {
        SetWeapons();
        PlaceOnMesh();
        FindAttackTarget();
        ScheduleRepeating(FindAttackTargetCall, 0f, 0.3f);
        ScheduleRepeating(CheckIfCanSeeCall, 0.1f, 0.6f);
        ShowWeapon();
        if (spineToRotate != null)
        {
            spineStartPos = spineToRotate.LocalPosition;
            endPos = spineStartPos + Transform.Forward * 0.008f;
        }
        NonComMovement();
    }

    protected override void OnUpdate()
    {
        if (IsDead)
        {
            CleanUpAfterDeath();
            return;
        }
        if (spineRotatePoint != null) AimSpine();
        AdvanceRecoil();
        if (currentGun != null && !currentGun.Object.ActiveInHierarchy) ShowWeapon();
        CheckSquadFollowing();
        if (animator.Count > 0)
        {
            if (inCombat) SetBoolOnAll("Marching", false);
            UpdateAnimators();
        }
        TargetAndFire();
    }

    // Weapons ------------------------------------------------------------------------------

    /// <summary>Shows the weapon a squad mate was given on the loadout screen, or the first one.</summary>
    public void SetWeapons()
    {
        string? key = squadyOne ? PrefKeys.FirstSquadyWeapon : squadyTwo ? PrefKeys.SecondSquadyWeapon : null;
        int index = 0;
        if (key != null)
        {
            index = Engine.Prefs.HasKey(key) ? Engine.Prefs.GetInt(key) : 0;
            if (charInfo != null) charInfo.weaponUsed = index;
        }
        foreach (Gun g in possibleGuns) g.Object.SetActive(false);
        if (index < 0 || index >= possibleGuns.Count)
        {
            if (possibleGuns.Count > 0)
                Engine.Log.Warning($"AI on '{Name}': weapon {index} is not one of its {possibleGuns.Count} guns; it takes the first.");
            index = 0;
        }
        currentGun = index < possibleGuns.Count ? possibleGuns[index] : null;
        otherGun = index < possibleOtherGuns.Count ? possibleOtherGuns[index] : null;
        ShowWeapon();
    }

    private void ShowWeapon()
    {
        currentGun?.Object.SetActive(true);
        otherGun?.SetActive(true);
    }

    // Set-up -------------------------------------------------------------------------------

    /// <summary>Puts the agent on the nearest navigation-mesh point within <see cref="PlaceRadius"/>.</summary>
    private void PlaceOnMesh()
    {
        if (agent == null || agent.IsDestroyed) return;
        if (Engine.Navigation.NearestPoint(Transform.Position, PlaceRadius, out Vector3 onMesh)) agent.Warp(onMesh);
    }

    /// <summary>The ragdoll's bodies ride the animation until death: kinematic, colliders off.</summary>
    private void PutRagdollToSleep()
    {
        var bodies = new List<Rigidbody>();
        Object.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            if (body.GetComponent<Collider>() is { } c) c.Enabled = false;
            body.IsKinematic = true;
        }
    }

    // Helpers shared by the partial files ------------------------------------------------------

    /// <summary>The reference, or null once its object is gone.</summary>
    private static Transform? Live(Transform? t) => t != null && !t.Object.IsDestroyed ? t : null;

    /// <summary>The player's squad orders behind <see cref="playerTran"/>, if they are still there.</summary>
    private static SquadLeader? Player => Live(playerTran)?.Object.GetComponent<SquadLeader>();

    private NavAgent? Agent => agent != null && !agent.IsDestroyed ? agent : null;

    private void SetBoolOnAll(string parameter, bool value)
    {
        foreach (Animator a in animator)
            if (a != null && !a.IsDestroyed) a.SetBool(parameter, value);
    }

    private void SetFloatOnAll(string parameter, float value)
    {
        foreach (Animator a in animator)
            if (a != null && !a.IsDestroyed) a.SetFloat(parameter, value);
    }

    // What a gun asks of the soldier holding it ---------------------------------------------

    Transform? IGunHolder.Target => Live(attackTarget);

    /// <summary>A rifle without a sound of its own is voiced by the model that carries an audio
    /// source above it, or else the soldier's first one below.</summary>
    void IGunHolder.PlayReport(Gun gun)
    {
        if (gun.GetComponentInParent<AudioSource>() is { } above && gun.GetComponentInParent<AIanimEvents>() != null)
            above.GetComponent<AIanimEvents>()?.PlayShootSound();
        else if (GetComponentInChildren<AudioSource>() is { } below)
            below.GetComponent<AIanimEvents>()?.PlayShootSound();
    }
}
