using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// A camera looking along its transform's forward (+Z). The one tagged "MainCamera" is <see cref="Main"/>.
/// Screen points are pixels from the lower-left corner of the window; their z is the depth
/// along the camera's forward axis in world units. The matrices here are the ones the
/// renderer draws with, so the conversions agree with the picture exactly.
/// </summary>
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
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Draw order: cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the window drawn into, in 0..1 of its width and height from the lower-left.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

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

    /// <summary>Every enabled camera in active objects, in draw order.</summary>
    public static List<Camera> AllCameras
    {
        get
        {
            var list = FindObjectsOfType<Camera>().Where(c => c.Enabled).ToList();
            list.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            return list;
        }
    }

    /// <summary>The viewport in window pixels, clipped to the window.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
            float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
            return new Rect(MathF.Round(x0 * Screen.Width), MathF.Round(y0 * Screen.Height),
                MathF.Round(x1 * Screen.Width) - MathF.Round(x0 * Screen.Width), MathF.Round(y1 * Screen.Height) - MathF.Round(y0 * Screen.Height));
        }
    }

    public float Aspect
    {
        get
        {
            var px = PixelRect;
            return px.Height > 0f ? px.Width / px.Height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), row-vector form.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space, with depth from -1 at the near plane to 1 at the far plane, row-vector form.</summary>
    Matrix4x4? _projectionOverride;

    /// <summary>The projection: from the camera's settings, unless one was set, which stands until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projectionOverride ?? ComputedProjection();
        set => _projectionOverride = value;
    }

    public void ResetProjectionMatrix() => _projectionOverride = null;

    Matrix4x4 ComputedProjection()
    {
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (f <= n) f = n + 1f;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = Math.Max(OrthographicSize, 1e-5f);
                m.M11 = 1f / (h * Aspect);
                m.M22 = 1f / h;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * MathF.PI / 360f);
                m.M11 = cot / Aspect;
                m.M22 = cot;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var px = PixelRect;
        return new Vector3(px.X + (clip.X / w + 1f) * 0.5f * px.Width, px.Y + (clip.Y / w + 1f) * 0.5f * px.Height, depth);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = Unproject(screen, -1f);
        var far = Unproject(screen, 1f);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The world point under a screen point at depth <c>screen.Z</c> along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float start = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return ray.GetPoint(along > 1e-9f ? (screen.Z - start) / along : 0f);
    }

    Vector3 Unproject(Vector3 screen, float ndcZ)
    {
        var px = PixelRect;
        float nx = px.Width > 0f ? (screen.X - px.X) / px.Width * 2f - 1f : 0f;
        float ny = px.Height > 0f ? (screen.Y - px.Y) / px.Height * 2f - 1f : 0f;
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        var p = Vector4.Transform(new Vector4(nx, ny, ndcZ, 1f), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
