using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>A receiver for animation clips whose events need nobody to act on them.</summary>
public class AnimEvents : Behaviour
{
}
