using System.Numerics;

namespace Zorvadrift.Engine;

/// <summary>A camera looking along its transform's forward (+Z). The one tagged "MainCamera" is <see cref="Main"/>.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Draw order: cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }

    public static Camera? Main
    {
        get
        {
            foreach (var go in GameObject.FindGameObjectsWithTag(MainCameraTag))
            {
                var cam = go.GetComponent<Camera>();
                if (cam != null && cam.Enabled) return cam;
            }
            return null;
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;
}
