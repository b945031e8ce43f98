using Fireteam.Platform.Scene;

namespace Fireteam.Game.Menus;

/// <summary>A receiver for animation clips whose events need nobody to act on them.</summary>
public class AnimEvents : Behaviour
{
}
