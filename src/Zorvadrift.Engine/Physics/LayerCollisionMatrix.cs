/// <summary>Which of the 32 layers collide with which; all pairs collide until told otherwise.</summary>

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Holds one 32-bit mask per layer and records each pair in both layers' masks, so a lookup in
/// either order agrees.
/// </summary>
sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;
    readonly uint[] _collidesWith = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();

    /// <summary>
    /// The cast turns negative layers into huge values, so one comparison rejects both ends.
    /// </summary>
    public static bool IsValid(int layer) => (uint)layer < LayerCount;

    public void Ignore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        else
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
    }

    /// <summary>
    /// A layer outside 0 to 31 collides with everything, and is never used as an index.
    /// </summary>
    public bool Collide(int a, int b) => !IsValid(a) || !IsValid(b) || (_collidesWith[a] & (1u << b)) != 0;
}
