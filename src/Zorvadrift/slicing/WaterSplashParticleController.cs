using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Slicing;

/// <summary>The splash of a cut or a landing; its particles take the colour of the fruit.</summary>
public sealed class WaterSplashParticleController : Component
{
    ParticleBurst[] _mNeedChangeColorParticles = [];

    public void SetColor(Color color)
    {
        foreach (var p in _mNeedChangeColorParticles)
            if (!p.IsDestroyed) p.Colors = [color, Color.Lerp(color, Color.White, 0.35f)];
    }
}
