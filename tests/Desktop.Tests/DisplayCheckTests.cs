/*
 * Checks which display settings let a window open on Linux, with a delegate in place of the real X
 * server probe.
 */
using Fireteam.Desktop.Window;

namespace Fireteam.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, "there is no display")]
    [InlineData("", null, null, "there is no display")]
    [InlineData(null, "wayland-0", null, "needs an X server")]
    [InlineData(":0", null, null, null)]
    [InlineData(":0", "wayland-0", null, null)]
    [InlineData(":99", null, "the X display ':99' does not answer", "':99' does not answer")]
    public void AWindowNeedsAnXServerThatAnswers(string? display, string? wayland, string? serverProblem, string? said)
    {
        string? asked = null;
        string? problem = DisplayCheck.LinuxProblem(display, wayland, d => { asked = d; return serverProblem; });
        if (said == null) Assert.Null(problem);
        else Assert.Contains(said, problem);
        // The probe must be asked about exactly the given display, and not be called when that is
        // null or empty, even if Wayland is set.
        Assert.Equal(string.IsNullOrEmpty(display) ? null : display, asked);
    }
}
