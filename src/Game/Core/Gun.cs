using System.Numerics;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Core;

/// <summary>
/// The one weapon component: player weapons, soldiers' rifles, turrets and the tank all fire
/// through it. It keeps a magazine and a reserve, limits the rate of fire, aims its muzzle,
/// spawns one bullet per fire point with a random spread, and reloads.
/// </summary>
public class Gun : Behaviour
{
    /// <summary>Turned towards the target before each shot; the fire points hang below it.</summary>
    public Transform? aimPoint;
    /// <summary>Muzzles; one bullet leaves each per shot.</summary>
    public List<Transform> firePoints = new();
    /// <summary>The projectile, a rigid body that usually carries a <see cref="Bullet"/>.</summary>
    public Template? bullet;
    /// <summary>Push given to each new bullet along its forward direction.</summary>
    public float bulletSpeed = 2000f;
    /// <summary>Written into each new bullet's damage.</summary>
    public float bulletDamage = 2f;
    /// <summary>Rate of fire.</summary>
    public float shotsPerMinute = 60f;
    /// <summary>Magazine size.</summary>
    public int ammoPerMag = 30;
    /// <summary>Reserve size: its starting value and upper limit.</summary>
    public int totalBullets = 180;
    /// <summary>Cartridges in reserve.</summary>
    public int totalBulletsLeft;
    /// <summary>Cartridges in the magazine.</summary>
    public int currentAmmoInMag;
    private float secondsBetweenShots;
    private float nextPossibleShootTime;
    private bool isSetUp;
    /// <summary>A reload is under way; the gun does not fire.</summary>
    public bool reloading;
    /// <summary>Where spent shells appear.</summary>
    public Transform? shellEjectionPoint;
    /// <summary>Spent-shell object, optional.</summary>
    public Template? shell;
    /// <summary>Flash shown at the first fire point, optional.</summary>
    public Template? muzzleFlash;
    /// <summary>Half-width of the random spread on pitch and on yaw, degrees.</summary>
    public float bulletSpread = 1f;
    /// <summary>This weapon's place in the game's weapon list (and in "WeaponsUnlocked").</summary>
    public int positionInList;
    /// <summary>Never spends ammunition.</summary>
    public bool isTurret;

    /// <summary>Seconds after a scene starts during which a loose gun hides itself when its weapon
    /// is already unlocked.</summary>
    public const float UnlockCheckWindow = 5f;
    /// <summary>How far the player's crosshair ray looks for what the muzzle should point at.</summary>
    public const float PlayerAimRange = 200f;
    /// <summary>Layers 0 to 3: what the crosshair ray can hit.</summary>
    public const int PlayerAimMask = 15;
    /// <summary>Fires along its muzzles as they are, never at the crosshair.</summary>
    public const string GrenadeLauncherName = "M79";
    /// <summary>The player's pistol: its reserve never runs down while there is enough in it.</summary>
    public const string EndlessPistolName = "M1911";

