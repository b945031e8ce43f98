using System.Globalization;
using System.Numerics;
using Fireteam.Game.Missions;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// A timed wave: sends soldiers from its spawn points while fewer than a limit carry its tag,
/// shows the time left at the top of the screen, and when the time is up switches on what
/// follows and hands every soldier still alive to a kill-all objective.
/// </summary>
public class Spawner : Behaviour
{
    /// <summary>Tag of the soldiers counted against the limit and handed over at the end.</summary>
    public string objectsTag = "";
    /// <summary>Soldier templates, picked at random.</summary>
    public List<Template> troopsToSpawn = new();
    /// <summary>Spawn places, picked at random.</summary>
    public List<Transform> spawnPoints = new();
    /// <summary>No spawn while at least this many objects carry the tag.</summary>
    public int maxEnemies = 10;
    /// <summary>Shortest pause between spawn attempts, seconds.</summary>
    public float minWaitTime;
    /// <summary>Longest pause between spawn attempts, seconds.</summary>
    public float maxWaitTime;
    /// <summary>How long the wave runs, seconds.</summary>
    public float activeTime;
    /// <summary>The countdown shown on screen, seconds.</summary>
    public float timeLeft;
    /// <summary>Game time at which the wave ends.</summary>
    public float destroyTime;
    /// <summary>Switched on at the end, when the first entry is set.</summary>
    public List<SceneObject?> objectsToActivate = new();
    /// <summary>Its box style draws the countdown.</summary>
    public GuiSkin? skin;
    /// <summary>Receives the surviving soldiers as its targets.</summary>
    public Objective? objectiveToFill;

    public const string CountdownPrefix = "Time remaining: ";

    private const string SpawnCall = nameof(Spawn);

    private readonly List<SceneObject> tagged = new();
    // The text changes once a second; it is made only then.
    private int shownSeconds = -1;
    private string countdown = "";

    protected override void OnStart()
    {
        timeLeft = activeTime;
        destroyTime = Engine.Time.Now + activeTime;
        Schedule(SpawnCall, 0f);
    }

    /// <summary>One attempt: a soldier, if fewer than <see cref="maxEnemies"/> carry the tag; then the next attempt.</summary>
    private void Spawn()
    {
        if (CountTagged() < maxEnemies && troopsToSpawn.Count > 0 && spawnPoints.Count > 0)
        {
            Template? troop = troopsToSpawn[Engine.Random.Range(0, troopsToSpawn.Count)];
            Transform? point = spawnPoints[Engine.Random.Range(0, spawnPoints.Count)];
            if (troop != null && point != null &&
                Engine.Spawn(troop, point.Position, Quaternion.Identity).GetComponent<SoldierMovement>() is { } soldier)
                soldier.JoinTheAttack();
        }
        Schedule(SpawnCall, Engine.Random.Range(minWaitTime, maxWaitTime));
    }

    private int CountTagged()
    {
        tagged.Clear();
        Engine.FindObjectsWithTag(objectsTag, tagged);
        int count = tagged.Count;
        tagged.Clear();
        return count;
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = skin;
        GuiStyle box = gui.Skin.Box;
        box.FontSize = h / 20;
        float now = Engine.Time.Now;
        timeLeft = destroyTime - now;
        if (now > destroyTime) EndSpawns();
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

    /// <summary>Switches on what follows, hands the soldiers still carrying the tag to the
    /// objective and removes the spawner at the end of the frame.</summary>
    public void EndSpawns()
    {
        if (objectsToActivate.Count > 0 && objectsToActivate[0] != null)
            foreach (SceneObject? o in objectsToActivate)
                o?.SetActive(true);
        if (objectiveToFill != null)
        {
            var survivors = new List<SceneObject>();
            Engine.FindObjectsWithTag(objectsTag, survivors);
            objectiveToFill.ReplaceTargets(survivors);
        }
        Engine.Destroy(Object);
    }
}
