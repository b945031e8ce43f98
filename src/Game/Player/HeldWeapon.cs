using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>How the player's hands hold one weapon; the weapon table decides it for each kind.</summary>
public sealed record HeldWeaponSettings
{
    /// <summary>Held in the one-hand model (the revolver); everything else takes both hands.</summary>
    public bool OneHanded { get; init; }
    /// <summary>Brings its own arms: the two-hand model's sleeves are hidden while it is in hand
    /// (the submachine gun).</summary>
    public bool OwnArms { get; init; }
    /// <summary>The hands' fire event plays its shot, at a random pitch (the rifle, whose gun has
    /// no sound of its own).</summary>
    public bool HandsPlayShot { get; init; }
    /// <summary>Its clips run slowed between the hands' slow and reset events (the bolt-action rifle).</summary>
    public bool SlowedClips { get; init; }
    /// <summary>Swapping it away for a weapon on the ground carries the weapon taken up; a swap
    /// from the revolver takes the new weapon in hand only.</summary>
    public bool SwapCarriesPickup { get; init; } = true;
}

/// <summary>Sits on a weapon the player's hands carry and says how they hold it.</summary>
public sealed class HeldWeapon : Component
{
    /// <summary>What the weapon table decided for this weapon.</summary>
    public HeldWeaponSettings Settings { get; set; } = new();

    /// <summary>Wiring: the two-hand model's arms as they hold this weapon; none keeps the
    /// model's own.</summary>
    public Mesh? Arms { get; set; }

    private static readonly HeldWeaponSettings Plain = new();

    /// <summary>How the hands hold <paramref name="gun"/>; a gun without the marker is held
    /// plainly in both hands.</summary>
    public static HeldWeaponSettings Of(Component? gun) => gun?.GetComponent<HeldWeapon>()?.Settings ?? Plain;

    /// <summary>The arms the two-hand model takes for <paramref name="gun"/>, if it names its own.</summary>
    public static Mesh? ArmsOf(Component? gun) => gun?.GetComponent<HeldWeapon>()?.Arms;
}
