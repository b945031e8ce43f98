using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The mission as the player follows it: the chain of objectives from the first (each names the
/// next), which one the compass points at now with its radio line, and whether the last has
/// handed the main menu to the level loader. A scene with no objectives has no chain.
/// </summary>
public sealed class ObjectivesReader(Engine engine)
{
    private readonly List<Objective> chain = new(16);
    private readonly List<Objective> found = new(16);
    private readonly List<LevelLoader> loaders = new(4);

    /// <summary>How many objectives the mission has; 0 for free play.</summary>
    public int Count => chain.Count;

    /// <summary>The objective under way, counted from 0; <see cref="Count"/> once all have ended.</summary>
    public int Index { get; private set; }

    public Objective? Current => Index < chain.Count ? chain[Index] : null;

    /// <summary>The radio line of the objective under way (or of the last, at the end).</summary>
    public string Words => chain.Count == 0 ? "" : chain[Math.Min(Index, chain.Count - 1)].Settings.RadioLine ?? "";

    /// <summary>The last objective has asked the loader for the main menu.</summary>
    public bool Complete { get; private set; }

    /// <summary>Reads the chain again: a new scene (or the same one restarted) has new objectives.</summary>
    public void Reset()
    {
        chain.Clear();
        Index = 0;
        Complete = false;
    }

    public void Refresh()
    {
        if (chain.Count == 0) Discover();
        if (chain.Count == 0) return;
        int i = 0;
        while (i < chain.Count && (chain[i].IsDestroyed || chain[i].Ended)) i++;
        Index = i;
        Complete |= LoaderAskedForMenu();
    }

    /// <summary>The first objective is the one that opens the mission; the rest follow its links.</summary>
    private void Discover()
    {
        found.Clear();
        engine.FindComponents(found);
        Objective? first = null;
        foreach (Objective o in found)
            if (o.Settings.OpensMission)
            {
                first = o;
                break;
            }
        found.Clear();
        for (Objective? o = first; o != null && !chain.Contains(o); o = Next(o)) chain.Add(o);
    }

    private static Objective? Next(Objective o) =>
        o.Next is { } t && !t.Object.IsDestroyed ? t.Object.GetComponent<Objective>() : null;

    private bool LoaderAskedForMenu()
    {
        if (Index < chain.Count) return false;
        if (engine.Scenes.ActiveName == MainMenu.MenuScene) return true;
        loaders.Clear();
        engine.FindComponents(loaders);
        bool asked = false;
        foreach (LevelLoader l in loaders) asked |= l.Requested && l.SceneToLoad == MainMenu.MenuScene;
        loaders.Clear();
        return asked;
    }
}
