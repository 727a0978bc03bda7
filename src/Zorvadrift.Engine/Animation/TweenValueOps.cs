/*
 * Supplies the arithmetic that lets one generic ValueTweener animate several types. Each Tween.To
 * overload passes the matching shared instance along with its getter and setter; the instances
 * hold no state, so any number of tweens can use them at once.
 */
using System.Numerics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Animation;

/// <summary>Interpolation and addition for each type a tween can animate. Interpolation is not clamped, so overshooting eases overshoot.</summary>
static class TweenValueOps
{
    internal interface IOps<T>
    {
        T Lerp(T a, T b, float t);
        T Add(T a, T b);
    }

    internal static readonly IOps<float> Float = new FloatOps();
    internal static readonly IOps<Vector2> Vector2 = new Vector2Ops();
    internal static readonly IOps<Vector3> Vector3 = new Vector3Ops();
    internal static readonly IOps<Quaternion> Quaternion = new QuaternionOps();
    internal static readonly IOps<Color> Color = new ColorOps();

    sealed class FloatOps : IOps<float>
    {
        /// <summary>
        /// From 0 to 10, a t of 1.1 gives 11.
        /// </summary>
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
    }

    sealed class Vector2Ops : IOps<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    }

    sealed class Vector3Ops : IOps<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    }

    sealed class QuaternionOps : IOps<Quaternion>
    {
        /// <summary>
        /// The full name is needed because the static field Quaternion hides the type in this
        /// expression. Slerp takes the shorter arc.
        /// </summary>
        public Quaternion Lerp(Quaternion a, Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);
        // Relative rotation: the given rotation applied about the start's own axes.
        public Quaternion Add(Quaternion a, Quaternion b) => a * b;
    }

    sealed class ColorOps : IOps<Color>
    {
        public Color Lerp(Color a, Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        /// <summary>
        /// Alpha is summed like the other channels, so an offset that should leave the alpha alone
        /// needs A = 0.
        /// </summary>
        public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    }
}
