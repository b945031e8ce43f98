/*
 * Checks how boolean arrays and single booleans are stored in the preferences, and what happens
 * when the stored text is damaged. An array is packed into a block of a tag byte, a four-byte
 * count and the values as bits, and the block is kept as Base64 text. Reading a corrupt block logs
 * one error, returns an empty array and drops the key, so later reads find it merely missing. Most
 * tests use a store of their own under the key "k"; one goes through a file and two engine runs to
 * show that the drop lasts.
 */
using Fireteam.Game.Core;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Persistence;

public class StoredArraysTests
{
    private static Preferences Store() => new(null, new Log());

    /// <summary>
    /// Fixed texts pin the stored format itself: a round trip alone would still pass if writer and
    /// reader changed together, while files already stored would become unreadable.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], "AgAAAAA=")]
    [InlineData(new[] { true, true, false, false, false, true }, "AgYAAAAj")]
    public void WorkedExamplesStoreTheirExactText(bool[] values, string text)
    {
        Preferences prefs = Store();
        Assert.True(prefs.SetBoolArray("k", values));
        Assert.Equal(text, prefs.GetString("k"));
        Assert.Equal(values, prefs.GetBoolArray("k"));
    }

    /// <summary>
    /// The count 9 is written low byte first. Eight values fill 0xFF and the ninth starts a second
    /// byte at its lowest bit, giving 0x01.
    /// </summary>
    [Fact]
    public void NineTimesTruePacksIntoTwoDataBytes() =>
        Assert.Equal(new byte[] { 0x02, 0x09, 0, 0, 0, 0xFF, 0x01 }, StoredArrays.Pack(Enumerable.Repeat(true, 9).ToArray()));

    /// <summary>
    /// With a count of 3, only the three low bits of 0xFF are read, giving three trues. A count of
    /// 0 needs no data byte, so the five header bytes are a complete block.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 2, 3, 0, 0, 0, 0xFF }, 3, 3)]   // bits beyond the count are ignored
    [InlineData(new byte[] { 2, 0, 0, 0, 0 }, 0, 0)]
    public void ABlockReadsAsItsCountSays(byte[] block, int length, int trues)
    {
        Preferences prefs = Store();
        prefs.SetString("k", Convert.ToBase64String(block));
        bool[] values = prefs.GetBoolArray("k");
        Assert.Equal(length, values.Length);
        Assert.Equal(trues, values.Count(v => v));
        Assert.Equal(0, prefs.Log.ErrorCount);
    }

    /// <summary>
    /// A block is accepted only when its length fits its count exactly: 9 values need two data
    /// bytes and 3 values need one, so both a byte too few and a byte too many are corrupt. A wrong
    /// tag gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("", "Corrupt preference file for k")]                                           // no bytes
    [InlineData("AQID", "Corrupt preference file for k")]                                       // 3 bytes
    [InlineData("AgAAAA==", "Corrupt preference file for k")]                                   // 4 bytes
    [InlineData("AQYAAAAj", "k is not a boolean array")]                                        // tag 1
    [InlineData("not base64!", "Corrupt preference file for k")]                                // not Base64 at all
    [InlineData("Av////8A", "Corrupt preference file for k")]                                   // count -1
    [InlineData("Av///38A", "Corrupt preference file for k")]                                   // count 2^31-1: would need 2 GB
    [InlineData("AmDqAAAB", "Corrupt preference file for k")]                                   // count 60,000, one data byte
    [InlineData("AgkAAAD/", "Corrupt preference file for k")]                                   // count 9, one data byte
    [InlineData("AgMAAAD/AA==", "Corrupt preference file for k")]                               // count 3, a byte too many
    public void CorruptBlocksLogTheirLineOnceAndReadAsMissing(string text, string line)
    {
        Preferences prefs = Store();
        prefs.SetString("k", text);
        Assert.Empty(prefs.GetBoolArray("k"));
        // The second read must add no line: the first one dropped the key, and a missing key is
        // read silently.
        Assert.Empty(prefs.GetBoolArray("k"));
        LogLine logged = Assert.Single(prefs.Log.Recent);
        Assert.Equal(new LogLine(LogLevel.Error, line), logged);
        Assert.False(prefs.HasKey("k")); // dropped: the next writer stores a good block
    }

