using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Missions;

/// <summary>
/// One step of a mission, on an object with a trigger volume. A reach objective ends a few
/// seconds after the player walks in; a kill-all objective ends once every target on its list
/// is dead. Either can show one radio line in a banner at the bottom of the screen. Ending it
/// (<see cref="EndObjective"/>, in its own file) switches the mission on to the next step.
/// </summary>
public partial class Objective : Behaviour
{
    /// <summary>The radio line of the banner.</summary>
    public string? objectiveWords;
    /// <summary>The banner is drawn while this holds.</summary>
    public bool showWords;
    /// <summary>Opens the mission: the soldiers' objective from the start.</summary>
    public bool firstObjective;
    /// <summary>Ending it ends the mission.</summary>
    public bool lastObjective;
    /// <summary>Ends when <see cref="thingsToKill"/> are all dead rather than on the player's entry.</summary>
    public bool killAllObjective;
    /// <summary>A tutorial step: leaves the soldiers' objective and the friendly soldiers alone.</summary>
    public bool tutorial;
    /// <summary>Ending it hands over to <see cref="cutsceneObject"/>.</summary>
    public bool hasCutscene;
    /// <summary>Seconds the banner stays up; also the wait before the last objective returns to the menu.</summary>
    public float showTime = 2f;
    /// <summary>Seconds from the player's entry, or from the last kill, to the end.</summary>
    public float deactivateTime = 4f;
    /// <summary>Targets of a kill-all objective; spawners replace the list while it runs.</summary>
    public List<SceneObject> thingsToKill = new();
    /// <summary>Switched off when it ends.</summary>
    public List<SceneObject> thingsToDeactivate = new();
    /// <summary>Switched on when it ends; a soldier first in the list sends the friendly soldiers into combat.</summary>
    public List<SceneObject> thingsToActivate = new();
    /// <summary>Sleeping soldiers woken when it ends.</summary>
    public List<AI> peopleToWakeUp = new();
    /// <summary>The next step of the chain, inactive until this one ends.</summary>
    public Transform? nextObjective;
    /// <summary>Styles "Radio" and "Speech Bubble" and the label the line is written in.</summary>
    public GuiSkin? skin;

    /// <summary>Kills this run; kept for the mission statistics, nothing writes it yet.</summary>
    public static int kills { get => RunState.Current.kills; set => RunState.Current.kills = value; }
    /// <summary>Player deaths in the current mission; back to 0 whenever another scene is entered.</summary>
    public static int deaths { get => RunState.Current.deaths; set => RunState.Current.deaths = value; }

    /// <summary>Switched on when a cutscene objective ends.</summary>
    public SceneObject? cutsceneObject;
    /// <summary>The player has entered this reach objective.</summary>
    public bool hasBeenHit;
    /// <summary><see cref="EndObjective"/> has run.</summary>
    public bool hasEnded;
    /// <summary>Game time at which a reached objective ends.</summary>
    public float destroyTime;

    /// <summary>Tag of the friendly soldiers an objective sends on.</summary>
    public const string AllyTag = "Ally";

    private const string EndShowCall = nameof(EndShow), EndObjectiveCall = nameof(EndObjective);

    protected override void OnCreate()
    {
        if (firstObjective) AI.nextObjective = Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject entering = other.Object;
        // Every soldier is marked, on any kind of objective: it stops marching on this one.
        if (entering.GetComponent<AI>() is { } soldier) soldier.hasReachedObjective = true;
        if (entering.GetComponent<PlayerController>() == null || killAllObjective || hasBeenHit) return;
        showWords = true;
        Schedule(EndShowCall, showTime);
        hasBeenHit = true;
        destroyTime = Engine.Time.Now + deactivateTime;
    }

    protected override void OnUpdate()
    {
        if (killAllObjective)
        {
            // What is pending is this block's own banner and end; waiting on them keeps it
            // from running again every frame.
            if (!killedAll() || IsAnyScheduled) return;
            SendAlliesOnAfterKills();
            showWords = true;
            Schedule(EndShowCall, showTime);
            Schedule(EndObjectiveCall, deactivateTime);
        }
        else if (hasBeenHit && !hasEnded && Engine.Time.Now >= destroyTime) EndObjective();
    }

    /// <summary>True when no target on the list is left standing: every entry is missing,
    /// destroyed or tagged as a dead soldier. An empty list counts as all killed.</summary>
    public bool killedAll()
    {
        if (thingsToKill == null) return true;
        for (int i = 0; i < thingsToKill.Count; i++)
        {
            SceneObject? target = thingsToKill[i];
            if (target != null && !target.IsDestroyed && !target.CompareTag(AI.DeadTag)) return false;
        }
        return true;
    }

    public void EndShow() => showWords = false;

    // The banner ---------------------------------------------------------------------------

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        gui.Skin = skin;
        gui.Depth = -1;
        if (!showWords || string.IsNullOrEmpty(objectiveWords)) return;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        int side = w / 8;
        float y = h - 1.2f * side;
        gui.Box(new Rect(w / 40, y, side, side), "", "Radio");
        gui.Box(new Rect(w / 40 + side, y, w / 1.5f, side), "", "Speech Bubble");
        // Only our own skin's label is resized; the built-in one is shared by every behaviour.
        if (skin != null) skin.Label.FontSize = h / 24;
        gui.Label(new Rect(w / 4.75f, h - w / 6.8f, w / 1.66f, w / 8.4f), objectiveWords);
    }
}
