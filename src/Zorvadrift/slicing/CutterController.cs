using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;

namespace Zorvadrift.Slicing;

/// <summary>
/// The player's blade on the ground: dressed by the selected skins, stretched along the drag by
/// the director, and cutting what its blades cross (the cut itself is in the slicing half of this class).
/// </summary>
public sealed partial class CutterController : Component
{
    const float HideSeconds = 0.5f;

    CutterBladeController[] _mCutterBladeControllers = [];

    public IReadOnlyList<CutterBladeController> CutterBladeControllers => _mCutterBladeControllers;

    public void SetSkin(SkinData? lineSkinData, SkinData? colorSkinData, SkinData? weaponSkinData)
    {
        foreach (var blade in _mCutterBladeControllers) blade.SetSkin(lineSkinData, colorSkinData, weaponSkinData);
    }

    /// <summary>Kept for the gesture's call when no cuts are left; the cut itself is refused elsewhere.</summary>
    public void Disable() { }

    /// <summary>Retracts every blade's line and removes the cutter once it has.</summary>
    public void HideLine()
    {
        foreach (var blade in _mCutterBladeControllers) blade.HideLine(HideSeconds);
        Destroy(GameObject, HideSeconds);
    }

    /// <summary>A release that cut nothing: every blade's line flashes and fades, and the cutter is removed once it has.</summary>
    public void FadeMissedLine()
    {
        foreach (var blade in _mCutterBladeControllers) blade.FadeMissedLine(HideSeconds);
        Destroy(GameObject, HideSeconds);
    }

    /// <summary>The unstretched length of the cutter: the world width of its first drawn part.</summary>
    public float GetWidth()
    {
        var renderer = GetComponentInChildren<MeshRenderer>();
        return renderer?.Bounds.Size.X ?? 0f;
    }
}
