using Fireteam.Platform;

namespace Fireteam.Platform.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesKeepTheirKindsAndSurviveARestart()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var prefs = new Preferences(path, new Log());
        prefs.SetInt("AO", 1);
        prefs.SetFloat("Sensitivity", 481.25f);
        prefs.SetString("PlayerName", "Zoë \"Ace\" 🎯");
        prefs.Save();
        Assert.False(prefs.IsDirty);

        var again = new Preferences(path, new Log());
        Assert.Equal(1, again.GetInt("AO"));
        Assert.Equal(481.25f, again.GetFloat("Sensitivity"));
        Assert.Equal("Zoë \"Ace\" 🎯", again.GetString("PlayerName"));
        // A read of another kind, or of a missing key, gives that kind's default.
        Assert.Equal(0, again.GetInt("PlayerName"));
        Assert.Equal("", again.GetString("Missing"));
        Assert.Equal(0f, again.GetFloat("AO"));
        Assert.True(again.HasKey("AO"));
        Assert.False(again.HasKey("Missing"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"fireteam-preferences\",\"version\":1,\"int\":{\"AO\":")]          // torn
    [InlineData("{\"format\":\"something-else\",\"version\":1}")]
    [InlineData("{\"format\":\"fireteam-preferences\",\"version\":99}")]
    [InlineData("{\"format\":\"fireteam-preferences\",\"version\":1,\"int\":{\"AO\":\"x\"}}")]  // wrong kind
    [InlineData("{\"format\":\"fireteam-preferences\",\"version\":\"1\"}")]
    [InlineData("")]
    public void ADamagedFileIsKeptAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var prefs = new Preferences(path, log);

        Assert.Empty(prefs.Values);
        Assert.True(log.Contains("are damaged", LogLevel.Error));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));

        prefs.SetInt("AO", 0);
        prefs.Save();
        Assert.Equal(0, new Preferences(path, new Log()).GetInt("AO"));
        Assert.Equal(content, File.ReadAllText(aside)); // never overwritten
    }

    [Fact]
    public void TheStoreRefusesValuesItCannotKeep()
    {
        var prefs = new Preferences(null, new Log());
        Assert.Throws<PreferencesException>(() => prefs.SetFloat("x", float.NaN));
        Assert.Throws<PreferencesException>(() => prefs.SetString("x", new string('a', Preferences.MaxStringLength + 1)));
        Assert.Throws<PreferencesException>(() => prefs.SetInt("", 1));
        Assert.False(prefs.HasKey("x"));
    }

    [Fact]
    public void TheEngineSavesAtTheEndOfAFrameThatChangedTheStore()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using var e = new Engine(new EngineOptions { PreferencesPath = path });
        e.Frame(TestWorld.Frame);
        Assert.False(File.Exists(path)); // nothing changed, nothing written
        e.Prefs.SetString("Shadows", "True");
        e.Frame(TestWorld.Frame);
        Assert.Equal("True", new Preferences(path, new Log()).GetString("Shadows"));
    }

    [Fact]
    public void ThePreferencesFileNamedOnTheCommandLineWinsOverTheEnvironment()
    {
        string previous = Environment.GetEnvironmentVariable(DataFolder.PreferencesVariable) ?? "";
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.PreferencesVariable, "/tmp/from-env.json");
            Assert.Equal("/tmp/cli.json", DataFolder.PreferencesPath("/tmp/cli.json"));
            Assert.Equal("/tmp/from-env.json", DataFolder.PreferencesPath(null));
            Assert.Equal("/tmp/fireteam.log", DataFolder.LogPath("/tmp/from-env.json"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.PreferencesVariable, previous == "" ? null : previous);
        }
    }
}
