namespace Fireteam.Platform.Audio;

/// <summary>A clip played once over whatever the source is playing (a shot, a footstep).</summary>
public readonly record struct OneShot(long Id, AudioClip Clip, float Volume, float StartTime);
