namespace Fireteam.Platform.Scene;

/// <summary>
/// Marks a component field that a reused pooled instance keeps instead of getting back its
/// built value: engine bookkeeping that is already right once the component has left the world,
/// and caches that stay valid (or check themselves) across lives.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class EngineStateAttribute : Attribute;
