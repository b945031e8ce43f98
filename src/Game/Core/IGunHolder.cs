using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>
/// What a gun asks of whoever holds it, found above the gun at the moment of use. Every answer
/// has a default, which is how a gun nobody holds behaves (a turret's, the tank's, one lying
/// loose): it fires where its muzzle points, reloads itself in a second and never runs its
/// reserve down.
/// </summary>
public interface IGunHolder
{
    /// <summary>The view the crosshair looks along; the muzzle turns to what lies under it.</summary>
    Transform? Sight => null;

    /// <summary>What the holder fights; a muzzle with no sight to follow turns to it.</summary>
    Transform? Target => null;

    /// <summary>The player holds the gun: its rounds count in the mission's tally.</summary>
    bool IsPlayer => false;

    /// <summary>The holder's hands do the reloads: their clip's event calls <see cref="Gun.ReloadAmmo"/>.</summary>
    bool ReloadsByHand => false;

    /// <summary>Starts the hands' reload.</summary>
    void PlayReload() { }

    /// <summary>A reload takes from the reserve; otherwise the reserve is endless.</summary>
    bool SpendsReserve => false;

    /// <summary>Voices a shot of <paramref name="gun"/>, which has no sound of its own.</summary>
    void PlayReport(Gun gun) { }
}
