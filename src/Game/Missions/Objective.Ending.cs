using System.Numerics;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>The end of an objective: the respawn point, the scene's switches, the friendly
/// soldiers sent on and, for the last one, the return to the main menu.</summary>
public partial class Objective
{
    /// <summary>How far from the objective the navigation mesh is searched for the new respawn point.</summary>
    public const float RespawnSearchRadius = 20f;
    /// <summary>Agent speed of a friendly soldier sent on to the next objective.</summary>
    public const float SentOnSpeed = 5f;
    /// <summary>Seconds after the last kill before the friendly soldiers run on.</summary>
    public const float SendOnDelay = 1f;
    /// <summary>Seconds between the return's two stages: the ad gets its moment before the fade.</summary>
    public const float LoadMenuDelay = 0.5f;

    private const string FinishMissionCall = nameof(FinishMission), LoadMenuCall = nameof(LoadMenu),
        CombatMovementCall = nameof(AI.CombatMovement), NonComMovementBoomCall = nameof(AI.NonComMovementBOOM);

    private readonly List<SceneObject> allies = new();
    private readonly List<AI> soldiers = new();

    /// <summary>Ends the objective once; later calls do nothing. Content may call it too.</summary>
    public void End()
    {
        if (ended) return;
        Engine.Log.Info("EndingObjective");
        PlayerController? player = Engine.FindComponent<PlayerController>();
        MoveRespawnPoint(player);
        SetAllActive(Settings.Deactivates, false, nameof(ObjectiveSettings.Deactivates));
        SetAllActive(Settings.Activates, true, nameof(ObjectiveSettings.Activates));
        WakeUp();
        HideBanner();
        ended = true;

        if (Settings.EndsMission)
        {
            // The return runs on game time: a paused game must run on to reach it.
            Engine.Time.Scale = 1f;
            DisablePause();
            Schedule(FinishMissionCall, Settings.ShowSeconds);
        }
        else
        {
            if (Live(Next) is { } next) next.Object.SetActive(true);
            if (Settings.Tutorial)
            {
                Engine.Destroy(Object);
                return;
            }
            AI.nextObjective = Next;
            SendAlliesOn();
            Engine.Destroy(Object);
        }

        if (Settings.HasCutscene) StartCutscene(player);
    }

    /// <summary>The player comes back on the mesh next to this objective, if there is mesh near it.</summary>
    private void MoveRespawnPoint(PlayerController? player)
    {
        if (player == null || Live(player.respawnPoint) is not { } respawn) return;
        if (Engine.Navigation.NearestPoint(Transform.Position, RespawnSearchRadius, out Vector3 onMesh))
            respawn.Position = onMesh + Vector3.UnitY;
    }

    private void SetAllActive(IReadOnlyList<SceneObject> objects, bool active, string listName)
    {
        if (objects == null) return;
        foreach (SceneObject? o in objects)
        {
            if (o == null || o.IsDestroyed)
            {
                Engine.Log.Warning($"Objective on '{Name}': an entry of {listName} is missing; skipped.");
                continue;
            }
            o.SetActive(active);
        }
    }

    private void WakeUp()
    {
        if (Settings.Wakes == null) return;
        foreach (AI? sleeper in Settings.Wakes)
        {
            if (sleeper == null || sleeper.IsDestroyed)
            {
                Engine.Log.Warning($"Objective on '{Name}': an entry of {nameof(ObjectiveSettings.Wakes)} is missing; skipped.");
                continue;
            }
            sleeper.Enabled = true;
        }
    }

    /// <summary>The last kill: the friendly soldiers drop the fight and run on to the next
    /// objective a second later.</summary>
    private void SendAlliesOnAfterKills()
    {
        foreach (AI ally in FriendlySoldiers())
        {
            ally.hasReachedObjective = false;
            ally.canMove = true;
            ally.inCombat = false;
            ally.canSeeTarget = false;
            AI.nextObjective = Next;
            ally.CancelScheduled(CombatMovementCall);
            ally.Schedule(NonComMovementBoomCall, SendOnDelay);
        }
    }

    /// <summary>The end of the objective: the friendly soldiers run on at once, or go straight
    /// into the fight when what this objective switched on starts with a soldier.</summary>
    private void SendAlliesOn()
    {
        IReadOnlyList<SceneObject> activated = Settings.Activates;
        bool intoCombat = activated is { Count: > 0 } && activated[0] is { IsDestroyed: false } first && first.GetComponent<AI>() != null;
        foreach (AI ally in FriendlySoldiers())
        {
            ally.hasReachedObjective = false;
            ally.canMove = true;
            if (ally.GetComponent<NavAgent>() is { IsDestroyed: false } agent) agent.Speed = SentOnSpeed;
            if (intoCombat) ally.inCombat = true;
            else if (!ally.inCombat) ally.NonComMovementBOOM();
        }
    }

    /// <summary>The enabled soldier components of the objects tagged as friendly, oldest first.</summary>
    private List<AI> FriendlySoldiers()
    {
        allies.Clear();
        Engine.FindObjectsWithTag(AllyTag, allies);
        soldiers.Clear();
        foreach (SceneObject o in allies)
            if (o.GetComponent<AI>() is { IsDestroyed: false, Enabled: true } ai) soldiers.Add(ai);
        allies.Clear();
        return soldiers;
    }

    private void StartCutscene(PlayerController? player)
    {
        foreach (SceneObject? o in Settings.Cutscene)
            if (Live(o) is { } cutscene) cutscene.SetActive(true);
        if (player != null)
        {
            if (Live(player.cam) is { } cam) cam.Object.SetActive(false);
            player.Enabled = false;
        }
        DisablePause();
    }

    // The return to the menu -----------------------------------------------------------------

    /// <summary>First stage: moves the selection on, shows the video ad if one is ready and
    /// starts the load half a second later.</summary>
    private void FinishMission()
    {
        deaths = 0;
        Schedule(LoadMenuCall, LoadMenuDelay);
        MissionExit.SelectNextMission();
        Engine.FindComponent<PlayRewardedAd>()?.ShowAd(); // a scene without one simply goes without
    }

    /// <summary>Second stage: the level loader fades out and loads the menu.</summary>
    private void LoadMenu() => MissionExit.LoadMenu(this);

    private void DisablePause()
    {
        if (Engine.FindComponent<Pause>() is { } pause) pause.Enabled = false;
    }

    private static Transform? Live(Transform? t) => t != null && !t.Object.IsDestroyed ? t : null;

    private static SceneObject? Live(SceneObject? o) => o != null && !o.IsDestroyed ? o : null;
}
