using System.Diagnostics;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

public class PreferencesDurabilityTests
{
    /// <summary>A writer saving in a loop is killed outright, again and again; after each kill
    /// the file reads back whole and self-consistent: one complete generation, never a torn one,
    /// and the next start removes the temporary file a kill left.</summary>
    [Fact]
    public void AKilledWriterLeavesAWholeFileEveryTime()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var random = new Random(20261223);
        int lastGeneration = 0;
        for (int round = 0; round < 25; round++)
        {
            using Process child = WriterProcess.Start("generations", path);
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 60));
            child.Kill(entireProcessTree: true); // SIGKILL: no chance to finish a write
            child.WaitForExit();

            var log = new Log();
            var prefs = new Preferences(path, log);
            Assert.Equal(0, log.ErrorCount);
            Assert.Empty(Directory.GetFiles(folder.Path, "*" + PreferencesDisk.TemporarySuffix));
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

    /// <summary>Two copies of the game save into one file at the same time, each after every one
    /// of its changes; when both are done the file holds every change of both, deletions too.</summary>
    [Fact]
    public void TwoCopiesSavingAtOnceLoseNoChange()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var seed = new Preferences(path, new Log());
        seed.SetInt("Agone", 1);
        seed.SetInt("Bgone", 1);
        seed.SetString("Shadows", "True");
        seed.Save();

        const int Changes = 150;
        Process[] copies = [WriterProcess.Start("changes", path, "A", $"{Changes}"), WriterProcess.Start("changes", path, "B", $"{Changes}")];
        try
        {
            foreach (Process p in copies) Assert.Equal("ready", p.StandardOutput.ReadLine()); // both loaded the seed
            foreach (Process p in copies) p.StandardInput.WriteLine("go");
            foreach (Process p in copies) Assert.Equal("done 0", p.StandardOutput.ReadLine());
        }
        finally
        {
            foreach (Process p in copies)
            {
                if (!p.WaitForExit(10_000)) p.Kill(entireProcessTree: true);
                p.Dispose();
            }
        }

        var log = new Log();
        var after = new Preferences(path, log);
        Assert.Equal(0, log.ErrorCount);
        var missing = new List<string>();
        foreach (string prefix in new[] { "A", "B" })
            for (int i = 0; i < Changes; i++)
                if (after.GetInt(prefix + i, -1) != i) missing.Add(prefix + i);
        Assert.Empty(missing);
        Assert.False(after.HasKey("Agone"));
        Assert.False(after.HasKey("Bgone"));
        Assert.Equal("True", after.GetString("Shadows"));
    }

    /// <summary>A temporary file left by a save cut short goes at the next start, but not while
    /// another copy of the game holds the lock: its save may be writing it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALeftoverTemporaryFileGoesAtStartUnlessAnotherCopyIsSaving(bool anotherCopySaving)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using Process? holder = anotherCopySaving ? WriterProcess.Start("hold", path) : null;
        try
        {
            if (holder != null) Assert.Equal("ready holding", $"{holder.StandardOutput.ReadLine()} {holder.StandardOutput.ReadLine()}");
            File.WriteAllText(path + PreferencesDisk.TemporarySuffix, "{ \"format\": \"fireteam-pref");
            var log = new Log();
            _ = new Preferences(path, log);
            Assert.Equal(anotherCopySaving, File.Exists(path + PreferencesDisk.TemporarySuffix));
            Assert.Equal(anotherCopySaving ? 0 : 1, log.Recent.Count(l => l.Text.Contains("cut short")));
        }
        finally
        {
            holder?.StandardInput.WriteLine();
            holder?.WaitForExit();
        }
    }

    /// <summary>A save waits only while another copy of the game holds the lock. Any other failure
    /// to take it (a read-only disk, a loop of links) fails the save at once: taken for a held
    /// lock, it froze the game for a second at every change.</summary>
    [Theory]
    [InlineData("free", "taken")]
    [InlineData("held by another copy", "held")]
    [InlineData("a link to itself", "failed")]
    public void TheLockTellsAnotherCopysHoldFromAFailure(string state, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        if (state == "a link to itself") File.CreateSymbolicLink(path + PreferencesDisk.LockSuffix, path + PreferencesDisk.LockSuffix);
        using Process? holder = state == "held by another copy" ? WriterProcess.Start("hold", path) : null;
        try
        {
            if (holder != null) Assert.Equal("ready holding", $"{holder.StandardOutput.ReadLine()} {holder.StandardOutput.ReadLine()}");
            string result;
            try
            {
                using IDisposable? taken = PreferencesDisk.TryLock(path);
                result = taken == null ? "held" : "taken";
            }
            catch (IOException)
            {
                result = "failed";
            }
            Assert.Equal(expected, result);
        }
        finally
        {
            holder?.StandardInput.WriteLine();
            holder?.WaitForExit();
        }
    }
}
