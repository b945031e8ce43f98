using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Loadout;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Persistence;

/// <summary>Names as long as the store keeps (a file edited by hand) reach the screen cut to the
/// loadout field's length, and are kept whole in the store until the player edits them.</summary>
public class StoredNamesTests
{
    private static readonly string[] NameKeys = [PrefKeys.PlayerName, PrefKeys.SquadName0, PrefKeys.SquadName1];

    /// <summary>A megabyte of name after the key's own, so each key's name is told apart in its
    /// first <see cref="PrefKeys.MaxNameLength"/> characters; "Longname" starts past them.</summary>
    private static string LongName(string key) => key + string.Concat(Enumerable.Repeat("Sgt Longname ", (Preferences.MaxStringLength - key.Length) / 13));

    /// <summary>The screen with the long names stored, after it settled.</summary>
    private static Engine Showing(string scene)
    {
        Engine e = MenuWorld.Create();
        foreach (string key in NameKeys) e.Prefs.SetString(key, LongName(key));
        GameScenes.Register(e.Scenes);
        e.Enter(scene);
        e.RunSeconds(1.5);
        return e;
    }

    /// <summary>The loadout's "Right", and the slide to the next page.</summary>
    private static void NextPage(Engine e)
    {
        e.Press("Right");
        e.RunSeconds(LoadoutScreen.SlideSeconds + 0.05);
    }

    /// <summary>Every text drawn this frame: the GUI's and the words in the world.</summary>
    private static IEnumerable<string> Drawn(Engine e) =>
        [.. e.Gui.DrawList.AsSpan().ToArray().Select(d => d.Text ?? ""), .. e.Rendering.Texts.Select(t => t.Text)];

    /// <summary>The mates' names on the HUD's plates and over their heads in a mission, and all
    /// three on the loadout's pages.</summary>
    [Theory]
    [InlineData(SkirmishScene.Name, new[] { PrefKeys.SquadName0, PrefKeys.SquadName1 })]
    [InlineData(LoadoutScene.Name, new[] { PrefKeys.PlayerName, PrefKeys.SquadName0, PrefKeys.SquadName1 })]
    public void ALongStoredNameIsDrawnCutAndKeptWhole(string scene, string[] shown)
    {
        using Engine e = Showing(scene);
        var drawn = new List<string>();
        bool pages = e.FindComponent<LoadoutScreen>() != null;
        for (int page = 0; page <= LoadoutScreen.PlayerPage; page++)
        {
            e.Frame(TestWorld.Frame);
            drawn.AddRange(Drawn(e));
            if (pages) NextPage(e);
        }

        foreach (string key in shown) Assert.Contains(LongName(key)[..PrefKeys.MaxNameLength], drawn);
        Assert.DoesNotContain(drawn, t => t.Contains("Longname", StringComparison.Ordinal));
        Assert.All(NameKeys, key => Assert.Equal(LongName(key), e.Prefs.GetString(key)));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    /// <summary>An edit starts from what the field shows: one backspace keeps its first fifteen
    /// characters.</summary>
    [Fact]
    public void EditingALongNameStartsFromWhatTheFieldShows()
    {
        using Engine e = Showing(LoadoutScene.Name);
        for (int page = 0; page < LoadoutScreen.PlayerPage; page++) NextPage(e);
        Assert.Equal(LoadoutScreen.PlayerPage, e.Find<LoadoutScreen>().Page);
        e.Press("textfield");
        e.Gui.QueueCharacter('\b');
        e.Frame(TestWorld.Frame);
        Assert.Equal(LongName(PrefKeys.PlayerName)[..(PrefKeys.MaxNameLength - 1)], e.Prefs.GetString(PrefKeys.PlayerName));
        Assert.Equal(LongName(PrefKeys.SquadName0), e.Prefs.GetString(PrefKeys.SquadName0));
    }
}
