/// <summary>The shape of one period of an oscillator.</summary>

namespace Zorvadrift.Engine.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }
