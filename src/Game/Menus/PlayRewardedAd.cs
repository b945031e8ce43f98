using System.Numerics;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>
/// The mission's one contact with the video service: a rewarded video that, watched to the end,
/// brings the fallen player back on the navigation mesh near this object, and a plain video for
/// the end of a mission. Nothing is said to the player when there is no video or no reward.
/// </summary>
public class PlayRewardedAd : Behaviour
{
    /// <summary>Who we are to the video service; a setting of the build.</summary>
    public const string GameId = "fireteam";
    /// <summary>The placement of videos that earn a respawn.</summary>
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>How far from this object the respawn point may lie on the navigation mesh.</summary>
    public const float RespawnSearchRadius = 20f;

    protected override void OnCreate() => Engine.Video.Initialize(GameId, testMode: true);

    /// <summary>The death panel's offer: a rewarded video, if one is ready.</summary>
    public void ShowRewardedAd()
    {
        IVideoService video = Engine.Video;
        if (!video.IsSupported || !video.IsReady(RewardedPlacement))
        {
            Engine.Log.Info($"PlayRewardedAd on '{Name}': no rewarded video is ready (supported: {video.IsSupported}).");
            return;
        }
        Action<VideoResult> options = HandleShowResult;
        if (video.IsReady(RewardedPlacement)) video.Show(RewardedPlacement, options);
    }

    /// <summary>A video watched to the end respawns the player one unit above the mesh point
    /// nearest this object; anything else gives nothing.</summary>
    private void HandleShowResult(VideoResult result)
    {
        if (result != VideoResult.Finished)
        {
            if (result == VideoResult.Failed) Engine.Log.Warning($"PlayRewardedAd on '{Name}': the rewarded video failed; no respawn.");
            return;
        }
        // The video may outlast its scene, or a restart may have come first: the reward belongs
        // to a player still lying in this scene.
        if (IsDestroyed) return;
        if (!Engine.Navigation.NearestPoint(Transform.Position, RespawnSearchRadius, out Vector3 point))
        {
            Engine.Log.Warning($"PlayRewardedAd on '{Name}': no navigation mesh within {RespawnSearchRadius} units of {Transform.Position}; no respawn.");
            return;
        }
        PlayerHealth? player = Engine.FindComponent<PlayerHealth>();
        if (player is { IsDead: true })
        {
            player.RespawnAt(point + Vector3.UnitY);
            return;
        }
        // A destroyed tank has no place to come back to: it is mended where it stands.
        TankHealth? tank = Engine.FindComponent<TankHealth>();
        if (tank is { IsDead: true }) tank.Respawn();
    }

    /// <summary>A video in the default placement at the end of a mission; how it ends does not matter.</summary>
    public void ShowAd()
    {
        if (Engine.Video.IsReady()) Engine.Video.Show();
    }
}
