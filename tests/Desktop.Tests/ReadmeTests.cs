/*
 * Checks the README's claims against the running code: the scene table against the names the game
 * registers, and the quoted end line against the last line a real headless run prints. Both tests
 * read the README found above the test binaries.
 */
using System.Text.RegularExpressions;

namespace Fireteam.Desktop.Tests;

/// <summary>What the README says the program prints is what it prints.</summary>
public partial class ReadmeTests
{
    private static string Readme()
    {
        // Climbs from the test binaries' folder to the one holding the solution file, so the
        // working directory does not matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Fireteam.slnx"))) return File.ReadAllText(Path.Combine(folder.FullName, "README.md"));
        throw new FileNotFoundException("no README.md above the tests");
    }

    /// <summary>A row of the scene table: its first cell names scenes, each in quotes.</summary>
    [GeneratedRegex("^\\| (\"[^|]+\") \\|", RegexOptions.Multiline)]
    private static partial Regex SceneRow();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Quoted();

    [Fact]
    public void TheSceneTableNamesEveryScene()
    {
        // The row match yields the whole first cell, the second regex each name in it. Duplicates
        // are kept, so a scene listed twice fails the comparison.
        string[] named = [.. SceneRow().Matches(Readme()).SelectMany(row => Quoted().Matches(row.Groups[1].Value)).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal)];
        using var engine = TestWorld.Create();
        Game.Content.GameScenes.Register(engine.Scenes);
        Assert.Equal(engine.Scenes.Names.Order(StringComparer.Ordinal), named);
    }

    [Fact]
    public void TheEndLineShownForARunFromTheSplashIsTheOneItPrints()
    {
        using var folder = new TempFolder();
        ProgramRunTests.Run run = ProgramRunTests.Start(folder, new Dictionary<string, string?>(), "--headless", "--frames", "600", "--seed", "7");
        string ended = run.Output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("ended in scene ", ended);
        // The README may wrap the sentence, so line ends become spaces and double spaces shrink to
        // one before the search.
        Assert.Contains($"from the splash: `{ended}`", Readme().ReplaceLineEndings(" ").Replace("  ", " "));
    }
}
