/// <summary>Index into the sound-effect table.</summary>

namespace Zorvadrift.Services;

public enum kSoundEffect
{
    Mixer0 = 0,
    Mixer1 = 1,
    ClearParticle = 2,
    ClearCash = 3,
    Cut0 = 4,
    Cut1 = 5,
    Cut2 = 6,
}
