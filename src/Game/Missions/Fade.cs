using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// Owns the opacity of the black overlay every level loader draws, and the two fades. The fades
/// are timed sequences the caller starts on itself, so they stop with whoever started them.
/// </summary>
public class Fade : Behaviour
{
    /// <summary>Opacity of the black overlay, 0 clear to 1 black; lives for the whole run.</summary>
    public static float alphaVal { get => RunState.Current.alphaVal; set => RunState.Current.alphaVal = value; }

    protected override void OnCreate()
    {
        alphaVal = 1f;
        Engine.Audio.ListenerVolume = 0f;
    }

    /// <summary>Moves the overlay from where it is now to <paramref name="goal"/> over
    /// <paramref name="seconds"/> of game time.</summary>
    public static IEnumerator<Wait> FadeScreen(Engine engine, float goal, float seconds)
    {
        float elapsed = 0f;
        float start = alphaVal;
        while (elapsed < seconds)
        {
            alphaVal = start + (goal - start) * Math.Clamp(elapsed / seconds, 0f, 1f);
            elapsed += engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        alphaVal = goal;
    }

    /// <summary>Moves the listener volume from where it is now to <paramref name="goal"/> over
    /// <paramref name="seconds"/> of game time; while the stored choice is muted, it holds it at 0.</summary>
    public static IEnumerator<Wait> FadeAudio(Engine engine, float goal, float seconds)
    {
        float elapsed = 0f;
        float start = engine.Audio.ListenerVolume;
        while (elapsed < seconds)
        {
            SetVolume(engine, start + (goal - start) * Math.Clamp(elapsed / seconds, 0f, 1f));
            elapsed += engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        SetVolume(engine, goal);
    }

    /// <summary>Every scene fades its sound in, so a stored mute holds from the game's start and
    /// through every fade, until the pause menu turns the sound on again. Read at each step: a
    /// choice made while a fade waits (the game paused) counts at once.</summary>
    private static void SetVolume(Engine engine, float volume) =>
        engine.Audio.ListenerVolume = engine.Prefs.GetInt(PrefKeys.Muted) == 1 ? 0f : volume;

    /// <summary>Where to run a fade that must outlast the objects in <paramref name="goingAway"/>
    /// (and everything below them): the starter while its own object stays, else the first level
    /// loader that stays, since it draws the overlay anyway; the starter when none does.</summary>
    public static Behaviour Outlasting(Behaviour starter, IReadOnlyList<SceneObject?> goingAway)
    {
        if (!IsAmong(starter.Object, goingAway)) return starter;
        var loaders = new List<LevelLoader>();
        starter.Engine.FindComponents(loaders);
        foreach (LevelLoader loader in loaders)
            if (!IsAmong(loader.Object, goingAway)) return loader;
        return starter;
    }

    private static bool IsAmong(SceneObject o, IReadOnlyList<SceneObject?> goingAway)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            foreach (SceneObject? gone in goingAway)
                if (gone == t.Object) return true;
        return false;
    }
}
