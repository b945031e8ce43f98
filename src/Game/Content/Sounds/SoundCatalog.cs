/*
 * Gathers clips from the sound classes through their accessors, so the first call synthesises
 * whatever is not yet made and blocks until it is done, the menu music's worker included.
 */
using Fireteam.Platform.Audio;

namespace Fireteam.Game.Content.Sounds;

/// <summary>Every clip the game makes, once each, for the bench and the tests that measure them.</summary>
public static class SoundCatalog
{
    public static IReadOnlyList<AudioClip> All()
    {
        var clips = new List<AudioClip>();
        // ShotOf indexes six shots kept in weapon-list order, so a seventh weapon without its own
        // row would throw here.
        for (int i = 0; i < WeaponTable.Count; i++) clips.Add(WeaponSounds.ShotOf(i));
        clips.Add(WeaponSounds.TurretShot);
        foreach (AudioClip? c in WeaponSounds.HandClips()) clips.Add(c!);
        clips.AddRange([WeaponSounds.ReloadSound, WeaponSounds.Explosion, WeaponSounds.TargetHit]);
        clips.AddRange([TankSounds.EngineLoop, TankSounds.CannonShot]);
        clips.AddRange([BattlefieldSounds.Bray, BattlefieldSounds.AircraftEngine, BattlefieldSounds.BombWhistle]);
        foreach (SoldierSounds.Ground g in Enum.GetValues<SoldierSounds.Ground>()) clips.Add(SoldierSounds.Step(g));
        clips.Add(SoldierSounds.GrenadeThrow);
        clips.AddRange([RadioSounds.Open, RadioSounds.Close]);
        clips.AddRange([Ambiences.Jungle(), Ambiences.River(), Ambiences.Surf(), Ambiences.HillWind(), Ambiences.Artillery()]);
        clips.AddRange([MenuSounds.MenuMusic(), MenuSounds.BigNoise(), MenuSounds.SmallNoise()]);
        // HandClips repeats the Garand's shot, already added by the weapon loop; both come from
        // one Lazy, so Distinct drops the second.
        return clips.Distinct().ToList();
    }
}
