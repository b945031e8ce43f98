using System.Numerics;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

/// <summary>
/// A test player with its two squad mates, friendly soldiers of the soldier world, built in one
/// go as a scene is, so that player and soldiers find each other on creation. Order markers are
/// kept as they are spawned; walls stand on the layer the order rays hit.
/// </summary>
internal sealed class SquadRig : IDisposable
{
    public const int OrderLayer = 0;

    public readonly SoldierWorld World;
    public readonly TestPlayer Rig;
    public readonly Soldier One, Two;
    public readonly List<SceneObject> Markers = new();

    /// <summary>A crew (<see cref="PlayerSetup.Crew"/>) is given no mates, as a post's template gives none.</summary>
    /// <param name="mateOne">How mate one starts (awake, by default).</param>
    /// <param name="withMateOne">False: the soldier stands there, but the player is given no mate one.</param>
    /// <param name="marker">The order marker to spawn instead of one that only counts itself.</param>
    /// <param name="movement">How both mates move (the soldiers' defaults otherwise).</param>
    public SquadRig(PlayerSetup? setup = null, bool withMateTwo = true, SoldierSettings? mateOne = null, bool withMateOne = true,
        Template? marker = null, SoldierMovementSettings? movement = null)
    {
        World = new SoldierWorld();
        Soldier? one = null, two = null;
        TestPlayer? rig = null;
        marker ??= new Template("Order Marker", Markers.Add);
        World.Engine.Spawn(new Template("Squad", _ =>
        {
            one = World.Soldier(new Vector3(-3, 0, -3), tag: "Ally", targetTag: "Enemy", life: mateOne, movement: movement);
            two = World.Soldier(new Vector3(3, 0, -3), tag: "Ally", targetTag: "Enemy", movement: movement);
            Soldier first = one, second = two;
            rig = new TestPlayer(World.Engine, (setup ?? new PlayerSetup()) with
            {
                MateOne = setup?.Crew == true || !withMateOne ? null : first,
                MateTwo = setup?.Crew == true || !withMateTwo ? null : second,
                OrderMarker = marker,
                Squad = new() { OrderMask = 1 << OrderLayer },
            });
        }), Vector3.Zero, Quaternion.Identity);
        One = one!;
        Two = two!;
        Rig = rig!;
    }

    public Engine Engine => World.Engine;
    public SquadLeader Player => Rig.Squad;

    public Soldier Mate(int number) => number == 1 ? One : Two;

    public Rect Head(int number) => Rig.Hud.Head(number);

    /// <summary>Opens mate <paramref name="number"/>'s panel and gives it an order by its style.</summary>
    public void Order(int number, string order)
    {
        Rig.Click(Head(number));
        Rig.Press(order);
    }

    public void Dispose() => World.Dispose();
}
