using System.Numerics;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Rigs;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Graphics;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>
/// What every mission has: the player and his two mates at the start, a respawn point that a
/// rewarded video brings him back to, the compass, the pause menu and the detail setting; a
/// chain of objectives from a table; enemies from a table. A mission's scene file reads as
/// its tables and calls these.
/// </summary>
public static class Mission
{
    /// <summary>One objective of a chain, as a row: its object's name, where its volume stands on
    /// the ground and how big it is, its radio line, how it is tuned, and what its end wires: what
    /// it kills, switches off and on, wakes and hands over to. What the build makes after the chain
    /// a row names by a <see cref="Later{T}"/>, filled once it stands.</summary>
    public sealed record Step(string Name, Vector3 At, Vector3 Size, string Words)
    {
        /// <summary>Its kind and timing (a reach objective by default). The radio line, the chain's
        /// flags and the lists are the row's own, below.</summary>
        public ObjectiveSettings Settings { get; init; } = new();
        /// <summary>Whether ending it ends the mission; by default only the chain's last step does.</summary>
        public bool? EndsMission { get; init; }
        /// <summary>What a kill-all step waits to see dead.</summary>
        public IReadOnlyList<Named<SceneObject>> Kills { get; init; } = [];
        /// <summary>Switched off at the end.</summary>
        public IReadOnlyList<Named<SceneObject>> Deactivates { get; init; } = [];
        /// <summary>Switched on at the end; a soldier first sends the friendly soldiers into combat.</summary>
        public IReadOnlyList<Named<SceneObject>> Activates { get; init; } = [];
        /// <summary>Sleeping soldiers woken at the end.</summary>
        public IReadOnlyList<Named<Soldier>> Wakes { get; init; } = [];
        /// <summary>What a step with a cutscene switches on as it hands over.</summary>
        public IReadOnlyList<Named<SceneObject>> Cutscene { get; init; } = [];

        /// <summary>What the row names that the build has still to make.</summary>
        internal IEnumerable<Later> Promised =>
            Kills.Concat(Deactivates).Concat(Activates).Concat(Cutscene).Select(n => n.Later).Concat<Later?>(Wakes.Select(n => n.Later)).OfType<Later>();
    }

    /// <summary>What most kill-all steps are: a reach step's timing, ended by the last kill.</summary>
    public static readonly ObjectiveSettings KillAll = new() { KillAll = true };

    /// <summary>An enemy of a table: what kind, where, which way it faces, and whether it holds
    /// its place (<see cref="Holding"/>) or comes on once it sees the squad.</summary>
    public readonly record struct Foe(Template Kind, float X, float Z, float Yaw, bool Holds = false);

    /// <summary>How far an enemy's rounds stray, degrees either way: they miss a running man
    /// more often than not, and hit one who stands in the open.</summary>
    public const float EnemySpread = 4f;
    /// <summary>Share of a round's damage an enemy's rounds do: a dozen of them against three.</summary>
    public const float EnemyDamage = 0.4f;

    /// <summary>The player at <paramref name="start"/> facing <paramref name="yaw"/>, his mates
    /// beside him, the respawn point with the rewarded video, the pause menu and the detail
    /// setting; the compass points at <paramref name="heading"/> (a mission's first objective:
    /// once it is gone the compass follows the chain). A scene that opens with an intro passes
    /// <paramref name="held"/>: the mates, the player and the pause menu wait there, inactive
    /// and in the order to switch them on, until the intro hands over.</summary>
    public static SquadLeader Squad(Site site, Vector3 start, float yaw, Vector3 mateOne, Vector3 mateTwo, Transform heading,
        List<SceneObject>? held = null)
    {
        SquadLeader player = Players.WithSquad(site, start, yaw, mateOne, mateTwo);
        (Transform respawn, SceneObject pause) = Standby(site, start);
        player.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        Players.PointCompass(player, heading);
        if (held != null)
        {
            // The pause menu comes last: it hands its sensitivity to the player as it starts.
            SceneObject[] waiting = [player.MateOne!.Object, player.MateTwo!.Object, player.Object, pause];
            foreach (SceneObject o in waiting) o.SetActive(false);
            held.AddRange(waiting);
        }
        return player;
    }

