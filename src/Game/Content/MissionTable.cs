using Fireteam.Game.Content.Art;
using Fireteam.Game.Menus;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content;

/// <summary>The missions in play order, as the main menu lists them: entry i is the scene
/// "Level i".</summary>
public static class MissionTable
{
    private static readonly (string Name, Func<Texture> Picture, string Briefing)[] Rows =
    [
        ("JUNGLE PATROL", MissionPaintings.Jungle,
            "Come up river to Camp Hollis and learn the drill. Then take the trail north with the mule, clear the scouts and hold the ford."),
        ("RIVER RUN", MissionPaintings.River,
            "The supply barge is pinned at the landing upriver. Work up the bank at dusk, silence the guns on both banks and keep her afloat."),
        ("BEACHHEAD", MissionPaintings.Beach,
            "The landing craft will drop us short. Get off the sand, hold the dunes with the machine guns, then clear the bunkers and open the road inland."),
        ("THE VILLAGE", MissionPaintings.Village,
            "A downed airman is held in the village by the paddies. Go hut to hut, mind the traps, free him and bring everyone home."),
        ("BUNKER LINE", MissionPaintings.BunkerLine,
            "Three bunkers cover the ridge road. Take the tank up and crack them one at a time; the bombers hit the crest when the last one falls."),
        ("LAST HILL", MissionPaintings.Hills,
            "One hill stands between us and the pass. Take the summit, hold it on its guns and wait for the relief to fly in."),
    ];

    // Painted once on a worker and shared, as the pictures never change.
    private static readonly Lazy<Task<MissionCard[]>> Painted = new(() => Task.Run(Paint));

    /// <summary>The records, in a fresh array; waits for the painting if it has not finished.</summary>
    public static MissionCard[] All() => (MissionCard[])Painted.Value.Result.Clone();

    /// <summary>Starts painting (once) and returns the work, for a scene build to wait on.</summary>
    public static Task Prepare() => Painted.Value;

    public static int Count => Rows.Length;

    public static string Name(int mission) => Rows[mission].Name;

    private static MissionCard[] Paint()
    {
        var all = new MissionCard[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
            all[i] = new MissionCard
            {
                Background = Rows[i].Picture(),
                Title = MissionPaintings.TitlePlate(Rows[i].Name),
                Briefing = Rows[i].Briefing,
            };
        return all;
    }
}