    protected override void OnCreate()
    {
        SetUp();
        if (Transform.Parent == null && Engine.Time.SinceSceneLoad < UnlockCheckWindow)
        {
            bool[] unlocked = Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked);
            if (positionInList >= 0 && positionInList < unlocked.Length && unlocked[positionInList]) Object.SetActive(false);
        }
    }

    protected override void OnStart() => TimeShots();

    /// <summary>A full magazine and reserve and the rate of fire, once. A holder calls it for
    /// the guns it keeps inactive: they would otherwise count 0 / 0 until first shown, and then
    /// lose whatever was added to them meanwhile.</summary>
    public void SetUp()
    {
        if (isSetUp) return;
        isSetUp = true;
        totalBulletsLeft = totalBullets;
        currentAmmoInMag = ammoPerMag;
        TimeShots();
    }

    private void TimeShots() => secondsBetweenShots = 60f / shotsPerMinute;

    public bool CanShoot() => currentAmmoInMag != 0 && !reloading && Engine.Time.Now >= nextPossibleShootTime;

    /// <summary>The player holding this gun, found upwards at the moment of use; null for soldiers,
    /// turrets, the tank and guns lying loose.</summary>
    public PlayerController? Holder => GetComponentInParent<PlayerController>(includeInactive: true);

    /// <summary>Pulls the trigger; the gun decides whether a shot leaves.</summary>
    public void Shoot()
    {
        PlayerController? player = Holder;
        if (!CanShoot())
        {
            if (currentAmmoInMag != 0 || totalBulletsLeft < 1 || reloading) return;
            // A player's hands do the reload; their clip's event calls ReloadAmmo. Every pull
            // until then asks again.
            if (player?.handAnim != null) player.handAnim.SetTrigger("Reload");
            else StartSequence(Reload());
            return;
        }
        if (player != null && !Name.Contains(GrenadeLauncherName)) AimAtCrosshair(player);
        else if (SoldierTarget() is { } target) TurnAimPointTo(target.Position + Vector3.UnitY);
        float now = Engine.Time.Now;
        foreach (Transform f in firePoints)
        {
            Vector3 e = f.EulerAngles;
            float pitch = Engine.Random.Range(e.X - bulletSpread, e.X + bulletSpread);
            float yaw = Engine.Random.Range(e.Y - bulletSpread, e.Y + bulletSpread);
            if (bullet != null)
            {
                SceneObject round = Engine.Spawn(bullet, f.Position, Rotations.Euler(pitch, yaw, e.Z));
                if (round.GetComponent<Bullet>() is { } b) b.Arm(bulletDamage);
                round.GetComponent<Rigidbody>()?.AddForce(round.Transform.Forward * bulletSpeed);
            }
            nextPossibleShootTime = now + secondsBetweenShots;
        }
        if (muzzleFlash != null && firePoints.Count > 0)
        {
            Transform first = firePoints[0];
            Engine.Spawn(muzzleFlash, first.Position, first.Rotation, first); // moves with the gun
        }
        PlayShotSound();
        if (shell != null && shellEjectionPoint != null)
        {
            SceneObject s = Engine.Spawn(shell, shellEjectionPoint.Position, shellEjectionPoint.Rotation, Transform);
            s.Transform.LocalScale = Vector3.One;
        }
        if (!isTurret) currentAmmoInMag--;
        if (currentAmmoInMag > 0) return;
        if (player?.handAnim != null)
        {
            if (reloading) return;
            reloading = true;
            player.handAnim.SetTrigger("Reload");
        }
        else StartSequence(Reload()); // a player without hands (a turret seat) has no clip to finish the reload
    }

    /// <summary>Turns the muzzle towards what lies under the crosshair, or along the view when
    /// the ray finds nothing.</summary>
    private void AimAtCrosshair(PlayerController player)
    {
        if (aimPoint == null || player.cam == null) return;
        Vector3 from = player.cam.Position;
        Vector3 ahead = player.cam.Forward;
        if (Engine.Physics.Raycast(from, ahead, PlayerAimRange, PlayerAimMask, out RaycastHit hit)) TurnAimPointTo(hit.Point);
        else aimPoint.Rotation = Rotations.LookRotation(ahead);
    }

    private void TurnAimPointTo(Vector3 point)
    {
        if (aimPoint == null) return;
        Vector3 way = point - aimPoint.Position;
        if (way.LengthSquared() > 1e-8f) aimPoint.Rotation = Rotations.LookRotation(way);
    }

    /// <summary>The target of the soldier whose hierarchy holds this gun, if it has one.</summary>
    private Transform? SoldierTarget() =>
        Transform.Root.Object.GetComponent<AI>()?.attackTarget is { } t && !t.Object.IsDestroyed ? t : null;

    /// <summary>Soldiers', turrets' and the tank's reload: one real-time second, even while
    /// the game is paused.</summary>
    public IEnumerator<Wait> Reload()
    {
        Holder?.handAnim?.SetTrigger("Reload");
        reloading = true;
        yield return Wait.ForRealSeconds(1f);
        reloading = false;
        ReloadAmmo();
    }

    /// <summary>Moves cartridges from the reserve into the magazine. Only the player's reserve
    /// runs down; everyone else's is endless.</summary>
    public void ReloadAmmo()
    {
        if (Holder != null)
        {
            int missing = ammoPerMag - currentAmmoInMag;
            if (totalBulletsLeft < missing)
            {
                currentAmmoInMag += totalBulletsLeft;
                totalBulletsLeft = 0;
            }
            else
            {
                currentAmmoInMag = ammoPerMag;
                if (Name != EndlessPistolName) totalBulletsLeft -= missing;
            }
        }
        else currentAmmoInMag = ammoPerMag;
        reloading = false;
    }

    public void AddAmmo(int i) => totalBulletsLeft = Math.Clamp(totalBulletsLeft + i, 0, totalBullets);

    private void PlayShotSound()
    {
        if (Object.GetComponent<AudioSource>() is { } own)
        {
            own.Pitch = Engine.Random.Range(0.8f, 1.2f);
            own.PlayOneShot(own.Clip); // overlaps the shots before it
        }
        // A soldier's shot is voiced by the model that carries its audio source.
        else if (GetComponentInParent<AudioSource>() is { } above && GetComponentInParent<AIanimEvents>() != null)
            above.GetComponent<AIanimEvents>()?.PlayShootSound();
        else if (GetComponentInParent<AI>()?.GetComponentInChildren<AudioSource>() is { } below)
            below.GetComponent<AIanimEvents>()?.PlayShootSound();
    }
}