    /// <summary>The player in the tank at <paramref name="start"/> facing <paramref name="yaw"/>,
    /// with the rewarded video that mends it where it stands, the pause menu and the detail
    /// setting; its compass points at <paramref name="heading"/>. A scene may bring its own
    /// <paramref name="kind"/> of tank (<see cref="Tanks.PlayerWith"/>).</summary>
    public static TankHealth Tank(Site site, Vector3 start, float yaw, Transform heading, Template? kind = null)
    {
        SceneObject o = site.Engine.Spawn(kind ?? Tanks.Player, site.OnGround(start) + new Vector3(0, 0.1f, 0), Rotations.Euler(0f, yaw, 0f));
        o.GetComponent<TankDriver>()!.SetHeading(yaw);
        TankHealth tank = o.GetComponent<TankHealth>()!;
        Standby(site, start);
        Players.PointCompass(tank, heading);
        return tank;
    }

    /// <summary>What stands by whoever the player plays: the respawn point at the start with the
    /// rewarded video (it looks for the navigation near itself), the pause menu, the detail setting.</summary>
    private static (Transform Respawn, SceneObject Pause) Standby(Site site, Vector3 start)
    {
        Transform respawn = RespawnPoint(site, start);
        respawn.Object.AddComponent<PlayRewardedAd>();
        return (respawn, PauseMenu(site.Engine));
    }

    /// <summary>Where the player comes back after a death: a unit over the ground at <paramref name="at"/>.</summary>
    public static Transform RespawnPoint(Site site, Vector3 at)
    {
        Transform respawn = site.Engine.Create("Respawn Point").Transform;
        respawn.Position = site.OnGround(at) + Vector3.UnitY;
        return respawn;
    }

    /// <summary>The detail setting and the pause menu of a scene the player plays; the pause menu's object.</summary>
    public static SceneObject PauseMenu(Engine engine)
    {
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        SceneObject pause = engine.Create("Pause");
        pause.AddComponent<Pause>(p => p.Skin = HudSkin.Build());
        return pause;
    }

    /// <summary>The objectives of <paramref name="steps"/>, each leading to the next: the first
    /// opens the mission, the last returns to the menu, all but the first wait inactive. What a
    /// row promises must be made by the end of the build.</summary>
    public static Chain Chain(Site site, params Step[] steps)
    {
        var chain = new Objective[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            Step step = steps[i];
            foreach (Later promised in step.Promised) site.Awaits(step.Name, promised);
            // Flagged before it is made: the first sets the soldiers' objective as it is created.
            chain[i] = Objective(site, step, step.Settings with
            {
                RadioLine = step.Words,
                OpensMission = i == 0,
                EndsMission = step.EndsMission ?? i == steps.Length - 1,
                Targets = Named<SceneObject>.Gather(step.Kills),
                Deactivates = Named<SceneObject>.Gather(step.Deactivates),
                Activates = Named<SceneObject>.Gather(step.Activates),
                Wakes = Named<Soldier>.Gather(step.Wakes),
                Cutscene = Named<SceneObject>.Gather(step.Cutscene),
            });
            if (i > 0)
            {
                chain[i - 1].Next = chain[i].Transform;
                chain[i].Object.SetActive(false);
            }
        }
        return new Chain(chain);
    }

