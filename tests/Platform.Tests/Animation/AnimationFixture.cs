using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Animation;

/// <summary>Hears animation events and writes down what it heard.</summary>
internal sealed class Receiver : Behaviour
{
    public readonly List<string> Heard = new();

    public void Shoot() => Heard.Add("Shoot");

    public void ChangeCamFOV(float boi) => Heard.Add($"ChangeCamFOV({boi})");

    public void Mark(string what) => Heard.Add(what);

    public void Count(int n) => Heard.Add($"Count({n})");

    private void Hidden() => Heard.Add("Hidden"); // events reach private operations too

    // Operations that disturb the animator from inside its own event.
    public void Leave()
    {
        Heard.Add("Leave");
        GetComponent<Animator>()!.Play("Other");
    }

    public void Off()
    {
        Heard.Add("Off");
        GetComponent<Animator>()!.Enabled = false;
    }

    public void Vanish()
    {
        Heard.Add("Vanish");
        Engine.DestroyNow(Object);
    }

    public void Fail()
    {
        Heard.Add("Fail");
        throw new InvalidOperationException("broken receiver");
    }
}

internal static class AnimationFixture
{
    public static Engine NewEngine() => TestWorld.Create();

    /// <summary>An object with a receiver and an animator playing <paramref name="controller"/>.</summary>
    public static (Engine Engine, Animator Animator, Receiver Receiver) Make(AnimatorController controller)
    {
        Engine engine = NewEngine();
        SceneObject o = engine.Create("Model");
        Receiver r = o.AddComponent<Receiver>();
        Animator a = o.AddComponent<Animator>(x => x.Controller = controller);
        return (engine, a, r);
    }

    /// <summary>A clip that only times events, each a "Mark" call naming itself.</summary>
    public static AnimationClip Marks(string name, float length, bool loop, params (float Time, string Mark)[] marks) =>
        new(name, length, loop, events: marks.Select(m => new AnimationEvent(m.Time, "Mark", m.Mark)));

    public static AnimationClip Still(string name, float length = 1, bool loop = true) => new(name, length, loop);

    public static int LinesContaining(this Engine engine, string text) =>
        engine.Log.Recent.Count(l => l.Text.Contains(text, StringComparison.Ordinal));
}
