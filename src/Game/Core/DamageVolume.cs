using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>What a template tunes on a damage volume.</summary>
public sealed record DamageVolumeSettings
{
    /// <summary>Damage dealt to each entity that enters, once per entering collider.</summary>
    public float Damage { get; init; } = 100f;
    /// <summary>A trap: whoever it catches is told before the damage lands (the player dies
    /// differently in one).</summary>
    public bool IsTrap { get; init; }
}

/// <summary>A trigger volume that hurts every entity of another side that enters it; traps are
/// built from it.</summary>
public class DamageVolume : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public DamageVolumeSettings Settings { get; set; } = new();

    private bool players;

    /// <summary>The player's round left this volume (a shell's blast): the enemies it kills are his.</summary>
    public void FiredByPlayer() => players = true;

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject victim = other.Object;
        Entity? entity = victim.GetComponent<Entity>();
        if (entity == null) return;
        if (victim.Tag == Transform.Root.Object.Tag) return; // a volume never hurts its own side
        // Before the damage, so a lethal trap already reads as a trap death.
        if (Settings.IsTrap && victim.GetComponent<ITrapVictim>() is { } caught) caught.CaughtInTrap();
        if (victim.GetComponent<IHarmVictim>() is { } harmed) harmed.HarmedBy(Settings.IsTrap ? Harm.Trap : Harm.Blast);
        // Asked before the damage: a soldier's death takes its tag.
        bool foe = players && entity.Health > 0f && victim.CompareTag(MissionTally.FoeTag);
        entity.TakeDamage(Settings.Damage);
        if (foe && entity.Health <= 0f) MissionTally.BlastKilled();
    }

    /// <summary>Makes the volume harmless; content's animation events call it when a blast or an
    /// animated trap has done its work.</summary>
    private void Destroy() => Object.SetActive(false);
}
