using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// Picks the nearest enemy the player can see (a clear line from the eye, as the crosshair's
/// ray would find it), puts the crosshair on it with the mouse, and fires in short bursts with
/// the left button once on target; it aims down the sights (right button) at a distance, and
/// pulls the trigger on an empty magazine so the hands reload. It counts the rounds that leave
/// and the hits it sees land.
/// </summary>
public sealed class Gunner(Engine engine, BotHands hands, PlayerView view, Look look)
{
    /// <summary>Farther than this, an enemy is left alone.</summary>
    public const float Range = 90f;
    /// <summary>Seconds between looks round for the nearest enemy in sight.</summary>
    public const float RetargetSeconds = 0.25f;
    public const float BurstSeconds = 0.3f, PauseSeconds = 0.2f;
    /// <summary>From this far on foot, the bot aims down the sights before it fires.</summary>
    public const float SightsFrom = 15f;
    /// <summary>Nearer than this a soldier stands to shoot; farther, he fires on the move.</summary>
    public const float StandAndFight = 40f;
    /// <summary>The crosshair is on the target within this share of its half-width.</summary>
    public const float TargetHalfWidth = 0.25f, LeastTolerance = 0.6f;
    /// <summary>What the eye sees through: the layers the crosshair's ray can meet.</summary>
    public const int SightMask = Gun.SightMask;
    public const string EnemyTag = "Enemy";
    /// <summary>Degrees past the view's tilt limit that the spread of a shot still covers.</summary>
    public const float ReachSlack = 1f;

    private readonly List<SceneObject> tagged = new(64);
    private readonly HitWatch watch = new();
    private float nextLook, burstEnd = float.NegativeInfinity, pauseEnd, nextSights;
    private Gun? countedGun;
    private int countedMag;
    private bool couldShoot;
    private float lastShot = float.NegativeInfinity;

    /// <summary>What the radio asks to be shot besides the enemy (a kill-all objective's list:
    /// bottles on a range), or null.</summary>
    public Func<IReadOnlyList<SceneObject>?>? Marked { get; set; }

    public Entity? Target { get; private set; }
    /// <summary>How far the target is, from the sight.</summary>
    public float TargetDistance { get; private set; }
    public int Shots { get; private set; }
    public int Hits => watch.Hits;
    public int Kills => watch.Kills;

    /// <summary>One frame of fighting; false when no enemy is in sight (nothing was done).</summary>
    public bool Engage()
    {
        Count();
        float now = engine.Time.Now;
        if (now >= nextLook || Target == null || Target.IsDead || Target.IsDestroyed || !InReach(Target))
        {
            Target = Nearest();
            nextLook = now + RetargetSeconds;
        }
        if (Target == null || view.Sight == null)
        {
            Relax();
            return false;
        }
        Vector3 point = AimPoint(Target);
        float distance = TargetDistance = Vector3.Distance(point, view.SightFrom);
        float off = look.Towards(point);
        watch.Watch(Target);
        Sights(distance > SightsFrom);
        Trigger(now, off <= Tolerance(distance));
        return true;
    }

    /// <summary>No fight: the finger off the trigger and the eye off the sights.</summary>
    public void Relax()
    {
        Count();
        hands.HoldButton(MouseButtons.Left, false);
        burstEnd = float.NegativeInfinity;
        Sights(false);
        Target = null;
    }

    /// <summary>Within sight and range: the nearest enemy in the open from the eye.</summary>
    public Entity? Nearest()
    {
        tagged.Clear();
        engine.FindObjectsWithTag(EnemyTag, tagged);
        Entity? best = null;
        float bestDistance = Range;
        foreach (SceneObject o in tagged) Closer(o, ref best, ref bestDistance);
        tagged.Clear();
        if (Marked?.Invoke() is { } marked)
            for (int i = 0; i < marked.Count; i++)
                if (marked[i] is { } o) Closer(o, ref best, ref bestDistance);
        return best;
    }

