namespace Fireteam.Platform.Audio;

/// <summary>The kinds of sound a player sets a volume for; every source is in one
/// (<see cref="AudioSource.Group"/>), and the master volume is over them all.</summary>
public enum SoundGroup { Effects, Music, Radio }
