using System.Diagnostics;
using Fireteam.Platform;

namespace Fireteam.Platform.Tests.Storage;

public class PreferencesDurabilityTests
{
    /// <summary>A writer saving in a loop is killed outright, again and again; after each kill
    /// the file reads back whole and self-consistent: one complete generation, never a torn one.</summary>
    [Fact]
    public void AKilledWriterLeavesAWholeFileEveryTime()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        string writer = Path.Combine(AppContext.BaseDirectory, "Fireteam.PrefsWriter.dll");
        var random = new Random(20261223);
        int lastGeneration = 0;
        for (int round = 0; round < 25; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{path}\"")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 60));
            child.Kill(entireProcessTree: true); // SIGKILL: no chance to finish a write
            child.WaitForExit();

            var log = new Log();
            var prefs = new Preferences(path, log);
            Assert.Equal(0, log.ErrorCount);
            int g = prefs.GetInt("generation");
            Assert.True(g >= lastGeneration, $"generation went back from {lastGeneration} to {g}");
            lastGeneration = g;
            if (g == 0) continue; // killed before its first save
            Assert.Equal(g / 2f, prefs.GetFloat("half"));
            Assert.Equal(new string((char)('a' + g % 26), 2000 + g % 5000), prefs.GetString("payload"));
            for (int k = 0; k < 20; k++) Assert.Equal(g * 31 + k, prefs.GetInt($"key{k}"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        }
        Assert.True(lastGeneration > 0, "the writer never saved");
    }
}
