using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

// The in-mission HUD, the shot and the weapon list and swap.
public partial class PlayerController
{
    /// <summary>The death panel's warning after a trap.</summary>
    public const string TrapWarning = "Watch out for traps!";

    /// <summary>The counter's text size as a share of its panel's width, or on a wide screen of
    /// its height: a count such as "50 / 200" then stays in the right third that the weapon's plate leaves free.</summary>
    public const float CounterTextPerWidth = 0.085f, CounterTextPerHeight = 0.3f;

    // The ammunition counter's text, rebuilt only when the numbers change.
    private string counterText = "";
    private int shownMag = -1, shownReserve = -1;

    /// <summary>Fires the gun in hand and kicks the view, unless the gun is reloading. The kick
    /// comes on every call, also when the gun's rate let no shot leave.</summary>
    public void Shoot()
    {
        // A weapon given up by a swap lies on the ground already, though still in hand.
        if (currentGun == null || currentGun == givenUp) return;
        currentGun.Shoot();
        if (currentGun.IsReloading) return;
        xAngle += Engine.Random.Range(-0.25f, 0.25f);
        yAngle += Engine.Random.Range(-0.25f, 0f); // up, never down
        StartSequence(RecoilStart());
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Color = gui.Color.WithAlpha(1f);
        gui.Depth = 1;
        gui.Skin = skin;
        if (IsDead)
        {
            DeathPanel(gui, w, h);
            return;
        }
        HealthBar(gui, h);
        if (injuryOpac > 0f && injury != null)
        {
            gui.Color = gui.Color.WithAlpha(injuryOpac);
            gui.DrawTexture(new Rect(0, 0, w, h), injury);
            gui.Color = gui.Color.WithAlpha(1f);
        }
        if (moveSpeed > 0f) Stick(gui);
        gui.Box(new Rect(w / 2 - h / 40, h / 2 - h / 40, h / 20, h / 20), "", "Crosshair");
        if (!showGuns && gui.Button(attackRect, "", "Fire")) Shoot();
        // Crouch and aim only show their state; the button pass toggles them.
        if (bodyAnim != null) gui.Button(crouchRect, "", bodyAnim.GetBool("Crouched") ? "Crouch" : "Stand");
        if (handAnim != null) gui.Button(aimRect, "", "Aim");
        if (isTurret)
        {
            if (gui.Button(new Rect(w / 3, h - h / 6, w / 3, h / 6), "", "TurretChange")) StartSequence(SwitchTurrets());
        }
        else
        {
            SquadHeads(gui);
            if (interactObject != null && interactObject.gunToPickUp != null
                && gui.Button(new Rect(w / 2 - h / 12, h / 2, h / 6, h / 6), "", "SwapWeapon"))
                SwapWeapons();
            OrderPanels(gui);
        }
        gui.Skin = gunSkin;
        if (handAnim == null) return;
        WeaponList(gui, w, h);
    }

    /// <summary>Tinted icon and bar, with the white frame drawn over the bar.</summary>
    private void HealthBar(GuiSystem gui, int h)
    {
        float icon = h / 8;
        gui.Color = healthCol;
        gui.Box(new Rect(0, 0, icon, icon), "", "HealthIcon");
        gui.Box(new Rect(icon * 1.25f, h / 32, healthBarLength, h / 16), "", "HealthBar");
        gui.Color = Color.White;
        gui.Box(new Rect(icon * 1.25f, h / 32, maxHealthBarLength, h / 16), "", "HealthBack");
    }

    private void Stick(GuiSystem gui)
    {
        gui.Box(new Rect(xMovePosTemp - analogueSize * 0.5f, yMovePosTemp - analogueSize * 0.5f, analogueSize, analogueSize), "", "AnalogBackground");
        gui.Box(new Rect(xMovePos - miniAnalogueSize * 0.5f, yMovePos - miniAnalogueSize * 0.5f, miniAnalogueSize, miniAnalogueSize), "", "AnalogStick");
    }

    /// <summary>The ammunition counter and the drop-down open the list; a choice closes it.</summary>
    private void WeaponList(GuiSystem gui, int w, int h)
    {
        if (!showGuns)
        {
            if (currentGun != null && gui.Button(new Rect(w - w / 5, 0, w / 5, h / 10), CounterText(currentGun), currentGun.Name))
                showGuns = true;
            if (gui.Button(new Rect(w - w / 10 - h / 40, h / 9, h / 20, h / 25), "", "Drop Down")) showGuns = true;
            if (!showGuns) return;
        }
        gui.BeginArea(new Rect(w - w / 5, 0, w / 5, h / 2));
        for (int i = 0; i < possibleGuns.Count; i++)
        {
            if (i >= gunsToUse.Length || !gunsToUse[i]) continue;
            Gun gun = possibleGuns[i];
            if (!gui.Button("", gun.Name, GuiSystem.Height(h / 10))) continue;
            if (currentGun != null && currentGun.IsReloading) continue; // a press mid-reload does nothing
            if (gun != currentGun)
            {
                weaponToActivate = i;
                handAnim?.SetTrigger("ChangeWeapon"); // the hands' clip makes the change
            }
            showGuns = false;
        }
        gui.EndArea();
    }

