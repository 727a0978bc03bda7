using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// Carries the wall on past the field: a larger, dimmer copy of the wall's picture just behind it,
/// lined up so that the pattern runs on without a seam, so a window wider or narrower than the field
/// shows more of the room instead of empty bars. It follows the wall's material as stages change it,
/// and its offset as the picture moves.
/// </summary>
public sealed class WallSurround : Component
{
    /// <summary>The wall's face in world units, over which its picture runs once.</summary>
    public Vector2 Size = new(14f, 20f);
    /// <summary>How many walls wide and high the surround is; odd, so that one of them lies on the wall.</summary>
    public int RepeatsAcross = 9;
    public int RepeatsUp = 3;
    /// <summary>The surround's colour against the wall's: the field stays the brightest part of the window.</summary>
    public float Brightness = 0.6f;
    /// <summary>How far behind the wall it stands.</summary>
    public float Depth = 0.3f;

    MeshRenderer? _wall;
    MeshRenderer? _surround;
    Material? _copiedFrom;

    // Made as soon as the wall is, so the stage's first drawn frame already shows it.
    protected override void Awake()
    {
        _wall = GetComponent<MeshRenderer>();
        if (_wall == null)
        {
            Log.Error($"WallSurround ==== '{Name}' has no wall renderer to carry on; the window's sides stay empty.");
            return;
        }
        var surround = new GameObject(Name + " Surround") { Layer = GameObject.Layer };
        surround.Transform.SetParent(Transform, false);
        surround.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        surround.AddComponent<MeshFilter>().Mesh = MeshBuilder.Quad(Size.X * RepeatsAcross, Size.Y * RepeatsUp);
        _surround = surround.AddComponent<MeshRenderer>();
        Follow();
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Takes up the wall's material and picture placement now; its owner calls this when it gives the wall another material.</summary>
    public void Follow()
    {
        if (_wall == null || _surround == null) return;
        var wall = _wall.SharedMaterial;
        if (!ReferenceEquals(wall, _copiedFrom))
        {
            _copiedFrom = wall;
            var c = wall.Color;
            _surround.SharedMaterial = new Material(wall) { Color = new Color(c.R * Brightness, c.G * Brightness, c.B * Brightness, c.A) };
        }
        var (scale, offset) = Placement(wall.GetTextureScale(Material.MainTextureProperty), wall.GetTextureOffset(Material.MainTextureProperty), RepeatsAcross, RepeatsUp);
        _surround.SharedMaterial.SetTextureScale(Material.MainTextureProperty, scale);
        _surround.SharedMaterial.SetTextureOffset(Material.MainTextureProperty, offset);
    }

    /// <summary>
    /// The surround's texture scale and offset for a wall's: the picture repeats as often per wall as on the
    /// wall, shifted so that the copy in the middle falls exactly on the wall's own picture.
    /// </summary>
    public static (Vector2 scale, Vector2 offset) Placement(Vector2 wallScale, Vector2 wallOffset, int across, int up)
    {
        var repeats = new Vector2(across, up);
        var offset = wallOffset - wallScale * (repeats - Vector2.One) * 0.5f;
        return (wallScale * repeats, offset - new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y)));
    }
}
