using System.Numerics;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Core;

/// <summary>What a template tunes on a gun; shared by every gun built from it.</summary>
public sealed record GunSettings
{
    /// <summary>Rate of fire.</summary>
    public float ShotsPerMinute { get; init; } = 60f;
    /// <summary>Magazine size.</summary>
    public int MagazineSize { get; init; } = 30;
    /// <summary>Reserve size: the reserve's starting value and its limit (a crate's magazines go past it).</summary>
    public int ReserveSize { get; init; } = 180;
    /// <summary>Damage each round deals.</summary>
    public float BulletDamage { get; init; } = 2f;
    /// <summary>Force given to each new round along its forward direction, over one physics step.</summary>
    public float LaunchForce { get; init; } = 2000f;
    /// <summary>Half-width of the random spread on pitch and on yaw from the hip, degrees.</summary>
    public float HipSpread { get; init; } = 1f;
    /// <summary>The same while the holder aims.</summary>
    public float AimedSpread { get; init; } = 0.25f;
    /// <summary>This weapon's weapon index: its place in the game's weapon list and in "WeaponsUnlocked".</summary>
    public int WeaponIndex { get; init; }
    /// <summary>Never spends a cartridge, so never reloads (the mounted guns).</summary>
    public bool EndlessMagazine { get; init; }
    /// <summary>Fires along its muzzles as they are, never at the player's crosshair (the grenade launcher).</summary>
    public bool FiresAlongMuzzle { get; init; }
    /// <summary>The player's reloads take nothing from a reserve that can fill the magazine; a
    /// shorter one is still emptied (the pistol).</summary>
    public bool EndlessReserve { get; init; }
}

/// <summary>
/// The one weapon component: player weapons, soldiers' rifles, turrets and the tank all fire
/// through it. It keeps a magazine and a reserve, limits the rate of fire, aims its muzzle,
/// spawns one bullet per fire point with a random spread, and reloads.
/// </summary>
public class Gun : Behaviour
{
    /// <summary>What the template tuned. Set before the gun is created (the magazine and reserve
    /// are filled from it then); a scene's variant is <c>settings with { ... }</c>.</summary>
    public GunSettings Settings { get; set; } = new();

    /// <summary>Wiring: turned towards the target before each shot; the fire points hang below it.</summary>
    public Transform? AimPoint { get; set; }
    /// <summary>Wiring: the muzzles; one round leaves each per shot.</summary>
    public List<Transform> FirePoints { get; set; } = new();
    /// <summary>Wiring: what each muzzle fires, a rigid body that usually carries a <see cref="Bullet"/>.</summary>
    public Template? Projectile { get; set; }
    /// <summary>Wiring: the flash shown at the first muzzle, optional.</summary>
    public Template? MuzzleFlash { get; set; }
    /// <summary>Wiring: where spent shells appear.</summary>
    public Transform? ShellPort { get; set; }
    /// <summary>Wiring: the spent shell, optional.</summary>
    public Template? Shell { get; set; }

    /// <summary>Seconds after a scene starts during which a loose gun hides itself when its weapon
    /// is already unlocked.</summary>
    public const float UnlockCheckWindow = 5f;
    /// <summary>How far the crosshair ray looks for what the muzzle should point at.</summary>
    public const float SightRange = 200f;
    /// <summary>Layers 0 to 3: what the crosshair ray can hit.</summary>
    public const int SightMask = 15;
    /// <summary>The random stream of what is only heard (a report's pitch, a footstep's): a sound
    /// that draws more or less never shifts where rounds fly or men go.</summary>
    public const string SoundStream = "Sound";

    private int magazine;
    private int reserve;
    private bool reloading;
    private bool aiming;
    private float nextShotTime;
    private bool isSetUp;

    /// <summary>Cartridges in the magazine: 0 to the magazine size.</summary>
    public int Magazine => magazine;
    /// <summary>Cartridges in reserve.</summary>
    public int Reserve => reserve;
    /// <summary>A reload is under way; the gun does not fire.</summary>
    public bool IsReloading => reloading;
    /// <summary>The spread the next shot leaves with: tighter while the holder aims.</summary>
    public float Spread => aiming ? Settings.AimedSpread : Settings.HipSpread;
    /// <summary>The shortest time from one shot to the next.</summary>
    public float SecondsBetweenShots => 60f / Settings.ShotsPerMinute;

