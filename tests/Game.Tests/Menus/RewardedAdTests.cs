/*
 * Checks the offer to watch a video after death, which respawns the player near the ad's position,
 * and the plain video at a mission's end. DeadPlayer sets up the death, ScriptedVideo plays the
 * video service, and each test presses "WatchAd" or calls ShowAd and then reads the service's
 * record and the player's health and position.
 */
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Tests.Player;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Menus;

public class RewardedAdTests
{
    public RewardedAdTests() => RunState.Reset();

    /// <summary>The navigation mesh is a 10 x 10 square from the origin along +x and +z; its
    /// point nearest the ad lies on the +x edge, which the agent's radius keeps half a unit in.</summary>
    private static readonly Vector3 MeshNearest = new(9.5f, 0f, 5f);

    /// <summary>
    /// Far from the mesh and from the ad, so a player who was moved can't be mistaken for one who
    /// stayed.
    /// </summary>
    private static readonly Vector3 DiedAt = new(-40f, 0f, -40f);

    /// <summary>A player lying dead in a trap far off the mesh, the death panel up, and the ad
    /// component at <paramref name="adAt"/>; the video service is the test's.</summary>
    private static TestPlayer DeadPlayer(ScriptedVideo video, Vector3 adAt)
    {
        var rig = new TestPlayer();
        rig.Engine.Video = video;
        List<Vector3> square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        // Two triangles share the diagonal from corner 0 to corner 2. Both are wound so that their
        // normals point up: for the first, (10,0,10) x (10,0,0) gives y = +100.
        Assert.True(rig.Engine.Create("Ground").AddComponent<NavSurface>().BuildFrom(square, [0, 2, 1, 0, 3, 2]));
        SceneObject ad = rig.Engine.Create("Rewarded Ad");
        ad.Transform.Position = adAt;
        ad.AddComponent<PlayRewardedAd>();
        // The ad component starts in this frame, with its position and the video service already
        // set.
        rig.Frame();
        rig.Object.Transform.Position = DiedAt;
        rig.CatchInTrap();
        rig.Health.TakeDamage(100f);
        rig.Seconds(0.6);
        Assert.True(rig.WasDrawn("WatchAd"));
        return rig;
    }

    /// <summary>
    /// With the ad at x = 15 the nearest point is about 5.9 units away (5.5 across, 2 down). At x =
    /// 31 it is 21.5 across, beyond the 20-unit reach, so even a finished video gives nothing.
    /// </summary>
    public static TheoryData<string, VideoResult?, bool, float, bool> Cases => new()
    {
        // case, how the video ends (null: none is ready), supported, the ad's x, respawned
        { "watched to the end", VideoResult.Finished, true, 15f, true },
        { "skipped", VideoResult.Skipped, true, 15f, false },
        { "failed", VideoResult.Failed, true, 15f, false },
        { "not ready", null, true, 15f, false },
        { "not supported", VideoResult.Finished, false, 15f, false },
        { "no mesh within 20 units", VideoResult.Finished, true, 31f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WatchAdRespawnsOneUnitAboveTheNearestMeshPointOnlyForAFinishedVideo(string @case, VideoResult? ends, bool supported, float adX, bool respawned)
    {
        var video = new ScriptedVideo { IsSupported = supported, Answer = ends };
        // The "not supported" case marks its placement ready as well, so support alone decides it.
        if (ends != null) video.Ready.Add(PlayRewardedAd.RewardedPlacement);
        using TestPlayer rig = DeadPlayer(video, new Vector3(adX, 2f, 5f));
        rig.Press("WatchAd");

        Assert.Equal(ends != null && supported ? [PlayRewardedAd.RewardedPlacement] : [], video.Shown);
        // True only when exactly one of the two holds: the player was respawned, or is still dead.
        Assert.True(respawned != rig.Health.IsDead, @case);
        Vector3 expected = respawned ? MeshNearest + Vector3.UnitY : DiedAt;
        Assert.True(Vector3.Distance(expected, rig.Health.Transform.Position) < 0.01f, $"{@case}: at {rig.Health.Transform.Position}");
        if (respawned) Assert.Equal(rig.Health.MaxHealth, rig.Health.Health);
        else Assert.True(rig.WasDrawn("WatchAd"), "the death panel stays up");
    }

    [Fact]
    public void EachSceneInitialisesTheServiceInTestMode()
    {
        var video = new ScriptedVideo();
        using TestPlayer rig = DeadPlayer(video, Vector3.Zero);
        Assert.Equal((PlayRewardedAd.GameId, true, 1), (video.GameId, video.TestMode, video.Initializations));
    }

    [Fact]
    public void AVideoEndingAfterTheRestartGivesTheNewSceneNothing()
    {
        // With no answer set, the show stays open and the service holds on to the callback until
        // Finish.
        var video = new ScriptedVideo { Answer = null };
        video.Ready.Add(PlayRewardedAd.RewardedPlacement);
        using TestPlayer rig = DeadPlayer(video, new Vector3(15f, 2f, 5f));
        rig.Press("WatchAd");
        Assert.True(video.Showing);
        // Removing the ad's object stands for the restart that takes the old scene away; the frame
        // lets the removal take effect.
        rig.Engine.Destroy(rig.Engine.FindComponent<PlayRewardedAd>()!.Object);
        rig.Frame();
        // The callback still reaches the removed component, which must leave the player dead.
        video.Finish(VideoResult.Finished);
        Assert.True(rig.Health.IsDead);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheMissionsEndShowsThePlainVideoWhenOneIsReady(bool ready, int shown)
    {
        var video = new ScriptedVideo();
        if (ready) video.Ready.Add(ScriptedVideo.DefaultPlacement);
        using var rig = new TestPlayer();
        rig.Engine.Video = video;
        PlayRewardedAd ad = rig.Engine.Create("Rewarded Ad").AddComponent<PlayRewardedAd>();
        ad.ShowAd();
        // Counts the default placement only, so a rewarded video shown here by mistake would not
        // satisfy the test.
        Assert.Equal(shown, video.Shown.Count(p => p == ScriptedVideo.DefaultPlacement));
    }
}
