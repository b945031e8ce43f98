/*
 * Lists the wave shapes Synth can generate; its switch plays unlisted values as sine.
 */
namespace Fireteam.Platform;

public enum Waveform { Sine, Square, Saw, Triangle }
