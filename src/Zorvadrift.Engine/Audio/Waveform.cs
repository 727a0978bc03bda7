namespace Zorvadrift.Engine;

/// <summary>The shape of one period of an oscillator.</summary>
public enum Waveform { Sine, Triangle, Square, Saw }
