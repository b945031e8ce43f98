using Fireteam.Game.Core;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>Receives the first-person hands' animation events and passes them to the player and
/// the weapon in hand.</summary>
public class HandAnimEvents : Behaviour
{
    /// <summary>[0] reload ding, [1] reload ting, [2] the "M1 Garand" shot, [3] reload slide.</summary>
    public AudioClip?[] reloaddingReloadtingFire = new AudioClip?[4];
    /// <summary>The reload sound.</summary>
    public AudioClip? reload;
    /// <summary>The camera this component zooms.</summary>
    public Camera? cam;
    /// <summary>This component's running zoom.</summary>
    public Sequence? co;
    /// <summary>The hands used with two-handed weapons (holds a skinned mesh).</summary>
    public SceneObject? leftHand;
    /// <summary>The hand used with the "Colt".</summary>
    public SceneObject? rightHand;

    /// <summary>The one-handed pistol.</summary>
    public const string ColtName = "Colt";
    /// <summary>Held in the two-hand model with that model's mesh hidden.</summary>
    public const string ThompsonName = "Thompson";
    /// <summary>Has its own shot sound here.</summary>
    public const string GarandName = "M1 Garand";
    /// <summary>Its clips slow down between the slow and reset events.</summary>
    public const string Type2Name = "Type 2";
    /// <summary>Seconds after the change event before the new weapon and hands show.</summary>
    public const float ShowDelay = 0.25f;
    /// <summary>Clip playback speed while the "Type 2" is slowed.</summary>
    public const float SlowSpeed = 0.25f;

    private const int DingClip = 0, TingClip = 1, GarandShotClip = 2, SlideClip = 3;

    private PlayerController? player;
    private AudioSource? audio;
    private bool warnedClips;

    /// <summary>The player on this object or the nearest one above it.</summary>
    private PlayerController? Player => player is { IsDestroyed: false } ? player : player = GetComponentInParent<PlayerController>(includeInactive: true);

    private AudioSource? Audio => audio is { IsDestroyed: false } ? audio : audio = GetComponent<AudioSource>();

    // Animation events, by name ----------------------------------------------------------------

    public void Shoot() => Player?.Shoot();

    /// <summary>Ends the reload the gun started by asking the hands for it.</summary>
    public void Reload() => Player?.currentGun?.ReloadAmmo();

    public void PlayReloadDing() => PlayClip(DingClip);

    public void PlayReloadTing() => PlayClip(TingClip);

    public void PlayFire()
    {
        if (Player?.currentGun?.Name != GarandName || Audio == null) return;
        // The pitch stays on the source for whatever it plays next.
        Audio.Pitch = Engine.Random.Range(ShotPitch.Lowest, ShotPitch.Highest);
        PlayClip(GarandShotClip);
    }

    public void PlayReloadSlide() => PlayClip(SlideClip);

    public void ReloadSound() => Audio?.PlayOneShot(reload);

    /// <summary>Zooms this component's own camera; independent of the player's zoom.</summary>
    public void ChangeCamFOV(float boi)
    {
        if (cam == null || PlayerController.IsZoomedTo(cam, boi)) return;
        co?.Stop();
        co = StartSequence(PlayerController.Zoom(cam, boi));
    }

    public void RemoveGun() => Player?.currentGun?.Object.SetActive(false);

    /// <summary>Switches the weapon in hand; the weapon and its hands show a moment later.</summary>
    public void SetGun()
    {
        PlayerController? p = Player;
        if (p == null || !p.TryWeaponToActivate(out Gun next)) return;
        p.currentGun?.Object.SetActive(false);
        p.TakeUp(next);
        StartSequence(SetShit());
    }

    public void SlowAnim()
    {
        if (Player?.currentGun?.Name == Type2Name && Hands is { } hands) hands.Speed = SlowSpeed;
    }

    public void ResetAnim()
    {
        if (Hands is { } hands) hands.Speed = 1f;
    }

    public void Deactivate() => rightHand?.SetActive(false);

    private Animator? Hands => Player?.handAnim ?? GetComponent<Animator>();

    // Weapon change ----------------------------------------------------------------------------

    /// <summary>Waits, sets the hand model for the weapon now in hand, then shows the weapon.</summary>
    public IEnumerator<Wait> SetShit()
    {
        yield return Wait.ForSeconds(ShowDelay);
        Gun? gun = Player?.currentGun;
        SkinnedMeshRenderer? mesh = leftHand?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (gun?.Name == ThompsonName)
        {
            if (mesh != null) mesh.Enabled = false;
            leftHand?.SetActive(true);
            rightHand?.SetActive(false);
        }
        else
        {
            if (mesh != null) mesh.Enabled = true;
            SetHands(gun);
        }
        gun?.Object.SetActive(true);
    }

    /// <summary>The one-hand model for the "Colt", the two-hand model for everything else.</summary>
    public void SetHands(Gun? gun)
    {
        bool colt = gun?.Name == ColtName;
        rightHand?.SetActive(colt);
        leftHand?.SetActive(!colt);
    }

    private void PlayClip(int index)
    {
        AudioSource? source = Audio;
        if (source == null) return;
        if (index >= reloaddingReloadtingFire.Length)
        {
            if (!warnedClips) Engine.Log.Warning($"HandAnimEvents on '{Name}': {reloaddingReloadtingFire.Length} clips, sound {index} asked for; nothing played.");
            warnedClips = true;
            return;
        }
        source.PlayOneShot(reloaddingReloadtingFire[index]);
    }
}
