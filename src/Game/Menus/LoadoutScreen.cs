using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Menus;

/// <summary>What the loadout scene tunes on its screen.</summary>
public sealed record LoadoutScreenSettings
{
    /// <summary>One per weapon index: the style of its button; "Locked" before it, of its locked button.</summary>
    public IReadOnlyList<string> WeaponNames { get; init; } = [];
    /// <summary>Element k: the player carries weapon k; stored as the first "GunsToUse".</summary>
    public IReadOnlyList<bool> FirstCarried { get; init; } = [];
}

/// <summary>
/// The loadout screen, where the squad is named and armed. Three models stand on one carrier,
/// 5 units apart: squad member 0, squad member 1 and the player; "Left" and "Right" slide the
/// carrier to bring a neighbour into view and turn the page at once. Every name and weapon
/// choice goes to the store as it is made. Its class-wide arrays live in the run state and
/// outlive every scene of a run. Every rectangle follows the screen size on every pass.
/// </summary>
public class LoadoutScreen : Behaviour
{
    /// <summary>Which weapons are unlocked, by place in the weapon list.</summary>
    public static bool[] weaponsUnlocked { get => RunState.Current.weaponsUnlocked; set => RunState.Current.weaponsUnlocked = value; }
    /// <summary>Primary, secondary and side weapon indices.</summary>
    public static int[] primSecSide { get => RunState.Current.primSecSide; set => RunState.Current.primSecSide = value; }

    /// <summary>What the scene tuned.</summary>
    public LoadoutScreenSettings Settings { get; set; } = new();

    /// <summary>Wiring: the screen's styles and its text field.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: the weapon buttons, unlocked and locked.</summary>
    public GuiSkin? WeaponSkin { get; set; }
    /// <summary>Wiring: the soldier models of squad members 0 and 1.</summary>
    public SoldierCombat?[] SquadModels { get; set; } = [];
    /// <summary>Wiring: the player model.</summary>
    public LoadoutPlayer? PlayerModel { get; set; }
    /// <summary>Wiring: the carrier of the three models.</summary>
    public Transform? Carrier { get; set; }

    /// <summary>How far apart the models stand on the carrier.</summary>
    public const float PageSpacing = 5f;
    public const float SlideSeconds = 0.5f;
    public const int PlayerPage = 2;
    /// <summary>Longest name a field takes: it has to fit the HUD's plates and the tags over the mates.</summary>
    public const int MaxNameLength = PrefKeys.MaxNameLength;
    public const string LockedPrefix = "Locked";

    private static readonly bool[] DefaultUnlocks = [true, true, false, false, false, true];
    private static readonly string[] SquadNameKeys = [PrefKeys.SquadName0, PrefKeys.SquadName1];
    private static readonly string[] SquadWeaponKeys = [PrefKeys.FirstSquadyWeapon, PrefKeys.SecondSquadyWeapon];

    private readonly List<SoldierCombat> soldiers = new();
    private readonly SquadMemberChoice[] squad = [new(), new()];
    private string? playerName;
    private int page;
    private bool listOpen;
    private int slotToFill;
    private bool[] carried = [];
    private bool sliding;
    // Made once, so drawing the list builds no strings.
    private string[] lockedNames = [];
    private IReadOnlyList<string>? lockedFor;

    /// <summary>Name and weapon of squad members 0 and 1, as read from the store and chosen since.</summary>
    public IReadOnlyList<SquadMemberChoice> Squad => squad;
    /// <summary>The player's name, edited on the player's page.</summary>
    public string? PlayerName => playerName;
    /// <summary>The page shown: 0 and 1 the squad members, 2 the player.</summary>
    public int Page => page;
    /// <summary>The weapon list is open.</summary>
    public bool ListOpen => listOpen;
    /// <summary>On the player's page, the slot the list fills: 0 primary, 1 secondary.</summary>
    public int SlotToFill => slotToFill;
    /// <summary>Element k: the player carries weapon k, as stored under "GunsToUse".</summary>
    public IReadOnlyList<bool> Carried => carried;
    /// <summary>A slide is under way; the page cannot change.</summary>
    public bool Sliding => sliding;

    protected override void OnCreate()
    {
        Preferences prefs = Engine.Prefs;
        for (int m = 0; m < SquadWeaponKeys.Length; m++)
            squad[m] = new() { Name = prefs.GetString(SquadNameKeys[m]), Weapon = prefs.GetInt(SquadWeaponKeys[m]) };
        playerName = prefs.GetString(PrefKeys.PlayerName);

        bool[] unlocked = prefs.GetBoolArray(PrefKeys.WeaponsUnlocked);
        if (unlocked.Length > 0) weaponsUnlocked = unlocked;
        else
        {
            weaponsUnlocked = (bool[])DefaultUnlocks.Clone();
            prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, weaponsUnlocked);
        }