    /// <summary>A corrupt "WeaponsUnlocked" read by the loose guns of a scene is logged once in
    /// that run and is gone from the file, so the next run logs nothing; "GunsToUse" alike.</summary>
    [Fact]
    public void ACorruptStoredArrayIsLoggedInOneRunAndNotTheNext()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var seed = new Preferences(path, new Log());
        seed.SetString(PrefKeys.WeaponsUnlocked, "AQID");
        seed.SetString(PrefKeys.GunsToUse, "not base64!");
        seed.SetString(PrefKeys.PlayerName, "Ash");
        seed.Save();

        int[] errors = new int[2];
        for (int run = 0; run < 2; run++)
        {
            using var e = new Engine(new EngineOptions { PreferencesPath = path });
            e.Scenes.Register("Field", en =>
            {
                // Three guns share the one stored array, yet the run may log its corruption only
                // once.
                for (int i = 0; i < 3; i++) en.Create("Type 2").AddComponent<Gun>(g => g.Settings = new() { WeaponIndex = i });
            });
            e.Scenes.Load("Field");
            e.Run(3);
            // This read brings up the second corrupt key, so the first run counts two errors, one
            // for each key.
            Assert.Empty(e.Prefs.GetBoolArray(PrefKeys.GunsToUse));
            errors[run] = e.Log.ErrorCount;
        }
        Assert.Equal([2, 0], errors);
        // Opened afresh to see what is really in the file. The player's name shows that only the
        // corrupt keys were removed.
        var after = new Preferences(path, new Log());
        Assert.False(after.HasKey(PrefKeys.WeaponsUnlocked));
        Assert.False(after.HasKey(PrefKeys.GunsToUse));
        Assert.Equal("Ash", after.GetString(PrefKeys.PlayerName));
    }

    [Fact]
    public void AMissingKeyReadsAsEmptyWithoutALogLine()
    {
        Preferences prefs = Store();
        Assert.Empty(prefs.GetBoolArray("WeaponsUnlocked"));
        Assert.False(prefs.GetBool("AO"));
        Assert.Empty(prefs.Log.Recent);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]   // another writer's 2 is not true
    [InlineData(-1, false)]
    public void ABoolIsTrueOnlyForTheWholeNumberOne(int stored, bool expected)
    {
        Preferences prefs = Store();
        prefs.SetInt("AO", stored);
        Assert.Equal(expected, prefs.GetBool("AO"));
    }

    [Fact]
    public void SetBoolStoresOneOrZero()
    {
        Preferences prefs = Store();
        Assert.True(prefs.SetBool("Muted", true));
        Assert.Equal(1, prefs.GetInt("Muted"));
        prefs.SetBool("Muted", false);
        Assert.Equal(0, prefs.GetInt("Muted"));
    }

    /// <summary>The writer refuses what the reader would call corrupt: a write reported as done
    /// always reads back.</summary>
    [Theory]
    [InlineData(StoredArrays.MaxStoredCount, true)]
    [InlineData(StoredArrays.MaxStoredCount + 1, false)]
    public void AnArrayIsStoredOnlyWhenItReadsBack(int length, bool stored)
    {
        Preferences prefs = Store();
        // A good value is stored first, so that a refused write can be seen to leave it in place.
        prefs.SetBoolArray("k", [true]);
        bool[] values = new bool[length];
        // Only the last value is true, so an array cut short on its way would not compare equal.
        values[^1] = true;

        Assert.Equal(stored, prefs.SetBoolArray("k", values));
        Assert.Equal(stored ? values : [true], prefs.GetBoolArray("k"));
        // A refused write returns false and also logs one error.
        Assert.Equal(stored ? 0 : 1, prefs.Log.ErrorCount);
    }
}