    private void Closer(SceneObject o, ref Entity? best, ref float bestDistance)
    {
        if (o.IsDestroyed || o.GetComponent<Entity>() is not { IsDead: false } e) return;
        float d = Vector3.Distance(AimPoint(e), view.SightFrom);
        if (d < bestDistance && InReach(e))
        {
            best = e;
            bestDistance = d;
        }
    }

    /// <summary>In sight, and where the gun can turn (a post's stops at its arc).</summary>
    private bool InReach(Entity e) => Visible(e) && GunArc.Bears(view.Foot, view.SightFrom, view.Looking, AimPoint(e));

    /// <summary>A clear line from the eye to the enemy's middle, within the view's tilt.</summary>
    public bool Visible(Entity e)
    {
        if (view.Sight == null) return false;
        Vector3 from = view.SightFrom, to = AimPoint(e);
        Vector3 way = to - from;
        float length = way.Length();
        if (length < 1e-3f || length > Range) return false;
        // Beyond the view's tilt (a tank's gun on a man high above it) no aim reaches it.
        if (MathF.Abs(PlayerView.Pitch(way)) > view.PitchRange + ReachSlack) return false;
        if (!engine.Physics.Raycast(from, way / length, length + 0.5f, SightMask, out RaycastHit hit)) return true;
        return hit.Transform.Root == e.Transform.Root || hit.Distance >= length - 0.3f;
    }

    /// <summary>The middle of what a bullet can strike: the body's solid collider, a little high
    /// on a soldier so a round low of the chest still lands.</summary>
    public static Vector3 AimPoint(Entity e)
    {
        IReadOnlyList<Component> parts = e.Object.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is Collider { IsTrigger: false } solid)
            {
                BoundingBox b = solid.Bounds;
                return b.Center + new Vector3(0, b.Extents.Y * 0.3f, 0);
            }
        return e.Transform.Position + Vector3.UnitY;
    }

    /// <summary>The crosshair's slack: a quarter of the target's width, as an angle.</summary>
    private static float Tolerance(float distance) =>
        MathF.Max(LeastTolerance, MathF.Atan2(TargetHalfWidth, MathF.Max(distance, 0.1f)) * (180f / MathF.PI));

    private void Trigger(float now, bool onTarget)
    {
        Gun? gun = view.Gun;
        bool firing = now < burstEnd;
        if (!firing && onTarget && now >= pauseEnd && gun is { IsReloading: false })
        {
            burstEnd = now + BurstSeconds;
            pauseEnd = burstEnd + PauseSeconds;
            firing = true;
        }
        // An empty magazine: the pull that makes the hands reload.
        if (gun is { Magazine: 0, IsReloading: false, Reserve: > 0 }) firing = true;
        hands.HoldButton(MouseButtons.Left, firing);
    }

    /// <summary>Aims down the sights, or stops; only a soldier on foot has sights, and a press
    /// toggles them, so one press waits for the last to show.</summary>
    private void Sights(bool wanted)
    {
        PlayerWeapons? foot = view.Body == Body.OnFoot ? view.Foot?.GetComponent<PlayerWeapons>() : null;
        if (foot == null || foot.IsAiming == wanted || engine.Time.Now < nextSights) return;
        hands.ClickButton(MouseButtons.Right);
        nextSights = engine.Time.Now + 0.3f;
    }

    /// <summary>Rounds out: the counter going down, or for a gun that never runs dry (a post's),
    /// its rate holding it back again.</summary>
    private void Count()
    {
        Gun? gun = view.Gun;
        // A round still flying after a second has missed.
        watch.Update(engine.Time.Now - lastShot < 1f ? Shots - watch.Hits : 0);
        if (gun == null)
        {
            countedGun = null;
            return;
        }
        if (gun != countedGun)
        {
            countedGun = gun;
            countedMag = gun.Magazine;
            couldShoot = gun.CanShoot();
            return;
        }
        bool can = gun.CanShoot();
        int before = Shots;
        if (gun.Settings.EndlessMagazine) Shots += couldShoot && !can ? 1 : 0;
        else if (gun.Magazine < countedMag) Shots += countedMag - gun.Magazine;
        if (Shots > before) lastShot = engine.Time.Now;
        countedMag = gun.Magazine;
        couldShoot = can;
    }
}
