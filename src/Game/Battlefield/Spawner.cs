using System.Globalization;
using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template or a scene tunes on a timed wave.</summary>
public sealed record SpawnerSettings
{
    /// <summary>Tag its soldiers carry while they live: those still carrying it count against the
    /// limit and are handed over at the end.</summary>
    public string CountedTag { get; init; } = "";
    /// <summary>No spawn while at least this many of its own soldiers carry the tag.</summary>
    public int MaxEnemies { get; init; } = 10;
    /// <summary>Shortest pause between spawn attempts, seconds.</summary>
    public float MinWait { get; init; }
    /// <summary>Longest pause between spawn attempts, seconds.</summary>
    public float MaxWait { get; init; }
    /// <summary>How long the wave runs, seconds.</summary>
    public float ActiveSeconds { get; init; }
}

/// <summary>
/// A timed wave: sends soldiers from its spawn points while fewer than a limit of its own are
/// alive, shows the time left at the top of the screen, and when the time is up switches on what
/// follows and hands every one of its soldiers still alive to a kill-all objective. Soldiers it
/// did not send are none of its business: they neither hold its wave back nor are handed over.
/// </summary>
public class Spawner : Behaviour
{
    /// <summary>What the template tuned; a scene's variant is <c>settings with { ... }</c>, given
    /// before the wave is switched on.</summary>
    public SpawnerSettings Settings { get; set; } = new();

    /// <summary>Wiring: the soldier templates, picked at random.</summary>
    public List<Template> Troops { get; set; } = new();
    /// <summary>Wiring: the spawn places, picked at random.</summary>
    public List<Transform> SpawnPoints { get; set; } = new();
    /// <summary>Wiring: switched on at the end, when the first entry is set.</summary>
    public List<SceneObject?> ThenActivate { get; set; } = new();
    /// <summary>Wiring: receives the surviving soldiers as targets, beside its own.</summary>
    public Objective? ObjectiveToFill { get; set; }
    /// <summary>Wiring: its box style draws the countdown.</summary>
    public GuiSkin? Skin { get; set; }

    public const string CountdownPrefix = "Time remaining: ";

    private const string SpawnCall = nameof(Spawn);

    private readonly List<SceneObject> sent = new();
    private float timeLeft;
    private float endsAt;
    // The text changes once a second; it is made only then.
    private int shownSeconds = -1;
    private string countdown = "";
    private bool ended;

    /// <summary>The countdown shown on screen, seconds.</summary>
    public float TimeLeft => timeLeft;
    /// <summary>Game time at which the wave ends.</summary>
    public float EndsAt => endsAt;

    /// <summary>Its own random stream: draws elsewhere never shift its choices.</summary>
    private Chance Chance => Engine.Stream(nameof(Spawner));

    protected override void OnStart()
    {
        timeLeft = Settings.ActiveSeconds;
        endsAt = Engine.Time.Now + Settings.ActiveSeconds;
        Schedule(SpawnCall, 0f);
    }

    /// <summary>The time is up now: the wave ends at the next GUI pass after this moment.</summary>
    public void CutShort() => endsAt = Engine.Time.Now;

    /// <summary>One attempt: a soldier, if fewer than the limit of its own carry the tag; then the next attempt.</summary>
    private void Spawn()
    {
        if (CountAlive() < Settings.MaxEnemies && Troops.Count > 0 && SpawnPoints.Count > 0)
        {
            Template? troop = Troops[Chance.Range(0, Troops.Count)];
            Transform? point = SpawnPoints[Chance.Range(0, SpawnPoints.Count)];
            if (troop != null && point != null)
            {
                SceneObject copy = Engine.Spawn(troop, point.Position, Quaternion.Identity);
                sent.Add(copy);
                copy.GetComponent<SoldierMovement>()?.JoinTheAttack();
            }
        }
        Schedule(SpawnCall, Chance.Range(Settings.MinWait, Settings.MaxWait));
    }

    /// <summary>Its soldiers still carrying the tag; the bodies cleared away are forgotten.</summary>
    private int CountAlive()
    {
        sent.RemoveAll(o => o.IsDestroyed);
        int count = 0;
        foreach (SceneObject o in sent)
            if (o.CompareTag(Settings.CountedTag)) count++;
        return count;
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        GuiStyle box = gui.Skin.Box;
        box.FontSize = h / 20;
        float now = Engine.Time.Now;
        timeLeft = endsAt - now;
        if (now > endsAt && !ended) EndSpawns(); // once, though the frame's GUI passes are several
        string text = Countdown(timeLeft);
        Vector2 size = gui.CalcSize(text, box);
        gui.Box(new Rect(w / 2 - 0.5f * size.X, h / 10, size.X, size.Y), text, box);
    }

    /// <summary>The countdown in whole seconds, halves rounded up; the moment past the end reads 0, not -0.</summary>
    private string Countdown(float seconds)
    {
        int whole = (int)MathF.Round(MathF.Max(seconds, 0f), MidpointRounding.AwayFromZero);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            countdown = CountdownPrefix + whole.ToString(CultureInfo.InvariantCulture);
        }
        return countdown;
    }

    /// <summary>Switches on what follows, hands its soldiers still carrying the tag to the
    /// objective and removes the spawner at the end of the frame.</summary>
    private void EndSpawns()
    {
        ended = true;
        if (ThenActivate.Count > 0 && ThenActivate[0] != null)
            foreach (SceneObject? o in ThenActivate)
                o?.SetActive(true);
        if (ObjectiveToFill != null)
        {
            var survivors = new List<SceneObject>();
            foreach (SceneObject o in sent)
                if (!o.IsDestroyed && o.CompareTag(Settings.CountedTag)) survivors.Add(o);
            ObjectiveToFill.AddTargets(survivors);
        }
        Engine.Destroy(Object);
    }
}
