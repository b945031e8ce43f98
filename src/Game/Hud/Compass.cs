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
    /// <summary>From the compass to its target, last computed.</summary>
    public Vector3 direction;
    /// <summary>Signed angle from the player's facing to the target, degrees, last computed;
    /// positive to the right.</summary>
    public float angle;
    /// <summary>The arrow that is turned; a child of the compass, so hiding it leaves the compass running.</summary>
    public Transform? arrow;
    /// <summary>Targets; only the first entry is used.</summary>
    public List<Transform> objectives = new();

    /// <summary>The arrow's yaw when the target lies straight ahead: its model points back.</summary>
    private const float ArrowYawAhead = 180f;

    /// <summary>This compass hid the arrow for want of a target, and only then shows it again.</summary>
    private bool arrowHidden;

    protected override void OnUpdate()
    {
        if (objectives.Count == 0) return;
        Transform? target = Live(objectives[0]) ?? Live(SoldierMovement.NextObjective);
        if (target == null)
        {
            HideArrow();
            return;
        }
        if (Facing() is not { } facing) return;
        direction = target.Position - Transform.Position;
        angle = Rotations.Angle(direction, facing);
        if (Vector3.Cross(facing, direction).Y < 0f) angle = -angle;
        if (arrow == null || arrow.Object.IsDestroyed) return;
        ShowArrow(arrow);
        arrow.LocalRotation = Rotations.Euler(0f, angle + ArrowYawAhead, 0f);
    }

    /// <summary>Which way the player faces: a soldier his body's way, a tank its turret's, where its view looks.</summary>
    private Vector3? Facing()
    {
        if (GetComponentInParent<PlayerController>() is { } player) return player.Transform.Forward;
        if (GetComponentInParent<PlayerTank>() is { cam: { } turret }) return turret.Forward with { Y = 0f };
        return null;
    }

    private void HideArrow()
    {
        if (arrow == null || arrow.Object.IsDestroyed || !arrow.Object.ActiveSelf) return;
        // An arrow that carries the compass would switch the compass off for good.
        if (Transform.IsChildOf(arrow)) return;
        arrow.Object.SetActive(false);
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