    /// <summary>One objective standing on the ground, with its trigger volume and its own skin.</summary>
    private static Objective Objective(Site site, Step step, ObjectiveSettings settings)
    {
        SceneObject o = site.Engine.Create(step.Name);
        o.Transform.Position = site.OnGround(step.At);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = step.Size;
            c.Center = new Vector3(0, step.Size.Y / 2, 0);
            c.IsTrigger = true;
        });
        return o.AddComponent<Objective>(ob =>
        {
            ob.Settings = settings;
            ob.Skin = HudSkin.Build(); // its own: the banner sizes the label style's font
        });
    }

    /// <summary>An enemy of a table, its aim loosened to <see cref="EnemySpread"/> and
    /// <see cref="EnemyDamage"/>, taking cover when it can.</summary>
    public static Soldier Enemy(Site site, Foe foe)
    {
        SceneObject o = site.Stand(Loose(foe.Holds ? Holding(foe.Kind) : foe.Kind), new Vector3(foe.X, 0, foe.Z), foe.Yaw);
        o.AddComponent<CoverHabit>();
        return o.GetComponent<Soldier>()!;
    }

    /// <summary>The enemy of <paramref name="soldier"/> with its aim loosened to <see cref="EnemySpread"/>
    /// and <see cref="EnemyDamage"/>: for a wave's troops, which a spawner makes from their templates.</summary>
    public static Template Loose(Template soldier) =>
        Infantry.Variant(soldier, k => k with { Spread = EnemySpread, DamageShare = k.DamageShare * EnemyDamage });

    /// <summary>The soldier of <paramref name="soldier"/> dug in behind sandbags: it takes
    /// <paramref name="maxHealth"/> to put down.</summary>
    public static Template DugIn(Template soldier, float maxHealth) =>
        Infantry.Variant(soldier, k => k with { Soldier = k.Soldier with { MaxHealth = maxHealth } });

    /// <summary>The soldier of <paramref name="soldier"/> holding the ground it starts on in a
    /// fight, rather than coming on.</summary>
    public static Template Holding(Template soldier) =>
        Infantry.Variant(soldier, k => k with { Movement = k.Movement with { HoldsGround = true } });

    /// <summary>The soldier of <paramref name="soldier"/> asleep from the start until an objective
    /// wakes it (<see cref="Step.Wakes"/>), as <paramref name="sleep"/> says.</summary>
    public static Template Asleep(Template soldier, SoldierSleep sleep) =>
        Infantry.Variant(soldier, k => k with { Soldier = k.Soldier with { Sleep = sleep } });

    /// <summary>The enemies of a table, as a list a kill-all objective can take.</summary>
    public static List<SceneObject> Enemies(Site site, IEnumerable<Foe> foes) => [.. foes.Select(f => Enemy(site, f).Object)];

    /// <summary>Makes the content every mission shares: the weapons, the player's and the
    /// soldiers' rigs, clips and sounds, the HUD, the effects and the common props. A scene's
    /// <see cref="Prepared"/> calls it on a worker, and adds what is its own.</summary>
    public static void MakeSharedContent()
    {
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            _ = WeaponModels.Of(i);
            _ = WeaponSounds.ShotOf(i);
            _ = SoldierMeshes.KitOf(i);
        }
        for (int level = 0; level < Infantry.ModelNames.Length; level++)
            _ = (SoldierMeshes.Body(SoldierMeshes.Olive, level), SoldierMeshes.Body(SoldierMeshes.Khaki, level));
        _ = (WeaponSounds.HandClips(), WeaponSounds.ReloadSound, WeaponSounds.Explosion);
        _ = (HudSkin.Build(), HudSkin.BuildGuns(), HudSkin.Injury, MenuSkin.Build());
        _ = (HandClips.Controller, BodyClips.Controller, SoldierClips.Controller);
        _ = (SoldierSounds.GrenadeThrow, SoldierMeshes.Grenade, RadioSounds.Open, RadioSounds.Close);
        PlayerRig.Make();
        Effects.Make();
        _ = (CompassMeshes.Dial, CompassMeshes.Arrow, FieldMeshes.Sign, FieldMeshes.Marker, FieldMeshes.AmmoCrate, FieldMeshes.MedicalKit);
        _ = (PropMeshes.PalmLevels, PropMeshes.TreeLevels, PropMeshes.SandbagWall, PropMeshes.CrateStack, PropMeshes.StiltHut,
            PropMeshes.WatchTower, PropMeshes.Rocks, PropMeshes.FenceWire);
    }
}
