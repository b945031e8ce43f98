/*
 * Tests the loadout screen, where two squad mates and the player get names and weapons. Screen
 * fills the preferences through an optional callback and then builds a small scene; the tests
 * press buttons by style name and compare the screen's state, the guns shown on the models and the
 * store. A weapon is known by its index in Names. The player's slots and the unlock list are
 * static on LoadoutScreen, so they outlast a scene. The last test drives the registered game
 * scenes by mouse and keyboard through Visit and rereads the preferences file.
 */
using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Scenes.Loadout;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Tests.Menus;

public class LoadoutTests
{
    /// <summary>
    /// A weapon's button style is its name from this list, or LockedPrefix and the name while it is
    /// locked. The order has to match the gun lists and the stored flags, which use the same
    /// indices.
    /// </summary>
    private static readonly string[] Names = LoadoutSkin.WeaponNames;
    /// <summary>What a first run carries: the run's first slots, 0, 1 and 5.</summary>
    private static readonly bool[] FirstCarried = [true, true, false, false, false, true];

    /// <summary>The screen in small on its real skins: the carrier with two soldier models and the
    /// player's, each holding one plain gun per weapon; "Main Menu" is there to go back to.</summary>
    private static Engine Screen(Action<Preferences>? stored = null)
    {
        // The order matters: first the world, then the stored values, then the scene, because the
        // screen reads the store as it is created.
        Engine e = MenuWorld.Create();
        stored?.Invoke(e.Prefs);
        e.AddLoaderScene(MainMenu.MenuScene);
        e.Scenes.Register(LoadoutScene.Name, (Engine w) =>
        {
            SceneObject carrier = w.Create("Carrier");
            var mates = new SoldierCombat[2];
            for (int m = 0; m < 2; m++)
            {
                SceneObject o = Model(w, carrier, m, out List<Gun> guns);
                // The combat component is disabled; what the tests use of it is the gun list,
                // whose objects the screen shows and hides.
                mates[m] = o.AddComponent<SoldierCombat>(c => { c.Enabled = false; c.Guns = guns; });
            }
            SceneObject you = Model(w, carrier, 2, out List<Gun> primary);
            // A second set of guns under the same object lets the primary and the secondary show
            // different weapons at the same time.
            List<Gun> secondary = Guns(w, you);
            LoadoutPlayer player = you.AddComponent<LoadoutPlayer>(p => { p.PrimaryGuns = primary; p.SecondaryGuns = secondary; });
            SceneObject cam = w.Create("Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
            cam.AddComponent<LoadoutScreen>(l =>
            {
                l.Settings = new() { WeaponNames = Names, FirstCarried = FirstCarried };
                l.Skin = LoadoutSkin.Build();
                l.WeaponSkin = LoadoutSkin.BuildWeapons();
                l.SquadModels = mates;
                l.PlayerModel = player;
                l.Carrier = carrier.Transform;
            });
        });
        e.Enter(LoadoutScene.Name);
        // A little over a second lets the scene's fade in run out before a test presses its first
        // button.
        e.RunSeconds(1.1);
        return e;
    }

    private static SceneObject Model(Engine w, SceneObject carrier, int page, out List<Gun> guns)
    {
        SceneObject o = w.Create("Model " + page);
        o.Transform.SetParent(carrier.Transform, keepWorld: false);
        // Models stand side by side along the carrier, one page apart. Moving the carrier to -page
        // * PageSpacing therefore brings that page's model to x = 0, which is the position the
        // paging test expects.
        o.Transform.LocalPosition = new Vector3(page * LoadoutScreen.PageSpacing, 0, 0);
        guns = Guns(w, o);
        return o;
    }

    /// <summary>
    /// The list keeps the order of Names, so a gun's index is its weapon index. Select is lazy, and
    /// ToList makes it run once, so the scene gets one gun per name.
    /// </summary>
    private static List<Gun> Guns(Engine w, SceneObject holder) =>
        Names.Select(n =>
        {
            SceneObject g = w.Create(n);
            g.Transform.SetParent(holder.Transform, keepWorld: false);
            return g.AddComponent<Gun>();
        }).ToList();

    private static LoadoutScreen ScreenOf(Engine e) => e.Find<LoadoutScreen>();

    /// <summary>Turns to <paramref name="page"/> with "Right", each slide run to its end.</summary>
    private static void Page(Engine e, int page)
    {
        // Counts presses from page 0, where the screen opens; page 0 needs none. The wait has to
        // outlast the slide, because a press during a slide is ignored and the turn would be lost.
        for (int i = 0; i < page; i++)
        {
            e.Press("Right");
            e.RunSeconds(LoadoutScreen.SlideSeconds + 0.05);
        }
    }

    private static bool[] Stored(Engine e, string key) => e.Prefs.GetBoolArray(key);

    /// <summary>
    /// Gives the indices of the active guns in rising order: with guns 0 and 5 active the result is
    /// [0, 5].
    /// </summary>
    private static int[] Shown(List<Gun> guns) => [.. guns.Select((g, k) => (g, k)).Where(x => x.g.Object.ActiveSelf).Select(x => x.k)];

    /// <summary>
    /// Turns weapon indices into the six flags the store uses: Unlocked(0, 1, 5) gives true, true,
    /// false, false, false, true.
    /// </summary>
    private static bool[] Unlocked(params int[] open) => [.. Enumerable.Range(0, 6).Select(open.Contains)];

    /// <summary>
    /// The first mate's weapon is left out of the store and reads as 0, while the second's is
    /// stored as 5, so both the default and the stored path are covered. Neither the unlocks nor
    /// the carried weapons are stored beforehand, which makes this a first run for them.
    /// </summary>
    [Fact]
    public void OnCreationItReadsTheStoreAndAFirstRunStoresTheUnlocksAndItsOwnCarriedWeapons()
    {
        using Engine e = Screen(p =>
        {
            p.SetString(PrefKeys.SquadName0, "Petrelli");
            p.SetString(PrefKeys.SquadName1, "Dancer");
            p.SetString(PrefKeys.PlayerName, "Rook");
            p.SetInt(PrefKeys.SecondSquadyWeapon, 5);
        });
        LoadoutScreen l = ScreenOf(e);
        Assert.Equal(("Petrelli", 0, "Dancer", 5, "Rook"),
            (l.Squad[0].Name, l.Squad[0].Weapon, l.Squad[1].Name, l.Squad[1].Weapon, l.PlayerName));
        Assert.Equal("AgYAAAAj", e.Prefs.GetString(PrefKeys.WeaponsUnlocked));
        Assert.Equal(Unlocked(0, 1, 5), LoadoutScreen.weaponsUnlocked);
        Assert.Equal(FirstCarried, Stored(e, PrefKeys.GunsToUse));
        // The models hold their stored weapons, the player the run's slots.
        Assert.Equal([0], Shown(l.SquadModels[0]!.Guns));
        Assert.Equal([5], Shown(l.SquadModels[1]!.Guns));
        Assert.Equal([0], Shown(l.PlayerModel!.PrimaryGuns));
        Assert.Equal([1], Shown(l.PlayerModel.SecondaryGuns));
        Assert.Equal(0, e.Log.ErrorCount);
        Assert.DoesNotContain(e.Log.Recent, x => x.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Replacing the unlock list must not touch the carried weapons: the stored three-flag choice
    /// is the same in the three rows and comes back unchanged, though it is shorter than the weapon
    /// list.
    /// </summary>
    [Theory]
    [InlineData("AgAAAAA=", true)]  // an empty list reads like a missing one
    [InlineData("AQ==", true)]      // too short: corrupt
    [InlineData("AgYAAAA/", false)] // everything unlocked, kept
    public void AStoredUnlockListIsAdoptedUnlessItReadsBackEmpty(string text, bool replaced)
    {
        using Engine e = Screen(p =>
        {
            p.SetString(PrefKeys.WeaponsUnlocked, text);
            p.SetBoolArray(PrefKeys.GunsToUse, [true, false, true]);
        });
        Assert.Equal(replaced ? Unlocked(0, 1, 5) : Unlocked(0, 1, 2, 3, 4, 5), LoadoutScreen.weaponsUnlocked);
        Assert.Equal(replaced ? "AgYAAAAj" : text, e.Prefs.GetString(PrefKeys.WeaponsUnlocked));
        Assert.Equal([true, false, true], ScreenOf(e).Carried);
    }

    /// <summary>
    /// Page and Sliding change with the press itself, while the carrier needs the half second that
    /// follows. At either end nothing starts, so Sliding stays false. The 0.55 seconds run past the
    /// slide, after which the carrier rests at minus the page number times the spacing.
    /// </summary>
    [Theory]
    [InlineData(0, "Left", false, 0)]  // at the first page
    [InlineData(2, "Right", false, 2)] // at the last page
    [InlineData(0, "Right", false, 1)]
    [InlineData(2, "Left", false, 1)]
    [InlineData(1, "Right", true, 2)]  // a second press during the slide is ignored
    [InlineData(1, "Left", true, 0)]
    public void PagesTurnInsideTheRangeAndOneSlideAtATime(int start, string button, bool pressAgain, int page)
    {
        using Engine e = Screen();
        LoadoutScreen l = ScreenOf(e);
        Page(e, start);
        e.Press(button);
        if (pressAgain) e.Press(button);
        Assert.Equal(page, l.Page);
        Assert.Equal(page != start, l.Sliding);
        // The page flips at once; the carrier follows over half a second.
        Assert.InRange(l.Carrier!.Position.X, -start * LoadoutScreen.PageSpacing - 5.01f, -start * LoadoutScreen.PageSpacing + 5.01f);
        e.RunSeconds(0.55);
        Assert.False(l.Sliding);
        Assert.Equal(-page * LoadoutScreen.PageSpacing, l.Carrier.Position.X, 3);
    }

    [Fact]
    public void ATurnClosesTheListAndShowsTheNewPageBeforeTheCarrierMoves()
    {
        using Engine e = Screen();
        LoadoutScreen l = ScreenOf(e);
        e.Press(Names[0]);
        Assert.True(l.ListOpen);
        e.Press("Right");
        Assert.False(l.ListOpen);
        Assert.Equal(1, l.Page);
        // The page number is already 1, but the carrier is still near 0, where page 0 had it.
        Assert.True(l.Carrier!.Position.X > -1f);
        // Styles reports what was drawn, so a frame has to run before the new page can be looked
        // for.
        e.Frame(TestWorld.Frame);
        Assert.Contains("Weapons", e.Styles()); // the page of member 1 is drawn, its list closed
    }

    /// <summary>
    /// Slot 0 is the primary and slot 1 the secondary; the third entry is the side weapon. A weapon
    /// already in the other of the first two slots is refused: the list stays open and nothing is
    /// stored. The side weapon may be doubled, so slots 5, 1, 5 are stored as just the two flags 1
    /// and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 3, 1, 5 }, new[] { 1, 3, 5 })]
    [InlineData(0, 5, new[] { 5, 1, 5 }, new[] { 1, 5 })] // the side weapon as primary: two carried
    [InlineData(1, 0, new[] { 0, 1, 5 }, null)]          // the primary as secondary: ignored
    [InlineData(0, 1, new[] { 0, 1, 5 }, null)]          // the secondary as primary: ignored
    [InlineData(1, 3, new[] { 0, 3, 5 }, new[] { 0, 3, 5 })]
    public void APlayerChoiceFillsItsSlotAndStoresTheCarriedWeapons(int slot, int weapon, int[] slots, int[]? carried)
    {
        using Engine e = Screen(p => p.SetBoolArray(PrefKeys.WeaponsUnlocked, Unlocked(0, 1, 3, 5)));
        LoadoutScreen l = ScreenOf(e);
        // Kept as raw text, so a refused choice can be shown to leave the stored value exactly as
        // it was.
        string before = e.Prefs.GetString(PrefKeys.GunsToUse);
        Page(e, LoadoutScreen.PlayerPage);
        e.Press(Names[slot]); // the slot's button shows its weapon: 0 then 1
        Assert.Equal((true, slot), (l.ListOpen, l.SlotToFill));
        e.Press(Names[weapon]);
        Assert.Equal(slots, LoadoutScreen.primSecSide);
        if (carried == null)
        {
            Assert.True(l.ListOpen);
            Assert.Equal(before, e.Prefs.GetString(PrefKeys.GunsToUse));
            return;
        }
        Assert.False(l.ListOpen);
        Assert.Equal(Enumerable.Range(0, 6).Select(carried.Contains), Stored(e, PrefKeys.GunsToUse));
        // The model shares the static array and holds no copy, so a change to the slots is seen by
        // both.
        Assert.Same(LoadoutScreen.primSecSide, l.PlayerModel!.Slots);
        Assert.Equal([slots[0]], Shown(l.PlayerModel.PrimaryGuns));
        Assert.Equal([slots[1]], Shown(l.PlayerModel.SecondaryGuns));
    }

    public static TheoryData<int[], int[], int[]> StoredSlots => new()
    {
        { [0, 1, 5], [1, 3, 5], [3, 1, 5] },  // a new run: the stored choice, the side weapon where it was
        { [0, 1, 5], [0, 1, 5], [0, 1, 5] },
        { [1, 3, 5], [1, 3, 5], [1, 3, 5] },  // slots that agree with the store stay
        { [5, 1, 5], [1, 5], [5, 1, 5] },     // the side weapon twice too
        { [0, 1, 5], [1, 4], [4, 1, -1] },    // no side weapon carried: none
        { [0, 1, 5], [5], [5, 5, 5] },        // only the side weapon: it fills both slots
        { [0, 1, 5], [], [0, 1, 5] },         // nothing carried: nothing to read back
    };

    /// <summary>
    /// The stored flags say which weapons are carried but not in which slot, so the run's slots
    /// decide the places. From slots 0, 1, 5 and stored 1, 3, 5, weapon 1 stays secondary, 5 stays
    /// at the side, and 3 takes the place of 0, which is no longer carried. A side slot with no
    /// weapon reads -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredSlots))]
    public void TheSlotsAreReadBackFromTheCarriedWeaponsStored(int[] runSlots, int[] stored, int[] slots)
    {
        using Engine e = Screen(p =>
        {
            // Expands the row's indices into six flags, the form in which the screen stores its
            // choice.
            p.SetBoolArray(PrefKeys.GunsToUse, [.. Enumerable.Range(0, 6).Select(stored.Contains)]);
            LoadoutScreen.primSecSide = runSlots; // what earlier scenes of the run left
        });
        LoadoutScreen l = ScreenOf(e);
        Assert.Equal(slots, LoadoutScreen.primSecSide);
        Assert.Equal([slots[0]], Shown(l.PlayerModel!.PrimaryGuns));
        Assert.Equal([slots[1]], Shown(l.PlayerModel.SecondaryGuns));
        // Reading the slots back leaves the stored flags as they were, even where nothing is
        // carried.
        Assert.Equal(Enumerable.Range(0, 6).Select(stored.Contains), Stored(e, PrefKeys.GunsToUse));
    }

    /// <summary>
    /// Stored 1, 3 and 5 read back as slots 3, 1, 5. Putting 5 in the secondary gives 3, 5, 5, so
    /// flags 3 and 5 remain. Had the primary still been the run's 0, the stored 3 would have been
    /// lost.
    /// </summary>
    [Fact]
    public void ANewRunsChoiceKeepsTheStoredWeaponItDoesNotReplace()
    {
        using Engine e = Screen(p => p.SetBoolArray(PrefKeys.GunsToUse, [false, true, false, true, false, true]));
        Page(e, LoadoutScreen.PlayerPage);
        e.Press(Names[1]); // the secondary's button
        e.Press(Names[5]);
        Assert.Equal([false, false, false, true, false, true], Stored(e, PrefKeys.GunsToUse));
    }

    /// <summary>
    /// The first press opens the list from the button showing weapon 0, and the second picks 5,
    /// which a first run has unlocked. The other mate, 1 - member, keeps weapon 0, and his key
    /// stays absent, so a choice writes one key.
    /// </summary>
    [Theory]
    [InlineData(0, PrefKeys.FirstSquadyWeapon)]
    [InlineData(1, PrefKeys.SecondSquadyWeapon)]
    public void AMatesChoiceIsStoredUnderItsKeyAndItsModelTakesItInTheSamePass(int member, string key)
    {
        using Engine e = Screen();
        LoadoutScreen l = ScreenOf(e);
        Page(e, member);
        e.Press(Names[0]);
        e.Press(Names[5]);
        Assert.Equal((5, 5, false), (e.Prefs.GetInt(key), l.Squad[member].Weapon, l.ListOpen));
        Assert.Equal([5], Shown(l.SquadModels[member]!.Guns));
        Assert.Equal([0], Shown(l.SquadModels[1 - member]!.Guns));
        Assert.False(e.Prefs.HasKey(member == 0 ? PrefKeys.SecondSquadyWeapon : PrefKeys.FirstSquadyWeapon));
    }

    /// <summary>
    /// Weapon 2 is locked by its false flag and weapons 3 to 5 by lying past the end of the
    /// three-flag list; both must look and behave alike. Pressing a locked one leaves the list open
    /// and changes neither a weapon nor a slot nor the store.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(LoadoutScreen.PlayerPage)]
    public void LockedWeaponsAreDrawnLockedAndCannotBeChosen(int page)
    {
        // A stored list shorter than the weapons: those past its end have nothing to unlock them.
        using Engine e = Screen(p => p.SetBoolArray(PrefKeys.WeaponsUnlocked, [true, true, false]));
        LoadoutScreen l = ScreenOf(e);
        Page(e, page);
        e.Press(Names[0]);
        e.Frame(TestWorld.Frame);
        string[] drawn = e.Styles();
        // Filtering Names by what was drawn keeps its order, so this fails both when an open
        // weapon is missing and when a locked one appears under its plain name.
        Assert.Equal(Names[..2], Names.Where(drawn.Contains));
        Assert.Equal(Names[2..].Select(n => LoadoutScreen.LockedPrefix + n), Names.Select(n => LoadoutScreen.LockedPrefix + n).Where(drawn.Contains));
        e.Press(LoadoutScreen.LockedPrefix + Names[3]);
        Assert.True(l.ListOpen);
        Assert.Equal(0, l.Squad[0].Weapon);
        Assert.Equal([0, 1, 5], LoadoutScreen.primSecSide);
        Assert.False(e.Prefs.HasKey(PrefKeys.FirstSquadyWeapon));
        Assert.DoesNotContain(e.Log.Recent, x => x.Text.Contains("has no style"));
    }

    [Theory]
    [InlineData(0, PrefKeys.SquadName0)]
    [InlineData(1, PrefKeys.SquadName1)]
    [InlineData(LoadoutScreen.PlayerPage, PrefKeys.PlayerName)]
    public void EachPagesNameFieldEditsAndStoresItsOwnName(int page, string key)
    {
        using Engine e = Screen(p =>
        {
            p.SetString(PrefKeys.SquadName0, "Petrelli");
            p.SetString(PrefKeys.SquadName1, "Dancer");
            p.SetString(PrefKeys.PlayerName, "Player");
        });
        LoadoutScreen l = ScreenOf(e);
        Page(e, page);
        e.Press("textfield");
        // Eight backspaces clear the longest of the three names, "Petrelli"; for the six-letter
        // ones the extra two meet an empty field and do nothing.
        Type(e, new string('\b', 8) + "Rico");
        Assert.Equal("Rico", e.Prefs.GetString(key));
        Assert.Equal("Rico", page == LoadoutScreen.PlayerPage ? l.PlayerName : l.Squad[page].Name);
        string[] others = [.. new[] { PrefKeys.SquadName0, PrefKeys.SquadName1, PrefKeys.PlayerName }.Where(k => k != key)];
        Assert.DoesNotContain("Rico", others.Select(k => e.Prefs.GetString(k)));
        // Cleared, the empty name is stored; a name stops at the longest the plates take.
        Type(e, "\b\b\b\b");
        Assert.Equal("", e.Prefs.GetString(key));
        // Five characters more than fit are typed; the stored name ends at the limit and the rest
        // are dropped.
        Type(e, new string('x', LoadoutScreen.MaxNameLength + 5));
        Assert.Equal(LoadoutScreen.MaxNameLength, e.Prefs.GetString(key).Length);
    }

    /// <summary>
    /// Queues the whole text and handles it in one frame; '\b' in the text works as a backspace.
    /// The field must already have the focus, which it keeps between calls.
    /// </summary>
    private static void Type(Engine e, string text)
    {
        foreach (char c in text) e.Gui.QueueCharacter(c);
        e.Frame(TestWorld.Frame);
    }

    [Fact]
    public void BackHandsTheMainMenuToTheLoader()
    {
        using Engine e = Screen();
        e.Press("Back");
        Assert.Equal(MainMenu.MenuScene, e.Find<LevelLoader>().SceneToLoad);
        // The press has only named the scene to the loader; the seconds that follow let it fade
        // out and open the menu.
        e.RunSeconds(3);
        Assert.Equal(MainMenu.MenuScene, e.Scenes.ActiveName);
    }

    /// <summary>A person's visit through the desktop controls: from the menu's "SQUAD" to the
    /// screen, a new name typed for the second mate, the pistol for him, back to the menu; the
    /// preferences file then holds both.</summary>
    [Fact]
    public void FromTheMenuRenameAMateArmHimAndGoBackAndTheFileHoldsItAll()
    {
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        // The visit is closed at the end of this block, before another engine opens the same file.
        using (var run = new Visit(file))
        {
            run.Seconds(1.2);
            run.Click("Squad");
            Assert.True(run.Until(() => run.Engine.Scenes.ActiveName == LoadoutScene.Name, 10), "the loadout never opened");
            run.Seconds(1.2); // faded in
            LoadoutScreen l = run.Engine.Find<LoadoutScreen>();
            Assert.Equal(("Petrelli", "Dancer"), (l.Squad[0].Name, l.Squad[1].Name));

            run.Click("Right");
            run.Seconds(0.6);
            run.Click("textfield");
            Assert.True(run.Engine.Gui.HasKeyboardFocus);
            // Backspace is pressed once for each letter of the default name, so the field is empty
            // before the new one is typed.
            for (int i = 0; i < "Dancer".Length; i++) run.Press("backspace");
            run.Type("Rico");
            run.Press("return"); // lets go of the field: keys are the game's again
            Assert.False(run.Engine.Gui.HasKeyboardFocus);
            Assert.Equal("Rico", l.Squad[1].Name);

            // The first click lands on the button showing the mate's present weapon and opens the
            // list; the second chooses from it.
            run.Click(WeaponTable.Thompson);
            run.Click(WeaponTable.M1911);
            Assert.Equal(WeaponTable.IndexOf(WeaponTable.M1911), l.Squad[1].Weapon);
            run.Click("Back");
            Assert.True(run.Until(() => run.Engine.Scenes.ActiveName == MainMenu.MenuScene, 10), "the menu never came back");
            Assert.Equal(0, run.Engine.Log.ErrorCount);
        }
        using var reread = new Engine(new EngineOptions { PreferencesPath = file });
        // The first mate and the player were not edited, so their names come back as the defaults
        // the first run stored.
        Assert.Equal(("Petrelli", "Rico", "Player"),
            (reread.Prefs.GetString(PrefKeys.SquadName0), reread.Prefs.GetString(PrefKeys.SquadName1), reread.Prefs.GetString(PrefKeys.PlayerName)));
        Assert.Equal(WeaponTable.IndexOf(WeaponTable.M1911), reread.Prefs.GetInt(PrefKeys.SecondSquadyWeapon));
        // A mate whose weapon was not chosen gets no key, though his default name is stored.
        Assert.False(reread.Prefs.HasKey(PrefKeys.FirstSquadyWeapon));
        Assert.Equal("AgYAAAAj", reread.Prefs.GetString(PrefKeys.WeaponsUnlocked));
    }

    /// <summary>The game from its menu on a 1280 x 720 screen with a preferences file, driven
    /// with the free mouse and the keyboard.</summary>
    private sealed class Visit : DeviceScript
    {
        /// <summary>
        /// Game is static because its engine is an argument to the base constructor, which runs
        /// before this object's own body.
        /// </summary>
        public Visit(string prefs) : base(Game(prefs), ControlBindings.Build())
        {
            // The pointer starts in the middle of the 1280 x 720 screen, and two steps run before
            // the script's first click.
            State.MousePosition = new Vector2(640, 360);
            Step(2);
        }

        private static Engine Game(string prefs)
        {
            // The scenes have to be registered before the menu can be loaded by name, and the
            // assertion stops the visit here if that load is refused.
            Engine e = MenuWorld.Create(prefs: prefs);
            GameScenes.Register(e.Scenes);
            Assert.True(e.Scenes.Load(MainMenu.MenuScene));
            return e;
        }
    }
}
