/*
 * Tests the preferences store against real files in temporary folders, and the engine's use of it.
 * The usual path is to write a file or save a store, then open a second Preferences on the same
 * path, so that what is asserted comes from disk and not from memory. Damaged and odd files are
 * built from Header, Valid and the Files table, which the theories look up by case name. A fresh
 * Log goes to each store whose messages matter, because many tests count its lines exactly. The
 * last tests cover saving from Engine.Frame and the choice of the file's path.
 */
using System.Text;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Platform.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Stores one value of each kind. The text has quotes, an accented letter and an emoji, so both
    /// JSON escaping and UTF-8 have to hold up, and 481.25 is exact in binary, so the float can be
    /// compared without a tolerance.
    /// </summary>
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
        // AO is stored as the int 1, so a result of 0 shows that the store does not convert
        // between kinds.
        Assert.Equal(0f, again.GetFloat("AO"));
        Assert.True(again.HasKey("AO"));
        Assert.False(again.HasKey("Missing"));
    }

    /// <summary>
    /// Left without its closing brace on purpose: each user appends sections and then closes the
    /// object, except the torn case, which stops in the middle of a value.
    /// </summary>
    private const string Header = "{\"format\":\"fireteam-preferences\",\"version\":1";
    private const string Valid = Header + ",\"int\":{\"AO\":1}}";

    /// <summary>Files by name, made on demand: some are tens of megabytes.</summary>
    private static readonly Dictionary<string, Func<byte[]>> Files = new()
    {
        ["not json"] = () => "not json at all"u8.ToArray(),
        ["empty"] = () => [],
        ["torn"] = () => Encoding.UTF8.GetBytes(Header + ",\"int\":{\"AO\":"),
        ["another format"] = () => "{\"format\":\"something-else\",\"version\":1}"u8.ToArray(),
        ["unknown version"] = () => "{\"format\":\"fireteam-preferences\",\"version\":99}"u8.ToArray(),
        ["version as text"] = () => "{\"format\":\"fireteam-preferences\",\"version\":\"1\"}"u8.ToArray(),
        ["a section that is not an object"] = () => Encoding.UTF8.GetBytes(Header + ",\"int\":[1]}"),
        ["junk after the object"] = () => Encoding.UTF8.GetBytes(Valid + " junk"),
        ["a second object"] = () => Encoding.UTF8.GetBytes(Valid + Valid),
        ["a string over the value limit"] = () => Encoding.UTF8.GetBytes(Header + ",\"string\":{\"s\":\"" + new string('a', Preferences.MaxStringLength + 1) + "\"}}"),
        ["a file over the size limit"] = () => Encoding.UTF8.GetBytes(Header + ",\"string\":{" +
            string.Join(",", Enumerable.Range(0, PreferencesFile.MaxFileBytes / 20 + 1).Select(i => $"\"k{i:D7}\":\"0123456\"")) + "}}"),
        ["more keys than a file holds"] = () => Encoding.UTF8.GetBytes(Header + ",\"int\":{" +
            string.Join(",", Enumerable.Range(0, PreferencesFile.MaxKeys + 1).Select(i => $"\"k{i}\":1")) + "}}"),
        ["valid"] = () => Encoding.UTF8.GetBytes(Valid),
        ["valid after a byte-order mark"] = () => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Valid)],
        ["valid with trailing white space"] = () => Encoding.UTF8.GetBytes(Valid + " \r\n\t\n"),
    };

    /// <summary>
    /// All three files carry the same object with AO set to 1. A leading byte-order mark and
    /// trailing white space must not count as damage, which is why the log has to stay empty as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("valid")]
    [InlineData("valid after a byte-order mark")]
    [InlineData("valid with trailing white space")]
    public void AGoodFileLoadsWithoutALogLine(string file)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllBytes(path, Files[file]());
        var log = new Log();
        Assert.Equal(1, new Preferences(path, log).GetInt("AO"));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Each case makes the whole file unusable, unlike a single bad value, which costs one key. The
    /// file over the size limit is built from entries of 20 bytes, such as "k0000000":"0123456",
    /// and has MaxFileBytes / 20 + 1 of them, so the entries alone pass the limit before commas and
    /// header are counted.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("empty")]
    [InlineData("torn")]
    [InlineData("another format")]
    [InlineData("unknown version")]
    [InlineData("version as text")]
    [InlineData("a section that is not an object")]
    [InlineData("junk after the object")]
    [InlineData("a second object")]
    [InlineData("a string over the value limit")]
    [InlineData("a file over the size limit")]
    [InlineData("more keys than a file holds")]
    public void ADamagedFileIsKeptAsideLoggedAndTheStoreStartsEmpty(string file)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        byte[] content = Files[file]();
        File.WriteAllBytes(path, content);
        var log = new Log();
        var prefs = new Preferences(path, log);

        // Nothing is salvaged: the file with junk after the object starts with a well-formed AO of
        // 1, and even that must not be loaded.
        Assert.Empty(prefs.Values);
        Assert.True(log.Contains("are damaged", LogLevel.Error));
        // The end of the name varies, so it is matched by pattern. Assert.Single both demands
        // exactly one such file and gives its path for the byte comparison.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The damaged file was moved, not copied, which leaves the name free for the save below.
        Assert.False(File.Exists(path));

        prefs.SetInt("AO", 0);
        prefs.Save();
        Assert.Equal(0, new Preferences(path, new Log()).GetInt("AO"));
        Assert.Equal(content, File.ReadAllBytes(aside)); // never overwritten
    }

    /// <summary>One value the store cannot keep (another kind than its section's, a number out of
    /// its kind's range) costs that key alone: it is logged once and reads as missing, the file's
    /// other keys stay, and the next save takes it out of the file.</summary>
    [Theory]
    [InlineData("float", "Desktop.FieldOfView", "1e308")]
    [InlineData("float", "Sensitivity", "-1e39")]
    [InlineData("float", "Sensitivity", "\"NaN\"")]
    [InlineData("float", "Desktop.MouseLook", "\"1.5\"")]
    [InlineData("float", "Sensitivity", "null")]
    [InlineData("int", "AO", "1.5")]
    [InlineData("int", "Muted", "4294967296")]
    [InlineData("int", "AO", "\"1\"")]
    [InlineData("int", "AO", "true")]
    [InlineData("int", "AO", "{ \"on\": 1 }")]
    [InlineData("string", "PlayerName", "7")]
    [InlineData("string", "Shadows", "[\"True\"]")]
    public void AValueTheStoreCannotKeepIsDroppedAloneWithOneLine(string section, string key, string value)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // One good entry for each section, so the test can see that neighbours in the same section
        // and the other sections survive.
        var good = new Dictionary<string, string> { ["int"] = "\"Kept\": 1", ["float"] = "\"KeptReal\": 2.5", ["string"] = "\"KeptText\": \"x\"" };
        // Adds the bad entry after the good one, in the tested section only. For int, AO and 1.5
        // the int section becomes "int": { "Kept": 1, "AO": 1.5 }, while float and string hold
        // just their good entry.
        string Section(string name) => $"\"{name}\": {{ {good[name]}{(name == section ? $", \"{key}\": {value}" : "")} }}";
        File.WriteAllText(path, Header + ", " + string.Join(", ", good.Keys.Select(Section)) + "}");

        var log = new Log();
        var prefs = new Preferences(path, log);
        Assert.False(prefs.HasKey(key));
        Assert.Equal((1, 2.5f, "x"), (prefs.GetInt("Kept"), prefs.GetFloat("KeptReal"), prefs.GetString("KeptText")));
        LogLine line = Assert.Single(log.Recent);
        // A dropped value is a warning, whereas a damaged file is an error and is set aside; the
        // check for damaged copies below holds the two apart.
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\"", line.Text);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));

        // Nothing was set since the load, yet this save must still rewrite the file, or the bad
        // key would stay in it and be reported at each start.
        prefs.Save();
        Assert.DoesNotContain(key, File.ReadAllText(path));
        // The fresh log shows that the rewritten file loads without complaint, with the three good
        // keys and nothing else.
        var again = new Preferences(path, log = new Log());
        Assert.Equal(3, again.Values.Count);
        Assert.Empty(log.Recent);
    }

    /// <summary>A file full of such values names a few in the log and counts the rest.</summary>
    [Fact]
    public void ManyDroppedValuesAreNamedAFewAtATime()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // Puts 500 strings in the int section, so every entry is of the wrong kind and the store
        // ends up empty.
        File.WriteAllText(path, Header + ",\"int\":{" + string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"k{i}\":\"x\"")) + "}}");
        var log = new Log();
        Assert.Empty(new Preferences(path, log).Values);
        // At least two lines, as one names a value and the last gives the count; the upper bound
        // keeps 500 bad values from flooding the log.
        Assert.InRange(log.Recent.Count(), 2, 20);
        Assert.Contains("more preferences", log.Recent.Last().Text);
    }

    /// <summary>A save that keeps failing is logged once, not every frame, leaves no temporary
    /// file behind, and is tried again at the next change or at quit.</summary>
    [Theory]
    [InlineData("a folder where the file goes", "change")]
    [InlineData("a folder where the file goes", "quit")]
    [InlineData("a file where the folder goes", "change")]
    [InlineData("a file where the folder goes", "quit")]
    public void AFailingSaveIsLoggedOnceAndTriedAgainAtTheNextChangeOrAtQuit(string fault, string retry)
    {
        using var folder = new TempFolder();
        // The blocker is the thing in the way: a folder at the file's own name, or a plain file
        // named data where the parent folder should be.
        string blocker = fault == "a folder where the file goes" ? folder.File("prefs.json") : folder.File("data");
        string path = fault == "a folder where the file goes" ? blocker : Path.Combine(blocker, "prefs.json");
        using var e = new Engine(new EngineOptions { PreferencesPath = path });
        if (fault == "a folder where the file goes") Directory.CreateDirectory(blocker); // after the load: it found no file
        else File.WriteAllText(blocker, "");

        e.Prefs.SetInt("AO", 1);
        // The change stays unsaved through all 600 frames, so a retry in each frame would show up
        // as hundreds of errors instead of one.
        for (int i = 0; i < 600; i++) e.Frame(TestWorld.Frame);
        Assert.Equal(1, e.Log.ErrorCount);
        Assert.Contains("Could not save preferences", Assert.Single(e.Log.Recent).Text);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));

        // Clears the obstacle. In the second fault this leaves no data folder at all, so the later
        // retry has to create the folder as well as the file.
        if (fault == "a folder where the file goes") Directory.Delete(blocker);
        else File.Delete(blocker);
        for (int i = 0; i < 10; i++) e.Frame(TestWorld.Frame);
        Assert.False(File.Exists(path)); // no retry without a change

        // Either trigger must also write AO, which was set before the failure: a failed save keeps
        // its changes pending.
        if (retry == "change")
        {
            e.Prefs.SetString("Shadows", "False");
            e.Frame(TestWorld.Frame);
        }
        else e.Shutdown();
        var saved = new Preferences(path, new Log());
        Assert.Equal(1, saved.GetInt("AO"));
        // Shadows was set only in the change case; after a retry at quit it is missing and reads
        // as the empty default.
        Assert.Equal(retry == "change" ? "False" : "", saved.GetString("Shadows"));
        Assert.Equal(1, e.Log.ErrorCount);
    }

    /// <summary>Two copies of the game on one file, each loaded before the other saved: each save
    /// keeps the other's changes, deletions included.</summary>
    [Fact]
    public void TwoStoresOnOneFileKeepEachOthersChanges()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var seed = new Preferences(path, new Log());
        seed.SetString("Shadows", "True");
        seed.SetInt("AO", 0);
        seed.SetString("PlayerName", "Ash");
        seed.Save();

        // Both stores start from the same snapshot: Shadows True, AO 0 and PlayerName Ash. From
        // here on each one's memory goes stale as the other saves.
        var first = new Preferences(path, new Log());
        var second = new Preferences(path, new Log());
        first.SetInt("AO", 1);
        first.Save();
        second.SetString("Shadows", "False");
        second.DeleteKey("PlayerName");
        // This store still remembers AO as 0 but never changed it, so its save must take the 1
        // from disk and write only its own two changes over it.
        second.Save();
        Assert.Equal(1, second.GetInt("AO")); // the saving store sees what the other saved
        first.SetFloat("Sensitivity", 500f);
        // The first store loaded Shadows as True and PlayerName as Ash. Writing its whole memory
        // would undo the other's edit and bring back the deleted key.
        first.Save();

        var after = new Preferences(path, new Log());
        Assert.Equal(1, after.GetInt("AO"));
        Assert.Equal("False", after.GetString("Shadows"));
        Assert.False(after.HasKey("PlayerName"));
        Assert.Equal(500f, after.GetFloat("Sensitivity"));
    }

    [Fact]
    public void TheStoreRefusesValuesItCannotKeep()
    {
        // No path is given and nothing is saved here, so the refusals come from the setters
        // themselves.
        var prefs = new Preferences(null, new Log());
        Assert.Throws<PreferencesException>(() => prefs.SetFloat("x", float.NaN));
        Assert.Throws<PreferencesException>(() => prefs.SetString("x", new string('a', Preferences.MaxStringLength + 1)));
        Assert.Throws<PreferencesException>(() => prefs.SetInt("", 1));
        Assert.False(prefs.HasKey("x"));
        // Fills the store exactly to its limit. This works only because the refused calls above
        // left no key behind.
        for (int i = 0; i < PreferencesFile.MaxKeys; i++) prefs.SetInt("k" + i, i);
        Assert.Throws<PreferencesException>(() => prefs.SetInt("x", 1));
        prefs.SetInt("k0", 7); // a key it holds still changes
        Assert.Equal(7, prefs.GetInt("k0"));
    }

    /// <summary>Values that each fit but together make a file too large to load are not saved:
    /// the failure is logged once and the file on disk stays readable.</summary>
    [Fact]
    public void ASaveTooLargeToLoadAgainIsRefusedAndTheOldFileKept()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var log = new Log();
        var prefs = new Preferences(path, log);
        prefs.SetInt("AO", 1);
        prefs.Save();
        string big = new('a', Preferences.MaxStringLength);
        // Each string is as long as a setter allows, so none is refused alone. Together their text
        // comes to about MaxFileBytes, and the keys, quotes and header take the file past it.
        for (int i = 0; i < PreferencesFile.MaxFileBytes / Preferences.MaxStringLength; i++) prefs.SetString("s" + i, big);
        prefs.Save();
        Assert.Contains("more than the", Assert.Single(log.Recent).Text);
        // Only AO from the first save is there, so the refused save neither replaced the file nor
        // left part of itself in it.
        Assert.Equal(new Dictionary<string, PreferenceValue> { ["AO"] = PreferenceValue.Of(1) }, new Preferences(path, new Log()).Values);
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
        // The engine has not been shut down yet, so the value can only have reached the disk from
        // within Frame.
        Assert.Equal("True", new Preferences(path, new Log()).GetString("Shadows"));
    }

    [Fact]
    public void ThePreferencesFileNamedOnTheCommandLineWinsOverTheEnvironment()
    {
        // The variable belongs to the whole process, so its value is remembered here and put back
        // in the finally block even when an assertion fails.
        string previous = Environment.GetEnvironmentVariable(DataFolder.PreferencesVariable) ?? "";
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.PreferencesVariable, "/tmp/from-env.json");
            // The variable is set during both calls: the first shows that the argument wins over
            // it, the second that it is used when the argument is null. The paths are only
            // compared, so no such file has to exist.
            Assert.Equal("/tmp/cli.json", DataFolder.PreferencesPath("/tmp/cli.json"));
            Assert.Equal("/tmp/from-env.json", DataFolder.PreferencesPath(null));
            // The log is expected in the same folder as the preferences path passed in.
            Assert.Equal("/tmp/fireteam.log", DataFolder.LogPath("/tmp/from-env.json"));
        }
        finally
        {
            // A variable that was not set was remembered as an empty string; passing null removes
            // it again.
            Environment.SetEnvironmentVariable(DataFolder.PreferencesVariable, previous == "" ? null : previous);
        }
    }
}
