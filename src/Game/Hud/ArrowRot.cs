using System.Numerics;
using Fireteam.Game.Persistence;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Hud;

/// <summary>
/// The marker floating over a friendly soldier. It keeps turning to face the player; over a
/// squad mate it shows the name the player gave them, replaced for a while by the last order.
/// </summary>
public class ArrowRot : Behaviour
{
    /// <summary>The player, found at start and again whenever it is missing.</summary>
    public Transform? playerTran;
    /// <summary>Shown over a friendly soldier who is not a squad mate.</summary>
    public SceneObject? ally;
    /// <summary>Shown over a squad mate while no order icon is up.</summary>
    public SceneObject? squaddy;
    /// <summary>Icon for the order "Moving".</summary>
    public SceneObject? moving;
    /// <summary>Icon for the order "Attacking".</summary>
    public SceneObject? attacking;
    /// <summary>Icon for the order "Returning".</summary>
    public SceneObject? returning;
    /// <summary>The squad mate's name.</summary>
    public Text3D? text;

    /// <summary>How long an order icon stays up, game seconds.</summary>
    public const float OrderIconSeconds = 15f;
    /// <summary>Fastest turn towards the player, degrees per second.</summary>
    public const float TurnSpeed = 360f;
    /// <summary>The icon's front is its back side: it faces away from its forward.</summary>
    private const float FrontYaw = 180f;
    private const string ResetIconsCall = nameof(ResetIcons);

    protected override void OnStart()
    {
        playerTran = Player();
        string? nameKey = SquadNameKey(GetComponentInParent<SoldierMovement>());
        ally?.SetActive(nameKey == null);
        squaddy?.SetActive(nameKey != null);
        if (nameKey != null && text != null) text.Text = PrefKeys.StoredSquadName(Engine.Prefs, nameKey);
    }

    /// <summary>Whom the icon faces: the player on foot, or else the tank he drives.</summary>
    private Transform? Player() =>
        Engine.FindComponent<PlayerController>()?.Transform ?? Engine.FindComponent<PlayerTank>()?.Transform;

    /// <summary>The stored name of the squad mate carrying the icon; none over other soldiers.
    /// Mate two wins when a soldier carries both flags.</summary>
    private static string? SquadNameKey(SoldierMovement? soldier) =>
        soldier == null ? null : soldier.FollowsOrderTwo ? PrefKeys.SquadName1 : soldier.FollowsOrderOne ? PrefKeys.SquadName0 : null;

    protected override void OnUpdate()
    {
        if (playerTran == null || playerTran.Object.IsDestroyed)
            playerTran = Player();
        if (playerTran == null) return;
        Vector3 toPlayer = playerTran.Position - Transform.Position;
        float heading = Rotations.ToEuler(Rotations.LookRotation(toPlayer)).Y + FrontYaw;
        float yaw = TurnTowards(Transform.EulerAngles.Y, heading, TurnSpeed * Engine.Time.Delta);
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Shows the icon for <paramref name="order"/> ("Moving", "Attacking" or
    /// "Returning"; anything else shows none) for <see cref="OrderIconSeconds"/>.</summary>
    public void ChangeIcons(string order)
    {
        ResetIcons();
        squaddy?.SetActive(false);
        SceneObject? icon = order switch
        {
            "Moving" => moving,
            "Attacking" => attacking,
            "Returning" => returning,
            _ => null,
        };
        icon?.SetActive(true);
        CancelScheduled(ResetIconsCall);
        Schedule(ResetIconsCall, OrderIconSeconds);
    }

    /// <summary>Back to the squad marker.</summary>
    public void ResetIcons()
    {
        moving?.SetActive(false);
        attacking?.SetActive(false);
        returning?.SetActive(false);
        squaddy?.SetActive(true);
    }

    /// <summary>From <paramref name="current"/> towards <paramref name="goal"/> by at most
    /// <paramref name="maxDegrees"/>, the shorter way round.</summary>
    private static float TurnTowards(float current, float goal, float maxDegrees)
    {
        float delta = Rotations.Wrap180(goal - current);
        return MathF.Abs(delta) <= maxDegrees ? current + delta : current + MathF.Sign(delta) * maxDegrees;
    }
}
