using System.Numerics;
using Fireteam.Game.Menus;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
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

    private const string FinishMissionCall = nameof(FinishMission), LoadMenuCall = nameof(LoadMenu);

    private readonly List<SceneObject> allies = new();
    private readonly List<SoldierMovement> soldiers = new();

    /// <summary>Ends the objective once; later calls do nothing. Content may call it too.</summary>
    public void End()
    {
        if (ended) return;
        Engine.Log.Info("EndingObjective");
        PlayerHealth? player = Engine.FindComponent<PlayerHealth>();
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
            SoldierMovement.NextObjective = Next;
            SendAlliesOn();
            Engine.Destroy(Object);
        }

        if (Settings.HasCutscene) StartCutscene(player);
    }

    /// <summary>The player comes back on the mesh next to this objective, if there is mesh near it.</summary>
    private void MoveRespawnPoint(PlayerHealth? player)
    {
        if (player == null || Live(player.RespawnPoint) is not { } respawn) return;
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
        foreach (Soldier? sleeper in Settings.Wakes)
        {
            if (sleeper == null || sleeper.IsDestroyed)
            {
                Engine.Log.Warning($"Objective on '{Name}': an entry of {nameof(ObjectiveSettings.Wakes)} is missing; skipped.");
                continue;
            }
            sleeper.WakeUp();
        }
    }

    /// <summary>The last kill: the friendly soldiers drop the fight and run on to the next
    /// objective a second later.</summary>
    private void SendAlliesOnAfterKills()
    {
        List<SoldierMovement> sent = FriendlySoldiers();
        if (sent.Count > 0) SoldierMovement.NextObjective = Next; // handed over this early only with someone to send
        foreach (SoldierMovement ally in sent) ally.StandDown(SendOnDelay);
    }

    /// <summary>The end of the objective: the friendly soldiers run on at once, or go straight
    /// into the fight when what this objective switched on starts with a soldier.</summary>
    private void SendAlliesOn()
    {
        IReadOnlyList<SceneObject> activated = Settings.Activates;
        bool intoCombat = activated is { Count: > 0 } && activated[0] is { IsDestroyed: false } first && first.GetComponent<Soldier>() != null;
        foreach (SoldierMovement ally in FriendlySoldiers())
        {
            if (intoCombat) ally.SendIntoCombat(SentOnSpeed);
            else ally.SendOn(SentOnSpeed);
        }
    }

    /// <summary>The movement of the awake soldiers among the objects tagged as friendly, oldest first.</summary>
    private List<SoldierMovement> FriendlySoldiers()
    {
        allies.Clear();
        Engine.FindObjectsWithTag(AllyTag, allies);
        soldiers.Clear();
        foreach (SceneObject o in allies)
            if (o.GetComponent<SoldierMovement>() is { IsDestroyed: false, Enabled: true } legs) soldiers.Add(legs);
        allies.Clear();
        return soldiers;
    }

    private void StartCutscene(PlayerHealth? player)
    {
        foreach (SceneObject? o in Settings.Cutscene)
            if (Live(o) is { } cutscene) cutscene.SetActive(true);
        if (player != null) PlayerParts.StandDown(player.Object);
        DisablePause();
    }

    // The return to the menu -----------------------------------------------------------------

    /// <summary>First stage: moves the selection on, shows the video ad if one is ready and
    /// starts the load half a second later.</summary>
    private void FinishMission()
    {
        deaths = 0;
        Schedule(LoadMenuCall, LoadMenuDelay);
        MissionExit.RecordCompletion(Engine);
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
