using Fireteam.Platform.Scene;

namespace Fireteam.Game.Core;

/// <summary>Marks the root of something rounds never hurt (the squad's own boat): a bullet that
/// strikes anything below it leaves the surface impact, whatever entity stands there.</summary>
public sealed class Bulletproof : Component
{
}
