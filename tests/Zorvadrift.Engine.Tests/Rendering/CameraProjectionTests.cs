/*
 * Checks that Camera's conversions between world and screen agree with each other and with values
 * worked out by hand. MakeCamera sets the screen size and builds a tilted, off-centre camera,
 * which the theories run through both projections with full and partial viewports. The two facts
 * reset the pose to the origin, so that expected pixels follow from simple geometry. Screen size
 * is shared static state, so it is kept and put back around each test.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before the test body calls
    /// Screen.SetSize, and Dispose follows the body.
    /// </summary>
    readonly IDisposable _screen = Temporarily.KeepScreenSize();

    public void Dispose() => _screen.Dispose();

    public static TheoryData<bool, int, int, float, float, float, float> Cameras => new()
    {
        // orthographic, screen w, h, viewport x, y, w, h
        { false, 540, 960, 0f, 0f, 1f, 1f },
        { false, 1280, 720, 0.25f, 0.1f, 0.5f, 0.6f },
        { true, 540, 960, 0f, 0f, 1f, 1f },
        { true, 800, 600, 0.5f, 0.5f, 0.5f, 0.5f },
    };

    static Camera MakeCamera(bool ortho, int w, int h, Rect viewport)
    {
        // The world is made for the effect of its constructor, as the instance is not kept; it has
        // to come before the GameObject.
        new GameWorld();
        Screen.SetSize(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 3f;
        cam.FieldOfView = 50f;
        cam.Rect = viewport;
        cam.Transform.Position = new Vector3(1f, 4f, -7f);
        cam.Transform.LookAt(new Vector3(0.5f, 0f, 1f));
        return cam;
    }

    [Theory, MemberData(nameof(Cameras))]
    public void RayThroughProjectedPointPassesThroughIt(bool ortho, int w, int h, float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(ortho, w, h, new Rect(vx, vy, vw, vh));
        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(1.5f, 1f, 3f), new Vector3(0.2f, 0.3f, -1f) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(cam.PixelRect.Contains(new Vector2(screen.X, screen.Y)), $"{world} projects to {screen}, outside the viewport");
            var ray = cam.ScreenPointToRay(screen);
            // Drops a perpendicular from the point onto the ray. The dot product is a distance
            // along the ray only if Direction has unit length, so a direction that is not
            // normalised would fail here too.
            var closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
            // The round trip needs the depth in screen.Z as well as the pixel; without it a pixel
            // stands for a whole ray.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Theory, MemberData(nameof(Cameras))]
    public void ViewportCentreLooksAlongForwardFromTheNearPlane(bool ortho, int w, int h, float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(ortho, w, h, new Rect(vx, vy, vw, vh));
        var ray = cam.ScreenPointToRay(cam.PixelRect.Center);
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        // Measures the origin's distance along Forward, which must equal the near plane distance
        // to three decimals in both projections.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void PerspectiveEdgesMatchTheFieldOfView()
    {
        var cam = MakeCamera(false, 600, 900, new Rect(0, 0, 1, 1));
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Quaternion.Identity;
        // A point on the upper edge of a 50-degree view, 10 units ahead, lands on the top pixel row;
        // +X in a left-handed frame looking along +Z is to the right.
        float top = 10f * MathF.Tan(25f * MathF.PI / 180f);
        // Half of 50 degrees gives top = 10 * tan(25°), about 4.66. It lands at Y = 900, so screen
        // Y grows upwards; X = 300 is the middle of 600, and Z carries the distance ahead, 10.
        var up = cam.WorldToScreenPoint(new Vector3(0f, top, 10f));
        Assert.Equal(900f, up.Y, 2);
        Assert.Equal(300f, up.X, 2);
        Assert.Equal(10f, up.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X > 300f);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var cam = MakeCamera(true, 500, 1000, new Rect(0, 0, 1, 1));
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Quaternion.Identity;
        // The size is 3, so y = 3 is the upper edge, at pixel 1000. The screen is half as wide as
        // high, which makes the half width 3 * 0.5 = 1.5, and x = 1.5 lands on the right edge at
        // 500.
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(0f, 3f, 5f)).Y, 2);
        Assert.Equal(500f, cam.WorldToScreenPoint(new Vector3(1.5f, 0f, 5f)).X, 2);
    }
}