    protected override void OnCreate()
    {
        SetUp();
        if (Transform.Parent == null && Engine.Time.SinceSceneLoad < UnlockCheckWindow)
        {
            bool[] unlocked = Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked);
            int index = Settings.WeaponIndex;
            if (index >= 0 && index < unlocked.Length && unlocked[index]) Object.SetActive(false);
        }
    }

    /// <summary>A full magazine and reserve, once. A holder calls it for the guns it keeps
    /// inactive: they would otherwise count 0 / 0 until first shown, and then lose whatever was
    /// added to them meanwhile.</summary>
    public void SetUp()
    {
        if (isSetUp) return;
        isSetUp = true;
        reserve = Settings.ReserveSize;
        magazine = Settings.MagazineSize;
    }

    /// <summary>The holder raises the gun to aim, or lowers it to the hip again.</summary>
    public void TakeAim(bool aimed) => aiming = aimed;

    public bool CanShoot() => magazine != 0 && !reloading && Engine.Time.Now >= nextShotTime;

    /// <summary>Whoever holds the gun, found upwards at the moment of use; a gun nobody holds
    /// answers with the defaults.</summary>
    private IGunHolder Holder => GetComponentInParent<IGunHolder>(includeInactive: true) ?? Unheld;

    private static readonly IGunHolder Unheld = new NoHolder();

    private sealed class NoHolder : IGunHolder
    {
    }

    /// <summary>Pulls the trigger; the gun decides whether a shot leaves.</summary>
    public void Shoot()
    {
        IGunHolder holder = Holder;
        if (!CanShoot())
        {
            if (magazine != 0 || reserve < 1 || reloading) return;
            // Hands do the reload; their clip's event calls ReloadAmmo. Every pull until then asks again.
            if (holder.ReloadsByHand) holder.PlayReload();
            else StartSequence(Reload());
            return;
        }
        if (!Settings.FiresAlongMuzzle && holder.Sight is { } sight) AimAlong(sight);
        else if (holder.Target is { } target) TurnAimPointTo(target.Position + Vector3.UnitY); // at the chest
        float spread = Spread;
        Chance aim = Engine.Stream(nameof(Gun));
        foreach (Transform f in FirePoints)
        {
            Vector3 e = f.EulerAngles;
            float pitch = aim.Range(e.X - spread, e.X + spread);
            float yaw = aim.Range(e.Y - spread, e.Y + spread);
            if (Projectile != null)
            {
                SceneObject round = Engine.Spawn(Projectile, f.Position, Rotations.Euler(pitch, yaw, e.Z));
                if (round.GetComponent<Bullet>() is { } b) b.Arm(Settings.BulletDamage, holder.IsPlayer);
                if (holder.IsPlayer) MissionTally.Fired();
                round.GetComponent<Rigidbody>()?.AddForce(round.Transform.Forward * Settings.LaunchForce);
            }
        }
        if (FirePoints.Count > 0) ScheduleNextShot();
        if (MuzzleFlash != null && FirePoints.Count > 0)
        {
            Transform first = FirePoints[0];
            Engine.Spawn(MuzzleFlash, first.Position, first.Rotation, first); // moves with the gun
        }
        PlayShotSound(holder);
        if (Shell != null && ShellPort != null)
        {
            SceneObject s = Engine.Spawn(Shell, ShellPort.Position, ShellPort.Rotation, Transform);
            s.Transform.LocalScale = Vector3.One;
        }
        if (!Settings.EndlessMagazine) magazine--;
        if (magazine > 0) return;
        if (holder.ReloadsByHand)
        {
            if (reloading) return;
            reloading = true;
            holder.PlayReload();
        }
        else StartSequence(Reload()); // a holder without hands (a turret seat) has no clip to finish the reload
    }

    /// <summary>The next shot is due one interval after this one was. A shot held back to the
    /// frame after it fell due counts from when it fell due, so the rate is the weapon's at any
    /// frame rate; a trigger pulled afresh counts from now.</summary>
    private void ScheduleNextShot()
    {
        float now = Engine.Time.Now;
        bool heldBack = nextShotTime > now - Engine.Time.Delta; // it fell due within this frame
        nextShotTime = (heldBack ? nextShotTime : now) + SecondsBetweenShots;
    }

    /// <summary>Turns the muzzle towards what lies under the crosshair, or along the view when
    /// the ray finds nothing.</summary>
    private void AimAlong(Transform sight)
    {
        if (AimPoint == null) return;
        Vector3 from = sight.Position;
        Vector3 ahead = sight.Forward;
        if (Engine.Physics.Raycast(from, ahead, SightRange, SightMask, out RaycastHit hit)) TurnAimPointTo(hit.Point);
        else AimPoint.Rotation = Rotations.LookRotation(ahead);
    }

    private void TurnAimPointTo(Vector3 point)
    {
        if (AimPoint == null) return;
        Vector3 way = point - AimPoint.Position;
        if (way.LengthSquared() > 1e-8f) AimPoint.Rotation = Rotations.LookRotation(way);
    }

    /// <summary>Soldiers', turrets' and the tank's reload: one real-time second, even while
    /// the game is paused.</summary>
    private IEnumerator<Wait> Reload()
    {
        Holder.PlayReload();
        reloading = true;
        yield return Wait.ForRealSeconds(1f);
        reloading = false;
        ReloadAmmo();
    }

    /// <summary>Moves cartridges from the reserve into the magazine. Only the player's reserve
    /// runs down; everyone else's is endless.</summary>
    public void ReloadAmmo()
    {
        if (Holder.SpendsReserve)
        {
            int missing = Settings.MagazineSize - magazine;
            if (reserve < missing)
            {
                magazine += reserve;
                reserve = 0;
            }
            else
            {
                magazine = Settings.MagazineSize;
                if (!Settings.EndlessReserve) reserve -= missing;
            }
        }
        else magazine = Settings.MagazineSize;
        reloading = false;
    }

    /// <summary>Adds <paramref name="rounds"/> to the reserve (or takes them away), keeping it
    /// between 0 and the reserve size: a weapon taken up from the ground.</summary>
    public void AddAmmo(int rounds) => reserve = Math.Clamp(reserve + rounds, 0, Settings.ReserveSize);

    /// <summary>Adds <paramref name="count"/> full magazines to the reserve, past its size: an
    /// ammunition crate is never refused.</summary>
    public void AddMagazines(int count) => reserve += Settings.MagazineSize * count;

    private void PlayShotSound(IGunHolder holder)
    {
        if (Object.GetComponent<AudioSource>() is { } own)
        {
            own.Pitch = Engine.Stream(SoundStream).Range(ShotPitch.Lowest, ShotPitch.Highest);
            own.PlayOneShot(own.Clip); // overlaps the shots before it
        }
        else holder.PlayReport(this);
    }
}
