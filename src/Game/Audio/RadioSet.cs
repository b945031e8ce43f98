using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Audio;

/// <summary>
/// The squad radio the player listens on: a squelch and static as a radio line comes in, a click
/// as it ends, through the audio source beside it. The objectives call it as their banner goes up
/// and down.
/// </summary>
public class RadioSet : Behaviour
{
    /// <summary>Wiring: a line coming in.</summary>
    public AudioClip? Squelch { get; set; }
    /// <summary>Wiring: a line ending.</summary>
    public AudioClip? Click { get; set; }

    private AudioSource? source;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    public void LineOpens() => source?.PlayOneShot(Squelch);

    public void LineEnds() => source?.PlayOneShot(Click);
}
