using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>
/// A child of the player that turns its arrow about the vertical to show where the mission's
/// target lies, relative to the way the player faces. A target that is an objective leads along
/// its chain: the arrow shows the objective under way, the first one not yet ended (the last
/// once it has ended too). With no target left standing it hides the arrow until one stands again.
/// </summary>
public class Compass : Behaviour
{
    /// <summary>The arrow's yaw when the target lies straight ahead: its model points back.</summary>
    private const float ArrowYawAhead = 180f;

    /// <summary>Wiring: the arrow that is turned; a child of the compass, so hiding it leaves the compass running.</summary>
    public Transform? Arrow { get; set; }
    /// <summary>Wiring: what the scene points the compass at (its mission's first objective).</summary>
    public Transform? Target { get; set; }

    private Vector3 direction;
    private float angle;
    /// <summary>This compass hid the arrow for want of a target, and only then shows it again.</summary>
    private bool arrowHidden;
    // Where along the target's chain the compass points, and that step's objective if it is one.
    private Transform? chainStart, pointed;
    private Objective? step;

    /// <summary>From the compass to its target, last computed.</summary>
    public Vector3 Direction => direction;
    /// <summary>Signed angle from the player's facing to the target, degrees, last computed;
    /// positive to the right.</summary>
    public float Angle => angle;
    /// <summary>What the arrow shows now: the target, or the objective of its chain under way.</summary>
    public Transform? Pointed => pointed;

    protected override void OnUpdate()
    {
        if (Target is null) return;
        Transform? target = FollowChain();
        if (target == null)
        {
            HideArrow();
            return;
        }
        if (Facing() is not { } facing) return;
        direction = target.Position - Transform.Position;
        angle = Rotations.Angle(direction, facing);
        if (Vector3.Cross(facing, direction).Y < 0f) angle = -angle;
        if (Arrow == null || Arrow.Object.IsDestroyed) return;
        ShowArrow(Arrow);
        Arrow.LocalRotation = Rotations.Euler(0f, angle + ArrowYawAhead, 0f);
    }

    /// <summary>From the target along the objectives' links past every step that has ended
    /// (objectives remove themselves as they end, some a frame later); the target itself when
    /// it is no objective. Null once what it points at is gone.</summary>
    private Transform? FollowChain()
    {
        if (Target != chainStart)
        {
            chainStart = Target;
            PointAt(Target);
        }
        while (step is { } o && (o.Ended || o.IsDestroyed) && o.Next is { } next && next != pointed) PointAt(next);
        return pointed != null && !pointed.Object.IsDestroyed ? pointed : null;
    }

    private void PointAt(Transform? t)
    {
        pointed = t;
        step = t?.Object.GetComponent<Objective>();
    }

    /// <summary>Which way the player faces: a soldier his body's way, a tank its turret's, where its view looks.</summary>
    private Vector3? Facing()
    {
        if (GetComponentInParent<PlayerLook>() is { } player) return player.Transform.Forward;
        if (GetComponentInParent<TankTurret>() is { Pivot: { } turret }) return turret.Forward with { Y = 0f };
        return null;
    }

    private void HideArrow()
    {
        if (Arrow == null || Arrow.Object.IsDestroyed || !Arrow.Object.ActiveSelf) return;
        // An arrow that carries the compass would switch the compass off for good.
        if (Transform.IsChildOf(Arrow)) return;
        Arrow.Object.SetActive(false);
        arrowHidden = true;
    }

    private void ShowArrow(Transform shown)
    {
        if (!arrowHidden) return;
        arrowHidden = false;
        shown.Object.SetActive(true);
    }
}
