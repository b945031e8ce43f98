using Fireteam.Platform.Audio;

namespace Fireteam.Game.Audio;

/// <summary>
/// How far each kind of positioned sound carries: full level within the first number of metres,
/// then the second times 6 dB quieter for each doubling of the distance; the air dulls them all
/// alike (<see cref="Falloff"/>). Gunfire 50 m off is some 20 dB down and dull: a battle over the
/// hill is heard, and heard to be far.
/// </summary>
public static class Falloffs
{
    /// <summary>Rifles, machine guns, pistols: -13 dB at 20 m, -20 dB at 50 m.</summary>
    public static readonly Falloff Gunfire = new(FullWithin: 4f, Rolloff: 0.9f);
    /// <summary>Grenades, shells, the tank's gun: they carry furthest, -5 dB at 20 m, -11 dB at 50 m.</summary>
    public static readonly Falloff Explosion = new(FullWithin: 10f, Rolloff: 0.8f);
    /// <summary>A tank's engine grinding by.</summary>
    public static readonly Falloff Engine = new(FullWithin: 8f, Rolloff: 1f);
    /// <summary>Aircraft and their bombs' whistle, heard long before they are overhead.</summary>
    public static readonly Falloff Aircraft = new(FullWithin: 30f, Rolloff: 0.8f);
    /// <summary>An animal's call.</summary>
    public static readonly Falloff Voice = new(FullWithin: 4f, Rolloff: 1f);
    /// <summary>A round striking a target on the range: heard from the firing line.</summary>
    public static readonly Falloff Impact = new(FullWithin: 10f, Rolloff: 0.5f);
    /// <summary>Small noises of a man at work: a grenade thrown.</summary>
    public static readonly Falloff Handling = new(FullWithin: 2f, Rolloff: 1.2f);
    /// <summary>Footsteps: close by only, -20 dB at 10 m.</summary>
    public static readonly Falloff Footsteps = new(FullWithin: 1.5f, Rolloff: 1.2f);
}
