using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// Everything a fruit object is made of. <see cref="PeelTexture"/> is the one texture of the
/// fruit's material: peel and the flesh band that cut faces show through <see cref="CutFaceUv"/>.
/// <see cref="FleshTexture"/> is a picture of the cross-section, centred, the peel at its rim.
/// The textures are shared by every fruit and piece of the kind: do not draw into them.
/// </summary>
public sealed record FruitModel(
    kSliceableType Kind,
    Mesh Mesh,
    Texture2D PeelTexture,
    Texture2D FleshTexture,
    Vector2 CutFaceUv,
    Color SplashColor,
    float ColorDensity);
