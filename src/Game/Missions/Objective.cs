using Fireteam.Game.Audio;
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
/// (<see cref="End"/>, in its own file) switches the mission on to the next step.
/// </summary>
public partial class Objective : Behaviour
{
    /// <summary>What the mission's row tuned. Set before the objective is created.</summary>
    public ObjectiveSettings Settings { get; set; } = new();

    /// <summary>Wiring: the next step of the chain, inactive until this one ends.</summary>
    public Transform? Next { get; set; }
    /// <summary>Wiring: styles "Radio" and "Speech Bubble" and the label the line is written in.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>Kills this run; kept for the mission statistics, nothing writes it yet.</summary>
    public static int kills { get => RunState.Current.kills; set => RunState.Current.kills = value; }
    /// <summary>Player deaths in the current mission; back to 0 whenever another scene is entered.</summary>
    public static int deaths { get => RunState.Current.deaths; set => RunState.Current.deaths = value; }

    /// <summary>Tag of the friendly soldiers an objective sends on.</summary>
    public const string AllyTag = "Ally";

    private const string HideBannerCall = nameof(HideBanner), EndCall = nameof(End);

    private IReadOnlyList<SceneObject>? survivors;
    private bool showingBanner;
    private bool reached;
    private bool ended;
    private float endsAt;

    /// <summary>What is left to kill: the settings' targets, and the survivors a spawner handed over.</summary>
    public IReadOnlyList<SceneObject> Targets => survivors ?? Settings.Targets;
    /// <summary>The banner is up.</summary>
    public bool ShowsBanner => showingBanner;
    /// <summary>The player has entered this reach objective.</summary>
    public bool Reached => reached;
    /// <summary><see cref="End"/> has run.</summary>
    public bool Ended => ended;
    /// <summary>Game time at which a reached objective ends.</summary>
    public float EndsAt => endsAt;

    protected override void OnCreate()
    {
        if (Settings.OpensMission) SoldierMovement.NextObjective = Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject entering = other.Object;
        // Every soldier is marked, on any kind of objective: it stops marching on this one.
        entering.GetComponent<SoldierMovement>()?.ReachObjective();
        if (entering.GetComponent<PlayerHealth>() == null || Settings.KillAll || reached) return;
        ShowBanner();
        reached = true;
        endsAt = Engine.Time.Now + Settings.EndDelay;
    }

    protected override void OnUpdate()
    {
        if (Settings.KillAll)
        {
            // What is pending is this block's own banner and end; waiting on them keeps it
            // from running again every frame. Once ended (a last one stays in the scene while
            // the mission fades out), it is done.
            if (ended || !AllTargetsDown() || IsAnyScheduled) return;
            if (!Settings.Tutorial) SendAlliesOnAfterKills();
            ShowBanner();
            Schedule(EndCall, Settings.EndDelay);
        }
        else if (reached && !ended && Engine.Time.Now >= endsAt) End();
    }

    /// <summary>True when no target on the list is left standing: every entry is missing,
    /// destroyed or tagged as a dead soldier. An empty list counts as all killed.</summary>
    public bool AllTargetsDown()
    {
        IReadOnlyList<SceneObject> targets = Targets;
        if (targets == null) return true;
        for (int i = 0; i < targets.Count; i++)
        {
            SceneObject? target = targets[i];
            if (target != null && !target.IsDestroyed && !target.CompareTag(Soldier.DeadTag)) return false;
        }
        return true;
    }

    /// <summary>A spawner's time is up: what it leaves standing this objective waits on too, even
    /// if it has not started yet.</summary>
    public void AddTargets(IReadOnlyList<SceneObject> standing) => survivors = [.. Targets ?? [], .. standing];

    private void ShowBanner()
    {
        showingBanner = true;
        Schedule(HideBannerCall, Settings.ShowSeconds);
        if (!string.IsNullOrEmpty(Settings.RadioLine)) Engine.FindComponent<RadioSet>()?.LineOpens();
    }

    private void HideBanner()
    {
        if (showingBanner && !string.IsNullOrEmpty(Settings.RadioLine)) Engine.FindComponent<RadioSet>()?.LineEnds();
        showingBanner = false;
    }

    // The banner ---------------------------------------------------------------------------

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        gui.Skin = Skin;
        gui.Depth = -1;
        string? line = Settings.RadioLine;
        if (!showingBanner || string.IsNullOrEmpty(line)) return;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        int side = w / 8;
        float y = h - 1.2f * side;
        gui.Box(new Rect(w / 40, y, side, side), "", "Radio");
        gui.Box(new Rect(w / 40 + side, y, w / 1.5f, side), "", "Speech Bubble");
        // Only our own skin's label is resized; the built-in one is shared by every behaviour.
        if (Skin != null) Skin.Label.FontSize = h / 24;
        gui.Label(new Rect(w / 4.75f, h - w / 6.8f, w / 1.66f, w / 8.4f), line);
    }
}
