namespace Fireteam.Game.Core;

/// <summary>What a template tunes on a plain entity.</summary>
public sealed record PlainEntitySettings
{
    /// <summary>Full health: what the entity starts with.</summary>
    public float MaxHealth { get; init; } = 10f;
}

/// <summary>An entity that is only its health, such as a bottle: hurt to nothing, it leaves its
/// death copy and goes.</summary>
public class PlainEntity : Entity
{
    /// <summary>What the template tuned. Set before the entity is created (a scene may give them
    /// to one that waits inactive, not made yet); a scene's variant is <c>settings with { ... }</c>.</summary>
    public PlainEntitySettings Settings { get; set; } = new();

    public override float MaxHealth => Settings.MaxHealth;
}
