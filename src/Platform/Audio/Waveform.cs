/*
 * Lists four periodic wave shapes; Sine is zero, hence the default.
 */
namespace Fireteam.Platform.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }
