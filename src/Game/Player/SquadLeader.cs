using System.Numerics;
using Fireteam.Game.Hud;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's command of his squad.</summary>
public sealed record SquadLeaderSettings
{
    /// <summary>How far a "Go" order reaches from the camera.</summary>
    public float OrderRange { get; init; } = 200f;
    /// <summary>Seconds a charging mate stays off its squad flag after the last charge.</summary>
    public float ChargeSeconds { get; init; } = 15f;
    /// <summary>Layers a "Go" order's ray may hit.</summary>
    public int OrderMask { get; init; }
}

/// <summary>
/// The player's side of commanding his two squad mates: the order points they follow (riding on
/// the player until a "Go" order holds one), the orders "Go", "Charge" and "Return" with the icons
/// they raise over the mate, the mates' open order panels, and the tints of their name plates
/// that show their health. The HUD draws the heads, plates and panels. At a post, the points ride
/// on the crew, and there are no mates.
/// </summary>
public class SquadLeader : Behaviour, ISquadLeader
{
    /// <summary>What the template tuned.</summary>
    public SquadLeaderSettings Settings { get; set; } = new();

    /// <summary>Wiring: the camera whose crosshair a "Go" order points with.</summary>
    public Transform? Eye { get; set; }
    /// <summary>Wiring: the marker a "Go" order leaves where it points.</summary>
    public Template? OrderMarker { get; set; }
    /// <summary>Wiring: squad mates one and two; the player's creation gives them their squad flags.</summary>
    public Soldier? MateOne { get => one.Soldier; set => one.Soldier = value; }
    public Soldier? MateTwo { get => two.Soldier; set => two.Soldier = value; }

    /// <summary>One mate's side of the orders.</summary>
    private sealed class MateOrders
    {
        public Soldier? Soldier;
        public bool PanelOpen, HoldsPoint;
        public Vector3 Point;
        public Color Plate;
    }

    private readonly MateOrders one = new(), two = new();

    /// <summary>Squad mate <paramref name="number"/> (1 or 2), if there is one.</summary>
    public Soldier? Mate(int number) => Of(number)?.Soldier;
    /// <summary>The order panel of mate <paramref name="number"/> is open.</summary>
    public bool IsPanelOpen(int number) => Of(number)?.PanelOpen == true;
    /// <summary>Mate <paramref name="number"/> holds a point a "Go" order gave it.</summary>
    public bool HoldsPoint(int number) => Of(number)?.HoldsPoint == true;
    /// <summary>Where mate <paramref name="number"/> is to go: the ordered point, or the player.</summary>
    public Vector3 OrderPoint(int number) => Of(number)?.Point ?? Transform.Position;
    /// <summary>Tint of mate <paramref name="number"/>'s name plate, from its last reported health.</summary>
    public Color PlateTint(int number) => Of(number)?.Plate ?? default;

    private MateOrders? Of(int number) => number switch { 1 => one, 2 => two, _ => null };

    /// <summary>The order points start on the player; each mate there is takes its squad flag
    /// (mate two also without mate one), its icon starts plain, and both plates are tinted as at
    /// full health.</summary>
    protected override void OnCreate()
    {
        one.Point = two.Point = Transform.Position;
        if (MateOne == null && MateTwo == null) return;
        TakeOn(MateOne, 1);
        TakeOn(MateTwo, 2);
        one.Plate = two.Plate = PlayerHud.HealthTint(1f);
    }

    /// <summary>A leader who comes on (the player standing up from a gun, the crew of the post
    /// he takes) is the one the mates answer to from now on.</summary>
    protected override void OnEnable() => Soldier.SquadLeader = Transform;

    private static void TakeOn(Soldier? mate, int number)
    {
        if (mate == null) return;
        mate.Movement.JoinSquad(number);
        IconsOf(mate)?.ShowSquadIcon();
    }

    /// <summary>An order point without a point order rides on the player, also while he is dead.</summary>
    protected override void OnUpdate()
    {
        if (!one.HoldsPoint) one.Point = Transform.Position;
        if (!two.HoldsPoint) two.Point = Transform.Position;
    }

    /// <summary>Tints mate <paramref name="mate"/>'s plate from its health: green when well, red
    /// towards none. Other numbers do nothing.</summary>
    public void ReportHealth(int mate, float health, float maxHealth)
    {
        if (Of(mate) is { } orders) orders.Plate = PlayerHud.HealthTint(maxHealth > 0f ? health / maxHealth : 0f);
    }

    /// <summary>The mate's head was pressed: its order panel opens, or closes again.</summary>
    public void TogglePanel(int number)
    {
        if (Of(number) is { } mate) mate.PanelOpen = !mate.PanelOpen;
    }

    /// <summary>Sends the mate to the point under the crosshair and marks it; a ray that finds
    /// nothing within the order's range orders nothing. The panel closes either way.</summary>
    public void Go(int number)
    {
        if (Of(number) is not { Soldier: { } soldier } mate) return;
        if (Eye != null && Engine.Physics.Raycast(Eye.Position, Eye.Forward, Settings.OrderRange, Settings.OrderMask, out RaycastHit hit))
        {
            mate.Point = hit.Point;
            mate.HoldsPoint = true;
            soldier.Movement.GoToOrderPoint();
            IconsOf(soldier)?.ShowOrder(FriendlyMarker.Moving);
            // The marker keeps the template's own rotation.
            if (OrderMarker != null) Engine.Spawn(OrderMarker, hit.Point, Quaternion.Identity);
        }
        mate.PanelOpen = false;
    }

    /// <summary>Lets the mate off its squad flag to fight; the flag comes back a while after the
    /// last charge. A point order it held is kept.</summary>
    public void Charge(int number)
    {
        if (Of(number) is not { Soldier: { } soldier } mate) return;
        soldier.Movement.Charge(number, Settings.ChargeSeconds);
        IconsOf(soldier)?.ShowOrder(FriendlyMarker.Attacking);
        mate.PanelOpen = false;
    }

    /// <summary>Calls the mate back to follow the player at once. A charge's later return of the
    /// flag still comes, and the mate stays in combat.</summary>
    public void Return(int number)
    {
        if (Of(number) is not { Soldier: { } soldier } mate) return;
        mate.PanelOpen = false;
        mate.HoldsPoint = false;
        mate.Point = Transform.Position;
        soldier.Movement.ReturnToSquad(number);
        IconsOf(soldier)?.ShowOrder(FriendlyMarker.Returning);
    }

    private static FriendlyMarker? IconsOf(Soldier? mate) => mate?.GetComponentInChildren<FriendlyMarker>();
}
