/// <summary>The ear of the current world: one volume and one mute over every source.</summary>

namespace Zorvadrift.Engine.Audio;

public static class AudioListener
{
    static AudioSystem S => AudioSystem.ForCurrentWorld();

    public static float Volume { get => S.MasterVolume; set => S.MasterVolume = value; }
    public static bool Mute { get => S.Muted; set => S.Muted = value; }
}
