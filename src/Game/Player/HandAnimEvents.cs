using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>Receives the first-person hands' animation events and passes them to the player's
/// weapons and the weapon in hand.</summary>
public class HandAnimEvents : Behaviour
{
    /// <summary>Seconds after the change event before the new weapon and hands show.</summary>
    public const float ShowDelay = 0.25f;
    /// <summary>Clip playback speed while a weapon with slowed clips is slowed.</summary>
    public const float SlowSpeed = 0.25f;

    /// <summary>Wiring: the reload's ding.</summary>
    public AudioClip? DingClip { get; set; }
    /// <summary>Wiring: the reload's ting.</summary>
    public AudioClip? TingClip { get; set; }
    /// <summary>Wiring: the shot the hands play for a weapon whose shot is theirs.</summary>
    public AudioClip? ShotClip { get; set; }
    /// <summary>Wiring: the reload's slide.</summary>
    public AudioClip? SlideClip { get; set; }
    /// <summary>Wiring: the magazine going home.</summary>
    public AudioClip? ReloadClip { get; set; }
    /// <summary>Wiring: the camera this component zooms.</summary>
    public Camera? Camera { get; set; }
    /// <summary>Wiring: the hands that hold two-handed weapons (they carry the sleeves' skinned mesh).</summary>
    public SceneObject? TwoHands { get; set; }
    /// <summary>Wiring: the hand that holds a one-handed weapon.</summary>
    public SceneObject? OneHand { get; set; }

    private Sequence? zooming;
    private PlayerWeapons? weapons;
    private AudioSource? audio;

    /// <summary>The player's weapons, on this object or the nearest one above it.</summary>
    private PlayerWeapons? Weapons => weapons is { IsDestroyed: false } ? weapons : weapons = GetComponentInParent<PlayerWeapons>(includeInactive: true);

    private AudioSource? Audio => audio is { IsDestroyed: false } ? audio : audio = GetComponent<AudioSource>();

    private Animator? Hands => Weapons?.Hands ?? GetComponent<Animator>();

    // Animation events, by name ----------------------------------------------------------------

    /// <summary>Ends the reload the gun started by asking the hands for it.</summary>
    public void Reload() => Weapons?.CurrentGun?.ReloadAmmo();

    public void PlayReloadDing() => Play(DingClip);

    public void PlayReloadTing() => Play(TingClip);

    public void PlayFire()
    {
        if (!HeldWeapon.Of(Weapons?.CurrentGun).HandsPlayShot || Audio == null) return;
        // The pitch stays on the source for whatever it plays next.
        Audio.Pitch = Engine.Random.Range(ShotPitch.Lowest, ShotPitch.Highest);
        Play(ShotClip);
    }

    public void PlayReloadSlide() => Play(SlideClip);

    public void ReloadSound() => Audio?.PlayOneShot(ReloadClip);

    /// <summary>Zooms this component's own camera; independent of the player's zoom.</summary>
    public void ChangeCamFOV(float fieldOfView)
    {
        if (Camera == null || PlayerCamera.IsZoomedTo(Camera, fieldOfView)) return;
        zooming?.Stop();
        zooming = StartSequence(PlayerCamera.Zoom(Camera, fieldOfView));
    }

    public void RemoveGun() => Weapons?.CurrentGun?.Object.SetActive(false);

    /// <summary>Switches the weapon in hand; the weapon and its hands show a moment later.</summary>
    public void SetGun()
    {
        PlayerWeapons? w = Weapons;
        if (w == null || !w.TryNextWeapon(out Gun next)) return;
        w.CurrentGun?.Object.SetActive(false);
        w.TakeUp(next);
        StartSequence(ShowInHands());
    }

    public void SlowAnim()
    {
        if (HeldWeapon.Of(Weapons?.CurrentGun).SlowedClips && Hands is { } hands) hands.Speed = SlowSpeed;
    }

    public void ResetAnim()
    {
        if (Hands is { } hands) hands.Speed = 1f;
    }

    public void Deactivate() => OneHand?.SetActive(false);

    // Weapon change ----------------------------------------------------------------------------

    /// <summary>Waits, sets the hand model for the weapon now in hand, then shows the weapon.</summary>
    private IEnumerator<Wait> ShowInHands()
    {
        yield return Wait.ForSeconds(ShowDelay);
        Gun? gun = Weapons?.CurrentGun;
        Hold(gun);
        gun?.Object.SetActive(true);
    }

    /// <summary>The hand model for <paramref name="gun"/>: the one-hand model for a one-handed
    /// weapon, otherwise the two-hand model in that weapon's arms, its sleeves hidden for a
    /// weapon with arms of its own.</summary>
    public void Hold(Gun? gun)
    {
        HeldWeaponSettings held = HeldWeapon.Of(gun);
        SkinnedMeshRenderer? sleeves = TwoHands?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (sleeves != null)
        {
            sleeves.Enabled = !held.OwnArms;
            if (HeldWeapon.ArmsOf(gun) is { } arms) sleeves.Mesh = arms; // the support hand goes where this weapon is held
        }
        bool oneHand = held.OneHanded && !held.OwnArms;
        OneHand?.SetActive(oneHand);
        TwoHands?.SetActive(!oneHand);
    }

    private void Play(AudioClip? clip) => Audio?.PlayOneShot(clip);
}
