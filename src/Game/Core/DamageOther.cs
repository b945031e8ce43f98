using Fireteam.Game.Player;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>What a template tunes on a damage volume.</summary>
public sealed record DamageOtherSettings
{
    /// <summary>Damage dealt to each entity that enters, once per entering collider.</summary>
    public float Damage { get; init; } = 100f;
}

/// <summary>A trigger volume that hurts every entity of another side that enters it; below a
/// parent whose name contains "Trap" it is a trap.</summary>
public class DamageOther : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public DamageOtherSettings Settings { get; set; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject victim = other.Object;
        Entity? entity = victim.GetComponent<Entity>();
        if (entity == null) return;
        if (victim.Tag == Transform.Root.Object.Tag) return; // a volume never hurts its own side
        // Before the damage, so a lethal trap already reads as a trap death.
        if (IsTrap && victim.GetComponent<PlayerController>() is { } player) player.killedByTrap = true;
        entity.TakeDamage(Settings.Damage);
    }

    /// <summary>A volume below no parent is not a trap: there is no parent name to test.</summary>
    public bool IsTrap => Transform.Parent?.Object.Name.Contains("Trap") ?? false;

    /// <summary>Makes the volume harmless; content's animation events call it when a blast or an
    /// animated trap has done its work.</summary>
    private void Destroy() => Object.SetActive(false);
}
