using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The scrolling background quad: its material changes every six stages and its colour every
/// three, and the material says how fast and which way the texture scrolls.
/// </summary>
public sealed class BackgroundController : Component
{
    const int StagesPerMaterial = 6;
    const int StagesPerColor = 3;
    const string SpeedProperty = "_Speed";
    const string MoveLeftProperty = "_MoveLeft";
    const string MoveUpProperty = "_MoveUp";

    Material[] _mMaterials = [];
    Color[] _mColors = [];

    public float Speed;
    public bool MoveLeft = true;
    public bool MoveUp = true;

    public void Setup(int stageNo)
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null || _mMaterials.Length == 0 || _mColors.Length == 0)
        {
            Log.Error($"BackgroundController ==== '{Name}' needs a renderer, materials and colours; the background stays as it is.");
            return;
        }
        int k = Math.Max(stageNo - 1, 0);
        // A copy, so that the colour of one stage never leaks into the template's material.
        var material = new Material(_mMaterials[k / StagesPerMaterial % _mMaterials.Length])
        {
            Color = _mColors[k / StagesPerColor % _mColors.Length],
        };
        renderer.Material = material;
        GetComponent<Zorvadrift.Data.Stages.WallSurround>()?.Follow();
        Speed = material.GetFloat(SpeedProperty);
        MoveLeft = IsOn(material, MoveLeftProperty);
        MoveUp = IsOn(material, MoveUpProperty);
    }

    static bool IsOn(Material material, string property) => (int)MathF.Round(material.GetFloat(property)) == 1;

    protected override void Update()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        float t = Time.GameTime * Speed;
        float f = Math.Clamp(t - MathF.Floor(t), 0f, 1f);
        var offset = new Vector2((MoveLeft ? -1f : 1f) * f, (MoveUp ? 1f : -1f) * f);
        renderer.SharedMaterial.SetTextureOffset(Material.MainTextureProperty, offset);
    }
}
