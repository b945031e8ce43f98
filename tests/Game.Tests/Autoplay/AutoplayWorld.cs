using Fireteam.Game.Autoplay;
using Fireteam.Game.Content;
using Fireteam.Game.Player;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Autoplay;

/// <summary>A scene played by the scripted player through the desktop controls, as the
/// headless runner plays it: the bot's devices, the controls, one engine frame.</summary>
internal sealed class AutoplayWorld : IDisposable
{
    public readonly Engine Engine;
    public readonly DesktopControls Controls;
    public readonly Autoplayer Bot;

    public AutoplayWorld(string scene, Action<Engine> register)
    {
        Engine = MenuWorld.Create();
        register(Engine);
        Assert.True(Engine.Scenes.Load(scene));
        Engine.Frame(0); // the scene takes over at the end of this first, empty frame
        Controls = new DesktopControls(Engine, ControlBindings.Build());
        Bot = new Autoplayer(Engine);
    }

    public static AutoplayWorld Drill(DrillSite.Plan plan) => new(DrillSite.Name, e => DrillSite.Register(e, plan));

    public PlayerHealth Player => Engine.FindComponent<PlayerHealth>()!;

    /// <summary>Plays until the mission is over or the time is up; true when it finished.</summary>
    public bool Play(double seconds, Func<bool>? done = null)
    {
        done ??= () => Bot.Finished;
        for (int i = 0; i < seconds / TestWorld.Frame; i++)
        {
            if (done()) return true;
            Controls.Update(Bot.Next());
            Engine.Frame(TestWorld.Frame);
        }
        return done();
    }

    public string Report => AutoplayReport.Line(Bot);

    public string Log => string.Join(" | ", Engine.Log.Recent.Select(l => l.Text));

    public void Dispose() => Engine.Dispose();
}
