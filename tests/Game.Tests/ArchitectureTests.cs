using Fireteam.Game.Core;
using Fireteam.Platform.Services;
using NetArchTest.Rules;

namespace Fireteam.Game.Tests;

/// <summary>The arrows point one way: the game stands on the platform, and inside the game the
/// combat core stands on nothing of the game but the preferences key table.</summary>
public class ArchitectureTests
{
    private const string Core = "Fireteam.Game.Core", KeyTable = "Fireteam.Game.Persistence";

    [Fact]
    public void TheCombatCoreRefersToNoOtherPartOfTheGameButTheKeyTable()
    {
        string[] above =
        [
            .. typeof(Gun).Assembly.GetTypes().Select(t => t.Namespace).OfType<string>()
                .Where(n => n.StartsWith("Fireteam.Game.", StringComparison.Ordinal) && n != Core && n != KeyTable).Distinct(),
        ];
        Assert.Contains("Fireteam.Game.Player", above); // the list is the game's, not empty
        TestResult result = Types.InAssembly(typeof(Gun).Assembly).That().ResideInNamespace(Core)
            .ShouldNot().HaveDependencyOnAny(above).GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    [Fact]
    public void ThePlatformKnowsNothingOfTheGame()
    {
        TestResult result = Types.InAssembly(typeof(Engine).Assembly).ShouldNot().HaveDependencyOn("Fireteam.Game").GetResult();
        Assert.True(result.IsSuccessful, Offenders(result));
    }

    private static string Offenders(TestResult result) => "depends on what it may not: " + string.Join(", ", result.FailingTypeNames ?? []);
}
