using System.Collections;
using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's weapons.</summary>
public sealed record PlayerWeaponsSettings
{
    /// <summary>Which of the weapons the player carries when the store holds no choice, index for
    /// index with the weapons.</summary>
    public IReadOnlyList<bool> Carried { get; init; } = [];
    /// <summary>Fields of view of a player without hands (a post's crew), who aims by zooming in.</summary>
    public float AimedFieldOfView { get; init; } = 40f;
    public float HipFieldOfView { get; init; } = 60f;
}

/// <summary>
/// The weapons the player carries and the one in hand: which are carried (and stored), taking
/// the first up at the start, firing while the fire button is held with the view's kick and the
/// hands' recoil, aiming, the weapon list's choice, the swap with a weapon on the ground and the
/// trap's fall. The hands' clips make every change (<see cref="HandAnimEvents"/>).
/// </summary>
public class PlayerWeapons : Behaviour, IGunHolder
{
    /// <summary>Half-width of a shot's random kick to the view's yaw, and its greatest kick up, degrees.</summary>
    public const float KickYaw = 0.25f, KickUp = 0.25f;
    /// <summary>Seconds of each half of the recoil.</summary>
    public const float RecoilSeconds = 0.05f;

    // Where the recoil holder rests and kicks to, with hands and for a bare gun.
    private static readonly Vector3 HandsRest = new(0f, 0f, 0.211f), HandsKicked = new(0f, 0f, 0.17f);
    private static readonly Vector3 GunRest = Vector3.Zero, GunKicked = new(0f, 0f, -0.1f);

    /// <summary>What the template tuned.</summary>
    public PlayerWeaponsSettings Settings { get; set; } = new();

    /// <summary>Wiring: every weapon the player can hold, in the weapon list's order; a gun's
    /// weapon index is its place here.</summary>
    public List<Gun> Guns { get; set; } = new();
    /// <summary>Wiring: in hand when no weapon is carried.</summary>
    public Gun? DefaultGun { get; set; }
    /// <summary>Wiring: the hands' animator (bool "Aiming", triggers "ChangeWeapon", "Reload"); none at a post.</summary>
    public Animator? Hands { get; set; }
    /// <summary>Wiring: the weapon-swap volume the player carries.</summary>
    public SwapVolume? Reach { get; set; }
    /// <summary>Wiring: the camera whose crosshair the weapons aim along.</summary>
    public Transform? Sight { get; set; }

    private Gun? current;
    private bool[] carried = [];
    private int next;
    // The weapon a swap gave up while it stays in hand until the hands' change: it lies on
    // the ground already, so it does not fire, and a second swap trades the weapon on its way.
    private Gun? givenUp;
    private bool listOpen, firing, aiming;
    private Entity? body;
    private PlayerLook? look;
    private PlayerCamera? view;
    private readonly List<RecoilSlide> slides = new();

    /// <summary>The weapon in hand.</summary>
    public Gun? CurrentGun => current;
    /// <summary>Which weapons the player carries, index for index with <see cref="Guns"/>.</summary>
    public IReadOnlyList<bool> Carried => carried;
    /// <summary>The weapon list's place of the weapon the hands take up next.</summary>
    public int NextWeapon => next;
    /// <summary>The weapon list is open: the fire button is hidden and does not fire.</summary>
    public bool IsListOpen => listOpen;
    /// <summary>The fire button is held: the weapon in hand is pulled every frame.</summary>
    public bool IsFiring => firing;
    public bool IsAiming => aiming;

    protected override void OnCreate()
    {
        current = DefaultGun;
        carried = [.. Settings.Carried];
        // The weapons wait inactive in the hands; each is stocked now, not when first shown.
        foreach (Gun gun in Guns) gun.SetUp();
    }

    protected override void OnStart()
    {
        body = GetComponent<Entity>();
        look = GetComponent<PlayerLook>();
        view = GetComponent<PlayerCamera>();
        TakeUpCarriedWeapons();
        if (current == null) return;
        current.Object.SetActive(true);
        GetComponentInChildren<HandAnimEvents>(includeInactive: true)?.Hold(current);
    }

