using Fireteam.Game.Battlefield;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Skins;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Templates;

/// <summary>
/// The battlefield's events as templates: a timed wave of enemies with its countdown, the
/// stragglers that keep coming one at a time, and the trail marker a wave comes out of. A
/// scene spawns a spawner inactive, names its spawn points, what follows it and the objective
/// it fills, and an objective switches it on. Also the list of every battlefield template:
/// the nests, the donkey and the air strike.
/// </summary>
public static class Waves
{
    /// <summary>Where a wave's soldiers come out of the jungle.</summary>
    public static readonly Template SpawnPoint = new("Spawn Point", root => Solids.Model(root, BattlefieldMeshes.TrailMarker, isStatic: true));

    /// <summary>Riflemen, gunners and grenadiers, at most six alive, one every three to five
    /// seconds, for ninety seconds, the time left shown at the top of the screen.</summary>
    public static readonly Template Wave = new("Wave Spawner", root => root.AddComponent<Spawner>(s =>
    {
        s.Settings = new() { CountedTag = Infantry.EnemyTag, MaxEnemies = 6, MinWait = 3f, MaxWait = 5f, ActiveSeconds = 90f };
        s.Troops = [Infantry.Enemy, Infantry.EnemyRifleman, Infantry.EnemyGunner, Infantry.Grenadier];
        s.Skin = HudSkin.Build(); // its own: the countdown sizes the box style's font
    }));

    /// <summary>How many of the stragglers' own may be alive at once.</summary>
    public const int StragglersAlive = 3;

    /// <summary>A rifleman or a gunner every six to fourteen seconds, no more than three of its own alive.</summary>
    public static readonly Template Stragglers = new("Stragglers", root => root.AddComponent<RandomSpawner>(s =>
    {
        s.Settings = new() { MinDelay = 6f, MaxDelay = 14f, MaxAlive = StragglersAlive };
        s.Enemies = [Infantry.Enemy, Infantry.EnemyGunner];
    }));

    public static IEnumerable<Template> All => [.. Turrets.All, .. Animals.All, .. Aircraft.All, SpawnPoint, Wave, Stragglers];
}
