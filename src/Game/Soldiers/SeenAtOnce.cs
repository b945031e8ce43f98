using Fireteam.Platform.Scene;

namespace Fireteam.Game.Soldiers;

/// <summary>Marks a target that soldiers count as seen as soon as they take it, without a look
/// along a clear line (the supply barge: too big to miss behind the reeds).</summary>
public sealed class SeenAtOnce : Component
{
}
