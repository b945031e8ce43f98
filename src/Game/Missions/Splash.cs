using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>Leaves the splash scene for the main menu after a fixed time.</summary>
public class Splash : Behaviour
{
    /// <summary>Scene the splash hands over to.</summary>
    public const string NextScene = "MainMenu";
    /// <summary>How long the title card stays up, game seconds.</summary>
    public const float Duration = 3.5f;

    protected override void OnStart() => StartSequence(Load());

    private IEnumerator<Wait> Load()
    {
        yield return Wait.ForSeconds(Duration);
        // Straight in, not through the loader: the menu fades itself in.
        Engine.Scenes.Load(NextScene);
    }
}
