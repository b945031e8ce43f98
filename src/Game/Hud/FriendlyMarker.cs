using System.Numerics;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Hud;

/// <summary>
/// The marker floating over a friendly soldier. It keeps turning to face the player; over a
/// squad mate it shows the name the player gave them, replaced for a while by the last order.
/// </summary>
public class FriendlyMarker : Behaviour
{
    /// <summary>The orders' words, as the squad's orders name them.</summary>
    public const string Moving = "Moving", Attacking = "Attacking", Returning = "Returning";
    /// <summary>How long an order's icon stays up, game seconds.</summary>
    public const float OrderIconSeconds = 15f;
    /// <summary>Fastest turn towards the player, degrees per second.</summary>
    public const float TurnSpeed = 360f;
    /// <summary>The marker's front is its back side: it faces away from its forward.</summary>
    private const float FrontYaw = 180f;
    private const string ShowSquadIconCall = nameof(ShowSquadIcon);

    /// <summary>Wiring: shown over a friendly soldier who is not a squad mate.</summary>
    public SceneObject? AllyIcon { get; set; }
    /// <summary>Wiring: shown over a squad mate while no order's icon is up.</summary>
    public SceneObject? SquadIcon { get; set; }
    /// <summary>Wiring: the icons of the orders "Moving", "Attacking" and "Returning".</summary>
    public SceneObject? MovingIcon { get; set; }
    public SceneObject? AttackingIcon { get; set; }
    public SceneObject? ReturningIcon { get; set; }
    /// <summary>Wiring: the squad mate's name.</summary>
    public Text3D? NameText { get; set; }

    private Transform? player;

    /// <summary>The player the marker turns to, found at the start and again whenever he is gone.</summary>
    public Transform? Player => player;

    protected override void OnStart()
    {
        player = FindPlayer();
        string? nameKey = SquadNameKey(GetComponentInParent<SoldierMovement>());
        AllyIcon?.SetActive(nameKey == null);
        SquadIcon?.SetActive(nameKey != null);
        if (nameKey != null && NameText != null) NameText.Text = PrefKeys.StoredSquadName(Engine.Prefs, nameKey);
    }

    /// <summary>Whom the marker faces: the player on foot or at a post, or else the tank he drives.</summary>
    private Transform? FindPlayer() =>
        Engine.FindComponent<PlayerHealth>()?.Transform ?? Engine.FindComponent<TankHealth>()?.Transform;

    /// <summary>The stored name of the squad mate carrying the marker; none over other soldiers.
    /// Mate two wins when a soldier carries both flags.</summary>
    private static string? SquadNameKey(SoldierMovement? soldier) =>
        soldier == null ? null : soldier.FollowsOrderTwo ? PrefKeys.SquadName1 : soldier.FollowsOrderOne ? PrefKeys.SquadName0 : null;

    protected override void OnUpdate()
    {
        if (player == null || player.Object.IsDestroyed)
            player = FindPlayer();
        if (player == null) return;
        Vector3 toPlayer = player.Position - Transform.Position;
        float heading = Rotations.ToEuler(Rotations.LookRotation(toPlayer)).Y + FrontYaw;
        float yaw = TurnTowards(Transform.EulerAngles.Y, heading, TurnSpeed * Engine.Time.Delta);
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Shows the icon of <paramref name="order"/> (<see cref="Moving"/>, <see cref="Attacking"/>
    /// or <see cref="Returning"/>; any other word shows none) for <see cref="OrderIconSeconds"/>.</summary>
    public void ShowOrder(string order)
    {
        ShowSquadIcon();
        SquadIcon?.SetActive(false);
        SceneObject? icon = order switch
        {
            Moving => MovingIcon,
            Attacking => AttackingIcon,
            Returning => ReturningIcon,
            _ => null,
        };
        icon?.SetActive(true);
        CancelScheduled(ShowSquadIconCall);
        Schedule(ShowSquadIconCall, OrderIconSeconds);
    }

    /// <summary>Back to the squad's icon, no order's icon up.</summary>
    public void ShowSquadIcon()
    {
        MovingIcon?.SetActive(false);
        AttackingIcon?.SetActive(false);
        ReturningIcon?.SetActive(false);
        SquadIcon?.SetActive(true);
    }

    /// <summary>From <paramref name="current"/> towards <paramref name="goal"/> by at most
    /// <paramref name="maxDegrees"/>, the shorter way round.</summary>
    private static float TurnTowards(float current, float goal, float maxDegrees)
    {
        float delta = Rotations.Wrap180(goal - current);
        return MathF.Abs(delta) <= maxDegrees ? current + delta : current + MathF.Sign(delta) * maxDegrees;
    }
}
