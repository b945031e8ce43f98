using System.Numerics;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>
/// A child of the player that turns its arrow about the vertical to show where the mission's
/// target lies, relative to the way the player faces. Once the scene's target is gone (objectives
/// destroy themselves when they end) it follows the current objective, and with none it hides the
/// arrow until a target exists again.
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

    /// <summary>From the compass to its target, last computed.</summary>
    public Vector3 Direction => direction;
    /// <summary>Signed angle from the player's facing to the target, degrees, last computed;
    /// positive to the right.</summary>
    public float Angle => angle;

    protected override void OnUpdate()
    {
        if (Target is null) return;
        Transform? target = Live(Target) ?? Live(SoldierMovement.NextObjective);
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

    private static Transform? Live(Transform? t) => t != null && !t.Object.IsDestroyed ? t : null;
}
