/*
 * Awake takes the renderer's material and its starting offset once, and Update then advances that
 * stored offset and writes it back.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>Scrolls the texture of its renderer's own material by a fixed step each frame.</summary>
public sealed class MoveMaterialOffsetController : Component
{
    float _mSpeedX;
    float _mSpeedY;
    Material? _mMaterial;
    Vector2 _mOffset;

    protected override void Awake()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Error($"MoveMaterialOffsetController ==== '{Name}' has no renderer; nothing scrolls.");
            return;
        }
        _mMaterial = renderer.Material;
        // Starts from the offset the material already has, so the first step doesn't jump.
        _mOffset = _mMaterial.GetTextureOffset(Material.MainTextureProperty);
    }

    protected override void Update()
    {
        // Null when Awake found no renderer, so the error is logged once, not every frame.
        if (_mMaterial == null) return;
        _mOffset += new Vector2(_mSpeedX, _mSpeedY);
        _mMaterial.SetTextureOffset(Material.MainTextureProperty, _mOffset);
    }
}