        carried = prefs.GetBoolArray(PrefKeys.GunsToUse);
        if (carried.Length == 0)
        {
            carried = [.. Settings.FirstCarried];
            prefs.SetBoolArray(PrefKeys.GunsToUse, carried);
        }
        // The slots live only as long as the run; the store says what was chosen before it.
        ReadSlotsBack(carried);
        PlayerModel?.ShowWeapons(primSecSide);

        Engine.FindComponents(soldiers);
        foreach (SoldierCombat soldier in soldiers) soldier.ChooseWeapon(Array.IndexOf(SquadModels, soldier) + 1); // member m is mate m + 1
        soldiers.Clear();
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        if (Skin != null) Skin.TextField.FontSize = h / 24;
        gui.Box(new Rect(0, 0, w / 2, h), "", "Smoke");
        gui.Box(new Rect(w / 4, (w / 2) / 9.159f * 0.1f, w / 2, (w / 2) / 9.159f), "", "Title");
        if (!listOpen)
        {
            gui.Box(new Rect(w / 2 - w / 8, (w / 2) / 9.159f * 1.3f, w / 4, w / 32), "", "Name");
            gui.Box(new Rect(w / 2 - w / 10, h / 1.5f, w / 5, (w / 5) / 4.985f), "", "Weapons");
        }
        if (gui.Button(new Rect(0, h - h / 6, h / 6, h / 6), "", "Back"))
            GetComponent<LevelLoader>()?.StartLoading(MainMenu.MenuScene, "");

        float arrowWidth = w / 18, arrowHeight = (w / 18) / 0.557f;
        if (gui.Button(new Rect(w / 4, h / 2.75f, arrowWidth, arrowHeight), "", "Left") && page >= 1 && !sliding)
            TurnPage(-1);
        if (gui.Button(new Rect(w - w / 18 - w / 4, h / 2.75f, arrowWidth, arrowHeight), "", "Right") && page <= 1 && !sliding)
            TurnPage(1);

