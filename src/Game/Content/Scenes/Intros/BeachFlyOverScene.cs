using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Graphics;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Intros;

/// <summary>
/// "Intro Test 3": the third mission's way in, alone. A letterboxed fly-over of a landing beach
/// in the morning: in from the sea, along the surf past the boats run up on the sand, then low
/// behind them towards the bunkers on the bluff. After its twenty seconds the intro goes black and
/// hands over to the player on the sand. Read it as a table.
/// </summary>
public static class BeachFlyOverScene
{
    public const string Name = "Intro Test 3";

    /// <summary>Where the player stands once the film is over, facing the bluff.</summary>
    public static readonly Vector3 LandedAt = new(2f, 0f, 9f);

    // The defences and the shore: what, x, z, yaw.
    private static readonly (Template Kind, float X, float Z, float Yaw)[] Shore =
    [
        (Props.Bunker, -30f, 45f, 180f), (Props.Bunker, 8f, 47f, 175f), (Props.Bunker, 38f, 43f, 190f),
        (Props.Tower, -8f, 52f, 0f), (Props.Hut, 22f, 58f, 30f), (Props.Hut, -42f, 60f, -20f),
        (Props.Sandbags, -18f, 30f, 0f), (Props.Sandbags, -4f, 31f, 10f), (Props.Sandbags, 14f, 30f, -8f), (Props.Sandbags, 28f, 31f, 5f),
        (Props.Rocks, -36f, 12f, 30f), (Props.Rocks, 44f, 16f, 80f), (Props.Rocks, -10f, 22f, 150f), (Props.Crates, 4f, 27f, 20f),
        (Props.Palm, -48f, 28f, 10f), (Props.Palm, -26f, 26f, 80f), (Props.Palm, -12f, 36f, 200f), (Props.Palm, 18f, 36f, 120f),
        (Props.Palm, 32f, 25f, 250f), (Props.Palm, 50f, 30f, 330f), (Props.Palm, 0f, 38f, 40f),
    ];

    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    public static IEnumerable<float> Build(Engine engine)
    {
        Site site = LandingBeach.Lay(engine);
        yield return 0.4f;
        foreach ((Template kind, float x, float z, float yaw) in Shore) site.Place(kind, x, z, yaw, 0.1f);
        yield return 0.7f;

        Transform respawn = Mission.RespawnPoint(site, LandedAt);
        SceneObject player = engine.Spawn(Players.OnFoot, site.OnGround(LandedAt) + new Vector3(0, 0.05f, 0), Quaternion.Identity);
        player.GetComponent<PlayerHealth>()!.RespawnPoint = respawn;
        player.SetActive(false);
        yield return 0.85f;

        LandingBeach.FlyOver(engine, "RED BEACH", "0600 HOURS  -  THE LANDING", player);
        engine.Create("Setting Maker").AddComponent<SettingMaker>();
        yield return 1f;
    }
}
