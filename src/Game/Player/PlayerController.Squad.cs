using System.Numerics;
using Fireteam.Game.Hud;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

// The player's side of the two squad mates: their heads and name plates, the order panels,
// the order points they follow and the plates' health tints.
public partial class PlayerController : ISquadLeader
{
    /// <summary>How far a "Go" order reaches from the camera.</summary>
    public const float OrderRange = 200f;
    /// <summary>Seconds a charging mate stays off its squad flag after the last charge.</summary>
    public const float ChargeSeconds = 15f;
    /// <summary>Order-icon words.</summary>
    public const string MovingIcon = "Moving", AttackingIcon = "Attacking", ReturningIcon = "Returning";

    /// <summary>Creation: the mates take their squad flags, their icons start plain, and both
    /// plates are tinted as at full health. A turret has no squad.</summary>
    private void SetUpSquad()
    {
        if (isTurret || squady1 == null) return;
        squady1.Movement.JoinSquad(1);
        if (squady2 != null) squady2.Movement.JoinSquad(2);
        IconsOf(squady1)?.ResetIcons();
        IconsOf(squady2)?.ResetIcons();
        AdjustSquadHealth(1, Health, MaxHealth);
        AdjustSquadHealth(2, Health, MaxHealth);
    }

    /// <summary>Tints mate <paramref name="squadNum"/>'s plate from its health: green when
    /// well, red towards none. Other numbers do nothing.</summary>
    public void AdjustSquadHealth(int squadNum, float h, float mH)
    {
        Color tint = HealthTint(mH > 0f ? h / mH : 0f);
        if (squadNum == 1) squadOneHCol = tint;
        else if (squadNum == 2) squadTwoHCol = tint;
    }

    Vector3 ISquadLeader.OrderPoint(int mate) => mate == 1 ? orderOnePosition : orderTwoPosition;

    void ISquadLeader.ReportHealth(int mate, float health, float maxHealth) => AdjustSquadHealth(mate, health, maxHealth);

    /// <summary>A head button and name plate for each living mate, each in its own place.</summary>
    private void SquadHeads(GuiSystem gui)
    {
        SquadHead(gui, squady1, orderOneRect, ref showOrdersOne, squadOneHCol, PrefKeys.SquadName0);
        SquadHead(gui, squady2, orderTwoRect, ref showOrdersTwo, squadTwoHCol, PrefKeys.SquadName1);
    }

    private void SquadHead(GuiSystem gui, Soldier? mate, Rect head, ref bool showOrders, Color tint, string nameKey)
    {
        if (mate == null || mate.IsDestroyed || !mate.Enabled || mate.IsDead) return;
        if (gui.Button(head, "", "SquaddyHead")) showOrders = !showOrders;
        // A fixed-size plate under the head; only its tint follows the mate's health.
        var plate = new Rect(head.X, head.Y + head.Height / 1.1f, head.Width, head.Height / 5f);
        gui.Color = tint;
        gui.Box(plate, "", "HealthBar");
        gui.Color = Color.White;
        // The name goes on untinted, with the frame: tinted, it sank into the plate's own colour.
        gui.Box(plate, PrefKeys.StoredSquadName(Engine.Prefs, nameKey), "HealthBack");
    }

    /// <summary>The open order panels. A panel left open when its mate dies still acts on it.</summary>
    private void OrderPanels(GuiSystem gui)
    {
        if (showOrdersOne) OrderPanel(gui, squady1, 1, orderOneRect, ref showOrdersOne, ref givenOrdersOne, ref orderOnePosition);
        if (showOrdersTwo) OrderPanel(gui, squady2, 2, orderTwoRect, ref showOrdersTwo, ref givenOrdersTwo, ref orderTwoPosition);
    }

    /// <summary>"Go", "Charge" and "Return" in the column of three head-sized places above the
    /// head; any order closes the panel.</summary>
    private void OrderPanel(GuiSystem gui, Soldier? mate, int number, Rect head, ref bool showOrders, ref bool givenOrders, ref Vector3 orderPosition)
    {
        if (mate == null) return;
        gui.BeginArea(new Rect(head.X, head.Y - head.Height * 3f, head.Width, head.Height * 3f));
        GuiOption width = GuiSystem.Width(head.Width), height = GuiSystem.Height(head.Height);
        if (gui.Button("", "Go", width, height))
        {
            Go(mate, ref givenOrders, ref orderPosition);
            showOrders = false;
        }
        if (gui.Button("", "Charge", width, height))
        {
            Charge(mate, number);
            showOrders = false;
        }
        if (gui.Button("", "Return", width, height))
        {
            showOrders = false;
            Return(mate, number, ref givenOrders, ref orderPosition);
        }
        gui.EndArea();
    }

    /// <summary>Sends the mate to the point under the crosshair and marks it; a ray that finds
    /// nothing within <see cref="OrderRange"/> orders nothing.</summary>
    private void Go(Soldier mate, ref bool givenOrders, ref Vector3 orderPosition)
    {
        if (cam == null || !Engine.Physics.Raycast(cam.Position, cam.Forward, OrderRange, orderingLayerMask, out RaycastHit hit)) return;
        orderPosition = hit.Point;
        givenOrders = true;
        mate.Movement.GoToOrderPoint();
        IconsOf(mate)?.ChangeIcons(MovingIcon);
        // The marker keeps the template's own rotation.
        if (orderObject != null) Engine.Spawn(orderObject, hit.Point, Quaternion.Identity);
    }

    /// <summary>Lets the mate off its squad flag to fight; the flag comes back
    /// <see cref="ChargeSeconds"/> after the last charge. A point order it held is kept.</summary>
    private void Charge(Soldier mate, int number)
    {
        mate.Movement.Charge(number, ChargeSeconds);
        IconsOf(mate)?.ChangeIcons(AttackingIcon);
    }

    /// <summary>Calls the mate back to follow the player at once. A charge's later return of the
    /// flag still comes, and the mate stays in combat.</summary>
    private void Return(Soldier mate, int number, ref bool givenOrders, ref Vector3 orderPosition)
    {
        givenOrders = false;
        orderPosition = Transform.Position;
        mate.Movement.ReturnToSquad(number);
        IconsOf(mate)?.ChangeIcons(ReturningIcon);
    }

    private static ArrowRot? IconsOf(Soldier? mate) => mate?.GetComponentInChildren<ArrowRot>();
}