        if (page == PlayerPage) PlayerPageGui(gui, w, h);
        else if (page >= 0 && page < squad.Length) SquadPageGui(gui, w, h, page);
        gui.Skin = Skin;
    }

    /// <summary>The page changes now; the models follow over the slide.</summary>
    private void TurnPage(int by)
    {
        sliding = true;
        listOpen = false;
        float x = Carrier?.Position.X ?? 0f;
        StartSequence(Slide(x - by * PageSpacing));
        page += by;
    }

    // Pages -----------------------------------------------------------------------------------

    private static Rect NameField(int w, int h) => new(w / 3, (w / 2) / 9.156f * 1.3f + w / 32, w / 3, h / 10);

    private static Rect WeaponButton(float x, int w, int h) => new(x, h / 1.2f, w / 4.5f, w / 4.5f / 3.28f);

    private void SquadPageGui(GuiSystem gui, int w, int h, int m)
    {
        if (listOpen)
        {
            SquadWeaponList();
            return;
        }
        SquadMemberChoice member = squad[m];
        string name = PrefKeys.EditedName(member.Name, gui.TextField(NameField(w, h), PrefKeys.ShownName(member.Name), null, MaxNameLength));
        if (name != member.Name) squad[m] = member with { Name = name };
        if (m < SquadNameKeys.Length) Engine.Prefs.SetString(SquadNameKeys[m], name);
        float unit = (w / 6) / 4.985f, primaryWidth = unit * 6.078f;
        gui.Box(new Rect(w / 2 - 0.5f * primaryWidth, h / 1.5f + unit * 1.4f, primaryWidth, unit), "", "Primary");
        gui.Skin = WeaponSkin;
        if (gui.Button(WeaponButton(w / 2 - 0.5f * w / 4.5f, w, h), "", WeaponStyle(squad[m].Weapon)))
            listOpen = !listOpen;
        if (listOpen) SquadWeaponList();
    }

    private void PlayerPageGui(GuiSystem gui, int w, int h)
    {
        if (listOpen)
        {
            PlayerWeaponList();
            return;
        }
        playerName = PrefKeys.EditedName(playerName ?? "", gui.TextField(NameField(w, h), PrefKeys.ShownName(playerName ?? ""), null, MaxNameLength));
        Engine.Prefs.SetString(PrefKeys.PlayerName, playerName);
        float unit = (w / 6) / 4.985f, y = h / 1.5f + unit * 1.4f;
        gui.Box(new Rect(w / 4, y, unit * 6.078f, unit), "", "Primary");
        gui.Box(new Rect(w / 1.75f, y, unit * 7.731f, unit), "", "Secondary");
        gui.Skin = WeaponSkin;
        if (gui.Button(WeaponButton(w / 4, w, h), "", WeaponStyle(Slot(0))))
        {
            slotToFill = 0;
            listOpen = !listOpen;
        }
        if (gui.Button(WeaponButton(w / 1.75f, w, h), "", WeaponStyle(Slot(1))))
        {
            listOpen = !listOpen;
            slotToFill = 1;
        }
        if (listOpen) PlayerWeaponList();
    }

    /// <summary>Puts the slots in step with the weapons <paramref name="stored"/> as carried: a
    /// slot whose weapon is carried keeps it, the other carried weapons fill the slots left in
    /// weapon order, and an empty primary or secondary then takes the side weapon (or the other
    /// of the two). Slots that agree with the store stay as they are; with nothing carried they
    /// all do. The class-wide array is written in place: the player's model shows that one.</summary>
    private static void ReadSlotsBack(bool[] stored)
    {
        if (Array.IndexOf(stored, true) < 0) return;
        int[] run = primSecSide;
        int[] slots = [-1, -1, -1];
        for (int i = 0; i < slots.Length && i < run.Length; i++)
            if (IsCarried(stored, run[i])) slots[i] = run[i];
        int next = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] >= 0) continue;
            while (next < stored.Length && (!stored[next] || Array.IndexOf(slots, next) >= 0)) next++;
            if (next < stored.Length) slots[i] = next;
        }
        if (slots[0] < 0) slots[0] = slots[2] >= 0 ? slots[2] : slots[1];
        if (slots[1] < 0) slots[1] = slots[2] >= 0 ? slots[2] : slots[0];
        if (run.Length == slots.Length) Array.Copy(slots, run, slots.Length);
        else primSecSide = slots;
    }

    private static bool IsCarried(bool[] stored, int weapon) => weapon >= 0 && weapon < stored.Length && stored[weapon];

    // Weapon lists ----------------------------------------------------------------------------

    /// <summary>The weapon list of a squad member's page: a choice arms the member and its model.</summary>
    private void SquadWeaponList()
    {
        int k = WeaponList();
        int m = page;
        if (k < 0 || m < 0 || m >= squad.Length) return;
        squad[m] = squad[m] with { Weapon = k };
        listOpen = false;
        if (m < SquadWeaponKeys.Length) Engine.Prefs.SetInt(SquadWeaponKeys[m], k);
        if (m < SquadModels.Length) SquadModels[m]?.ChooseWeapon(m + 1);
    }

    /// <summary>The weapon list of the player's page for the slot in <see cref="SlotToFill"/>;
    /// the weapon already in the other slot cannot be taken.</summary>
    private void PlayerWeaponList()
    {
        if (slotToFill is not (0 or 1)) return;
        int k = WeaponList();
        if (k < 0 || k == Slot(1 - slotToFill)) return;
        int[] slots = primSecSide;
        if (slotToFill < slots.Length) slots[slotToFill] = k;
        for (int j = 0; j < carried.Length; j++) carried[j] = Array.IndexOf(slots, j, 0, Math.Min(3, slots.Length)) >= 0;
        Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, carried);
        PlayerModel?.ShowWeapons(slots);
        listOpen = false;
    }

    /// <summary>Draws one button per weapon, locked ones in their locked style, and returns the
    /// unlocked weapon pressed in this pass, or -1.</summary>
    private int WeaponList()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = WeaponSkin;
        gui.BeginArea(new Rect(w / 2 - 0.5f * w / 4.5f, h / 5f, w / 3, h / 1.5f));
        GuiOption width = GuiSystem.Width(w / 4.5f), height = GuiSystem.Height(w / 4.5f / 3.28f);
        IReadOnlyList<string> names = Settings.WeaponNames;
        int chosen = -1;
        for (int k = 0; k < names.Count; k++)
        {
            if (Unlocked(k))
            {
                if (gui.Button("", names[k], width, height)) chosen = k;
            }
            else gui.Button("", LockedStyle(k), width, height);
        }
        gui.EndArea();
        return chosen;
    }

    /// <summary>An index past the unlock list has nothing to say it is unlocked.</summary>
    private static bool Unlocked(int k) => k < weaponsUnlocked.Length && weaponsUnlocked[k];

    /// <summary>The player's weapon in a slot, or -1 when the slots hold no such element.</summary>
    private static int Slot(int slot) => slot < primSecSide.Length ? primSecSide[slot] : -1;

    /// <summary>The button style of a weapon; a stored index outside the list shows the first
    /// weapon, as the soldier then carries it.</summary>
    private string WeaponStyle(int k)
    {
        IReadOnlyList<string> names = Settings.WeaponNames;
        return names.Count == 0 ? "" : names[k >= 0 && k < names.Count ? k : 0];
    }

    private string LockedStyle(int k)
    {
        IReadOnlyList<string> names = Settings.WeaponNames;
        if (lockedFor != names)
        {
            lockedFor = names;
            lockedNames = [.. names.Select(n => LockedPrefix + n)];
        }
        return lockedNames[k];
    }

    // The slide ------------------------------------------------------------------------------

    /// <summary>Slides the carrier to x = <paramref name="toX"/> over half a second, then frees the page buttons.</summary>
    private IEnumerator<Wait> Slide(float toX)
    {
        if (Carrier == null)
        {
            sliding = false;
            yield break;
        }
        Vector3 start = Carrier.Position, end = start with { X = toX };
        float elapsed = 0f;
        while (elapsed < SlideSeconds)
        {
            Carrier.LocalPosition = start + (end - start) * (elapsed / SlideSeconds);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        Carrier.Position = end;
        sliding = false;
    }
}
