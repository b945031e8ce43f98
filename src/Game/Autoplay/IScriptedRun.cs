using Fireteam.Platform.Input;

namespace Fireteam.Game.Autoplay;

/// <summary>What a runner needs of a scripted run: each frame's devices, when it is over, the
/// lines it ends with and its exit code.</summary>
public interface IScriptedRun
{
    /// <summary>This frame's devices, for <see cref="DesktopControls.Update"/>.</summary>
    DeviceState Next();

    /// <summary>Nothing is left to play: the runner may stop.</summary>
    bool Finished { get; }

    /// <summary>The lines the run ends with, oldest first.</summary>
    IEnumerable<string> EndLines();

    int ExitCode(int errorsLogged);
}

/// <summary>The scripted player in the one scene a run was started in.</summary>
public sealed class SceneAutoplay(Autoplayer bot) : IScriptedRun
{
    public Autoplayer Bot => bot;

    public DeviceState Next() => bot.Next();

    public bool Finished => bot.Finished;

    public IEnumerable<string> EndLines() => [AutoplayReport.Line(bot), .. AutoplayReport.Card(bot)];

    public int ExitCode(int errorsLogged) => AutoplayReport.ExitCode(bot, errorsLogged);
}