    /// <summary>The stored carried weapons win over the template's; the first carried one goes in hand.</summary>
    private void TakeUpCarriedWeapons()
    {
        bool[] stored = Engine.Prefs.GetBoolArray(PrefKeys.GunsToUse);
        if (stored.Length > 0) carried = FitToWeapons(stored, "the stored \"GunsToUse\"");
        else
        {
            carried = FitToWeapons(carried, "the carried weapons");
            Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, carried);
        }
        for (int i = 0; i < carried.Length && i < Guns.Count; i++)
        {
            if (!carried[i]) continue;
            current = Guns[i];
            return;
        }
    }

    /// <summary>An array with one entry per weapon: entries it lacks come from what is carried
    /// now (or false), extra ones are dropped. A mismatch is logged, never indexed past.</summary>
    private bool[] FitToWeapons(bool[] flags, string what)
    {
        int n = Guns.Count;
        if (flags.Length == n || n == 0) return flags;
        Engine.Log.Warning($"PlayerWeapons on '{Name}': {what} has {flags.Length} entries for {n} weapons; fitted to {n}.");
        var fitted = new bool[n];
        for (int i = 0; i < n; i++)
            fitted[i] = i < flags.Length ? flags[i] : i < carried.Length && carried[i];
        return fitted;
    }

    protected override void OnUpdate()
    {
        if (body is { IsDead: true }) return;
        if (firing) Shoot();
    }

    // Firing and aiming --------------------------------------------------------------------

    /// <summary>Fires the gun in hand and kicks the view, unless the gun is reloading. The kick
    /// comes on every call, also when the gun's rate let no shot leave.</summary>
    public void Shoot()
    {
        // A weapon given up by a swap lies on the ground already, though still in hand.
        if (current == null || current == givenUp) return;
        current.Shoot();
        if (current.IsReloading) return;
        float yawKick = Engine.Random.Range(-KickYaw, KickYaw);
        float pitchKick = Engine.Random.Range(-KickUp, 0f); // up, never down
        look?.Kick(yawKick, pitchKick);
        RunSequence(Recoil());
    }

    /// <summary>The fire button went down.</summary>
    public void HoldFire() => firing = true;

    /// <summary>A finger lifted on the right half of the screen: firing stops.</summary>
    public void ReleaseFire() => firing = false;

    /// <summary>The aim button: with hands, down the sights with a tighter spread; without, a zoom.</summary>
    public void ToggleAim()
    {
        aiming = !aiming;
        if (Hands == null)
        {
            view?.ZoomTo(aiming ? Settings.AimedFieldOfView : Settings.HipFieldOfView);
            return;
        }
        Hands.SetBool("Aiming", aiming);
        current?.TakeAim(aiming);
    }

    /// <summary>The kick of one shot: the hands (or a bare gun) jump back, then come home.</summary>
    private IEnumerator<Wait> Recoil() => Slide(kick: true);

    /// <summary>A recoil slide no sequence runs any more, or a new one.</summary>
    private RecoilSlide Slide(bool kick)
    {
        RecoilSlide? slide = null;
        foreach (RecoilSlide s in slides)
            if (s.Free)
            {
                slide = s;
                break;
            }
        if (slide == null) slides.Add(slide = new RecoilSlide(this));
        slide.Begin(kick);
        return slide;
    }

    /// <summary>
    /// One half of a shot's recoil, run as a sequence: moves the recoil holder (the parent of the
    /// hands model, or of the gun without hands) from where it is to the kicked or the resting
    /// place over <see cref="RecoilSeconds"/>, ending exactly on it; the kick then starts the way
    /// home. Every shot of a burst runs its own, so they are kept and used again.
    /// </summary>
    private sealed class RecoilSlide(PlayerWeapons weapons) : IEnumerator<Wait>
    {
        private bool kick, begun;
        private Transform? holder;
        private Vector3 start, target;
        private float elapsed;

        /// <summary>No sequence runs it: it may be begun again.</summary>
        public bool Free { get; private set; } = true;

        public Wait Current => Wait.NextFrame;

        object IEnumerator.Current => Current;

        public void Begin(bool kickBack)
        {
            kick = kickBack;
            begun = false;
            holder = null;
            start = target = Vector3.Zero;
            elapsed = 0f;
            Free = false;
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                bool hands = weapons.Hands != null;
                target = kick ? hands ? HandsKicked : GunKicked : hands ? HandsRest : GunRest;
                holder = hands ? weapons.Hands!.Transform.Parent : weapons.current?.Transform.Parent;
                if (holder == null) return Finished();
                start = holder.LocalPosition;
            }
            else if (holder == null) return false;
            if (elapsed < RecoilSeconds)
            {
                holder.LocalPosition = Vector3.Lerp(start, target, elapsed / RecoilSeconds);
                elapsed += weapons.Engine.Time.Delta;
                return true;
            }
            holder.LocalPosition = target;
            holder = null;
            return Finished();
        }

        /// <summary>The slide is over; after the kick the way home starts at once.</summary>
        private bool Finished()
        {
            if (kick) weapons.RunSequence(weapons.Slide(kick: false));
            return false;
        }

        public void Dispose() => Free = true;

        public void Reset() => throw new NotSupportedException();
    }

    // The weapon list and the swap ---------------------------------------------------------

    /// <summary>The counter or the drop-down was pressed.</summary>
    public void OpenList() => listOpen = true;

    /// <summary>A weapon chosen from the list: the hands change to it, unless it is in hand
    /// already; either way the list closes. While the gun in hand reloads, nothing happens.</summary>
    public void Choose(int index)
    {
        if (current != null && current.IsReloading) return;
        if (index < 0 || index >= Guns.Count) return;
        if (Guns[index] != current)
        {
            next = index;
            Hands?.SetTrigger("ChangeWeapon"); // the hands' clip makes the change
        }
        listOpen = false;
    }

    /// <summary>Trades the weapon in hand for the one within reach: the carried weapons and the
    /// stored unlocks change, the weapon on the ground becomes the one put down, and the hands
    /// make the change.</summary>
    public void SwapWithReach()
    {
        SwapVolume? reach = Reach;
        Gun? picked = reach?.InReach;
        Gun? held = WeaponToGiveUp();
        if (reach == null || picked == null || held == null) return;
        int p = picked.Settings.WeaponIndex, c = held.Settings.WeaponIndex;
        // Checked before anything changes, so a bad place never leaves half a swap behind.
        if (!IsWeaponIndex(p) || !IsWeaponIndex(c) || c >= reach.GroundForms.Count)
        {
            Engine.Log.Warning($"PlayerWeapons on '{Name}': cannot swap '{held.Name}' ({c}) for '{picked.Name}' ({p}): "
                + $"{carried.Length} weapon places, {reach.GroundForms.Count} ground forms; nothing changed.");
            return;
        }
        if (HeldWeapon.Of(held).SwapCarriesPickup) carried[p] = true;
        next = p;
        carried[c] = false;
        if (Array.IndexOf(carried, true) >= 0) TakeSlot(c, p);
        UnlockWeapon(p);
        reach.LayDown(c);
        givenUp = held;
        Hands?.SetTrigger("ChangeWeapon");
        Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, carried);
    }

    private bool IsWeaponIndex(int i) => i >= 0 && i < carried.Length && i < Guns.Count;

    /// <summary>What a swap puts down: the weapon in hand, or, when a swap has given that up
    /// already, the one the hands are about to take.</summary>
    private Gun? WeaponToGiveUp() =>
        givenUp != null && givenUp == current ? (TryNextWeapon(out Gun coming) ? coming : null) : current;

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

    /// <summary>A weapon pickup: weapon <paramref name="index"/> is carried from now on, and the
    /// carried weapons are stored. False when the player has no place of that number.</summary>
    public bool Carry(int index)
    {
        bool placed = index >= 0 && index < carried.Length;
        if (placed) carried[index] = true;
        Engine.Prefs.SetBoolArray(PrefKeys.GunsToUse, carried);
        return placed;
    }

    // The hands' change --------------------------------------------------------------------

    /// <summary>The hands put the weapon away and take it up again (a trap's fall): the weapon in
    /// hand, or the one a swap has on its way.</summary>
    public void TakeUpAgain()
    {
        if (current != null && current != givenUp)
        {
            int i = Guns.IndexOf(current);
            if (i >= 0) next = i;
        }
        Hands?.SetTrigger("ChangeWeapon");
    }

    /// <summary>The weapon change lands: <paramref name="gun"/> is in hand, whatever a swap gave up is gone.</summary>
    internal void TakeUp(Gun gun)
    {
        current = gun;
        givenUp = null;
    }

    /// <summary>The weapon the hands take up next; false, logged, when its place names none.</summary>
    internal bool TryNextWeapon(out Gun gun)
    {
        if (next >= 0 && next < Guns.Count)
        {
            gun = Guns[next];
            return true;
        }
        Engine.Log.Warning($"PlayerWeapons on '{Name}': weapon place {next} is not one of its {Guns.Count} weapons; the weapon in hand stays.");
        gun = null!;
        return false;
    }

    // What the combat core asks of the player ----------------------------------------------

    Transform? IGunHolder.Sight => Sight;

    bool IGunHolder.ReloadsByHand => Hands != null;

    void IGunHolder.PlayReload() => Hands?.SetTrigger("Reload");

    bool IGunHolder.SpendsReserve => true;

    bool IGunHolder.IsPlayer => true;

    /// <summary>The crosshair's marks tell the player; a round still flying when he is gone tells no one.</summary>
    void IGunHolder.RoundLanded(bool kill)
    {
        if (!IsDestroyed) GetComponent<HitMarks>()?.Landed(kill);
    }
}
