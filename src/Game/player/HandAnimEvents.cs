using Fireteam.Platform;

namespace Fireteam.Game;

/// <summary>Receives the first-person hands' animation events and passes them to the player and
/// the weapon in hand.</summary>
public class HandAnimEvents : Behaviour
{
    /// <summary>[0] reload ding, [1] reload ting, [2] the "M1 Garand" shot, [3] reload slide.</summary>
    public AudioClip?[] reloaddingReloadtingFire = new AudioClip?[4];
    /// <summary>The reload sound.</summary>
    public AudioClip? reload;
    /// <summary>The camera this component zooms.</summary>
    public Camera? cam;
    /// <summary>This component's running zoom.</summary>
    public Sequence? co;
    /// <summary>The hands used with two-handed weapons (holds a skinned mesh).</summary>
    public SceneObject? leftHand;
    /// <summary>The hand used with the "Colt".</summary>
    public SceneObject? rightHand;
}
