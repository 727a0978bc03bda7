using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// The sun's depth picture of the opaque casters a camera sees, for the lit shader's soft shadows.
/// Small on purpose: the lit shader blurs its edges anyway (four filtered comparisons, sixteen depth
/// tests), and a software renderer pays for every texel.
/// Drawn into a framebuffer of its own; whatever framebuffer was bound before is bound again after.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 512;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly uint _framebuffer;
    readonly Raylib_cs.Shader _depthShader;
    readonly Raylib_cs.Material _depthMaterial;
    readonly List<Bounds> _casterBounds = new();

    /// <summary>The depth texture, for the lit shader to sample.</summary>
    public Raylib_cs.Texture2D Depth { get; }

    /// <summary>False when the driver refused the framebuffer or the shader: scenes then draw unshadowed.</summary>
    public bool IsValid { get; }

    /// <summary>The light's view and projection used by the last <see cref="Render"/>, in the mirrored GL world, column-vector form; null when it drew nothing.</summary>
    public Matrix4x4? LightMatrix { get; private set; }

    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Depth = new Raylib_cs.Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale };
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.FramebufferAttach(_framebuffer, depth, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        _depthShader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        IsValid = complete && depth != 0 && RL.IsShaderValid(_depthShader) && DepthCompare.Enable(depth);
        if (!IsValid) Log.Error("ShadowMap ==== The shadow framebuffer or its shader was refused; the scene draws without shadows.");
    }

    /// <summary>Draws the casters' depth from the sun, fitted to what <paramref name="camera"/> sees.</summary>
    public void Render(Camera camera, Vector3 lightDirection, IReadOnlyList<RenderItem> casters, GpuResources gpu)
    {
        LightMatrix = null;
        if (!IsValid) return;
        _casterBounds.Clear();
        foreach (var item in casters) _casterBounds.Add(item.Renderer.Bounds);
        if (ShadowFrustum.Fit(lightDirection, _casterBounds, ShadowFrustum.VisibleBox(camera)) is not { } frustum) return;

        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        DepthClear.Run();
        var projection = GlSpace.Projection(frustum.Projection);
        var view = GlSpace.View(frustum.View);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Back faces only: a lit surface never compares against its own depth, which keeps it free of speckles.
        Rlgl.SetCullFace(0);
        foreach (var item in casters)
        {
            var sub = gpu.MeshFor(item.Renderer, item.Mesh).Submeshes[item.Submesh];
            if (sub.VertexCount == 0) continue;
            RL.DrawMesh(sub, _depthMaterial, GlSpace.Model(item.Renderer.Transform.LocalToWorldMatrix));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableFramebuffer(previous);
        LightMatrix = projection * view;
    }

    /// <summary>Draws nothing this frame: the scene is lit without shadows.</summary>
    public void Clear() => LightMatrix = null;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(Depth.Id);
        RL.UnloadShader(_depthShader);
    }
}