    /// <summary>The counter's text follows its panel, (W/5, H/10); every weapon's style is the
    /// counter's while that weapon is in hand.</summary>
    private void SizeCounterText(int w, int h)
    {
        if (gunSkin == null) return;
        int size = Math.Max(1, (int)MathF.Min(w / 5 * CounterTextPerWidth, h / 10 * CounterTextPerHeight));
        foreach (Gun gun in possibleGuns)
            if (gunSkin.TryGet(gun.Name, out GuiStyle style)) style.FontSize = size;
    }

    private string CounterText(Gun gun)
    {
        if (gun.Magazine != shownMag || gun.Reserve != shownReserve)
        {
            shownMag = gun.Magazine;
            shownReserve = gun.Reserve;
            counterText = $"{shownMag} / {shownReserve}";
        }
        return counterText;
    }

    /// <summary>Shown in front of everything once the screen has faded fully to black.</summary>
    private void DeathPanel(GuiSystem gui, int w, int h)
    {
        switch (RespawnPanel.Draw(gui, w, h, killedByTrap ? TrapWarning : null))
        {
            case RespawnChoice.WatchAd:
                Engine.FindComponent<PlayRewardedAd>()?.ShowRewardedAd(); // a finished video calls RespawnAtSetPosition
                break;
            case RespawnChoice.Restart:
                RespawnFromStart();
                break;
        }
    }

    /// <summary>Trades the weapon in hand for the one within reach: the lists and stored unlocks
    /// change, the ground weapon becomes the one put down, and the hands make the change.</summary>
    private void SwapWeapons()
    {
        Interaction? reach = interactObject;
        Gun? picked = reach?.gunToPickUp;
        Gun? held = WeaponToGiveUp();
        if (reach == null || picked == null || held == null) return;
        int p = picked.Settings.WeaponIndex, c = held.Settings.WeaponIndex;
        // Checked before anything changes, so a bad place never leaves half a swap behind.
        if (!IsWeaponIndex(p) || !IsWeaponIndex(c) || c >= reach.gunsThatCanSpawn.Count)
        {
            Engine.Log.Warning($"PlayerController on '{Name}': cannot swap '{held.Name}' ({c}) for '{picked.Name}' ({p}): "
                + $"{gunsToUse.Length} weapon places, {reach.gunsThatCanSpawn.Count} ground forms; nothing changed.");
            return;
        }
        if (HeldWeapon.Of(held).SwapCarriesPickup) gunsToUse[p] = true;
        weaponToActivate = p;
        gunsToUse[c] = false;
        if (Array.IndexOf(gunsToUse, true) >= 0) TakeSlot(c, p);
        UnlockWeapon(p);
        reach.SwapWeapon(c);
        givenUp = held;
        handAnim?.SetTrigger("ChangeWeapon");
        Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, gunsToUse);
    }

    private bool IsWeaponIndex(int i) => i >= 0 && i < gunsToUse.Length && i < possibleGuns.Count;

    /// <summary>The picked-up weapon takes the loadout's primary place when the weapon put down
    /// held it, otherwise the secondary place.</summary>
    private static void TakeSlot(int putDown, int pickedUp)
    {
        int[] slots = LoadoutScreen.primSecSide;
        int slot = slots.Length > 0 && slots[0] == putDown ? 0 : 1;
        if (slot < slots.Length) slots[slot] = pickedUp;
    }

    /// <summary>Marks the weapon unlocked and stores the list. Unlocks stored in earlier runs are
    /// kept: the class-wide list is only the loadout screen's copy, and this run may not have
    /// shown that screen yet.</summary>
    private void UnlockWeapon(int index)
    {
        bool[] stored = Engine.Prefs.GetBoolArray(PrefKeys.WeaponsUnlocked);
        bool[] unlocked = LoadoutScreen.weaponsUnlocked;
        int n = Math.Max(Math.Max(unlocked.Length, stored.Length), index + 1);
        if (n != unlocked.Length) Array.Resize(ref unlocked, n);
        for (int i = 0; i < stored.Length; i++) unlocked[i] |= stored[i];
        unlocked[index] = true;
        LoadoutScreen.weaponsUnlocked = unlocked;
        Engine.Prefs.SetBoolArray(PrefKeys.WeaponsUnlocked, unlocked);
    }
}
