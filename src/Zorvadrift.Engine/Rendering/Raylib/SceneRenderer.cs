/*
 * Draws the scene for each camera in turn, using raylib's 3D mode for state and the engine's own
 * matrices for projection. A camera's pass collects its items, renders the shadow map, clears its
 * viewport, then draws solid things before see-through ones. DrawItem gets meshes and textures
 * from GpuResources, which uploads them on demand, and sends them through one shared material.
 * Ribbons and particles go through rlgl's batch instead, which draws only when flushed, so state
 * changes must be placed around those flushes.
 */
using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// Draws every camera by depth into its viewport: the sun's shadow map of the opaque meshes it sees,
/// clear, opaque meshes, line ribbons, transparent meshes back to front (liquids among them), then particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuResources _gpu;
    readonly LitShader _shader;
    readonly ShadowMap _shadows;
    /// <summary>
    /// One material serves all meshes; DrawItem overwrites its colour and textures before each
    /// draw.
    /// </summary>
    readonly Raylib_cs.Material _material;
    /// <summary>
    /// These lists are kept between cameras and frames so that drawing does not allocate new ones
    /// each time.
    /// </summary>
    readonly List<RenderItem> _opaque = new();
    readonly List<RenderItem> _transparent = new();
    readonly List<RibbonVertex> _ribbon = new();

    /// <summary>Whether the sun's shadow map is drawn and used.</summary>
    public bool Shadows { get; set; } = true;

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _shader = new LitShader();
        if (!_shader.IsValid) Log.Error("SceneRenderer ==== The lit shader did not compile; meshes draw with raylib's default shader.");
        _material = RL.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        _shadows = new ShadowMap();
    }

    /// <summary>Draws every camera; <paramref name="scale"/> is the target's pixels per window pixel (1 when drawing straight to the window).</summary>
    public void Draw(float scale = 1f)
    {
        var light = DirectionalLight.Resolve();
        foreach (var camera in Camera.AllCameras) DrawCamera(camera, light, scale);
        // Each camera leaves its own viewport behind, so the full one is put back for whatever
        // draws next.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    void DrawCamera(Camera camera, (Vector3 direction, Color color, Color ambient) light, float scale)
    {
        var px = Scaled(camera.PixelRect, scale);
        if (px.Width <= 0 || px.Height <= 0) return;
        // Sends out vertices batched earlier, which would otherwise be drawn with this camera's
        // matrices and viewport.
        Rlgl.DrawRenderBatchActive();
        RenderList.Collect(camera, _opaque, _transparent);
        // Inside the 3D mode, which tests depth and puts the screen's own matrices back when it ends.
        RL.BeginMode3D(new Raylib_cs.Camera3D(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective));
        if (Shadows) _shadows.Render(camera, light.direction, _opaque, _gpu);
        else _shadows.Clear();
        Rlgl.Viewport((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
        Clear(camera, px);

        // Replaces the matrices BeginMode3D made from its fixed camera. This has to follow the
        // shadow pass and precede the first DrawMesh, which reads both matrices.
        Rlgl.SetMatrixProjection(GlSpace.Projection(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlSpace.View(camera.WorldToCameraMatrix));
        var eye = camera.Transform.Position;
        _shader.SetScene(GlSpace.Point(light.direction), light.color, light.ambient, GlSpace.Point(eye));
        _shader.SetShadow(_shadows.LightMatrix, ShadowMap.Size);
        // Always the depth texture: the shader's shadow sampler must not meet a colour texture, even unused.
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Normal].Texture = _shadows.Depth;

        foreach (var item in _opaque) DrawItem(item);

        // See-through things are still tested against the opaque depth but do not write their own,
        // so they cannot cut holes in one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawRibbons(camera, eye);
        // Flushing here draws the ribbons while culling is still off, and before the transparent
        // meshes, which DrawMesh draws at once.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        foreach (var item in _transparent) DrawItem(item);
        DrawParticles(camera);
        Rlgl.DrawRenderBatchActive();
        // Must be on again before the next camera, because OpenGL's depth clear obeys the depth
        // mask as well.
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
    }

    /// <summary>
    /// Rounds the edges rather than the size, so touching viewports stay touching. At scale 1.25, X
    /// = 1 and width 2 give edges 1 and 4, hence width 3, and a neighbour at X = 3 also starts at
    /// 4; rounding the width 2.5 by itself would give 2 and leave a gap.
    /// </summary>
    static Rect Scaled(Rect px, float scale) => scale == 1f ? px
        : new Rect(MathF.Round(px.X * scale), MathF.Round(px.Y * scale), MathF.Round((px.X + px.Width) * scale) - MathF.Round(px.X * scale),
            MathF.Round((px.Y + px.Height) * scale) - MathF.Round(px.Y * scale));

    static void Clear(Camera camera, Rect px)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // OpenGL's clear ignores the viewport, so the scissor is what keeps it off the other
        // cameras' areas.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = Color32.From(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else DepthClear.Run();
        Rlgl.DisableScissorTest();
    }

    void DrawItem(in RenderItem item)
    {
        // Also records which mesh this renderer uses, so a swapped-out mesh can be released.
        var gpu = _gpu.MeshFor(item.Renderer, item.Mesh);
        var sub = gpu.Submeshes[item.Submesh];
        // An empty submesh was never uploaded and has no buffers to draw.
        if (sub.VertexCount == 0) return;
        var material = item.Material;
        var map = &_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map->Color = ToRaylib(material.Color);
        map->Texture = GpuTextureOrWhite(material.MainTexture, item.Renderer);
        // The opacity mask rides on the second map, which the lit shader reads as texture1.
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Metalness].Texture = GpuTextureOrWhite(material.OpacityTexture, item.Renderer);
        // Reaches the shader as texture3, through the location LitShader stores in the roughness
        // slot.
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Roughness].Texture = GpuTextureOrWhite(material.SecondTexture, item.Renderer);
        _shader.SetSurface(material);
        RL.DrawMesh(sub, _material, GlSpace.Model(item.Renderer.Transform.LocalToWorldMatrix));
    }

    /// <summary>The texture on the GPU, or raylib's 1x1 white one, which leaves colour and alpha as they are.</summary>
    Raylib_cs.Texture2D GpuTextureOrWhite(Texture2D? texture, Renderer user) =>
        texture != null ? _gpu.Textures.Get(texture, user) : WhiteTexture;

    static Raylib_cs.Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };

    void DrawRibbons(Camera camera, Vector3 eye)
    {
        foreach (var line in Object.FindObjectsOfType<LineRenderer>())
        {
            // The layer number selects one bit of the mask: layer 3 is drawn only if the mask
            // contains 8.
            if (!line.Enabled || (camera.CullingMask & (1 << line.GameObject.Layer)) == 0) continue;
            line.BuildRibbon(eye, _ribbon);
            if (_ribbon.Count < 4) continue;
            Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
            // Vertices come in pairs across the ribbon, and neighbouring quads share a pair. Six
            // vertices make two quads: triangles 0,1,3 and 0,3,2, then 2,3,5 and 2,5,4.
            for (int i = 0; i + 3 < _ribbon.Count; i += 2)
            {
                Vertex(_ribbon[i]); Vertex(_ribbon[i + 1]); Vertex(_ribbon[i + 3]);
                Vertex(_ribbon[i]); Vertex(_ribbon[i + 3]); Vertex(_ribbon[i + 2]);
            }
            Rlgl.End();
        }
    }

    void DrawParticles(Camera camera)
    {
        // The camera's own axes span each quad, so particles face the camera; negating Z converts
        // directions just as it does points.
        var right = GlSpace.Point(camera.Transform.Right);
        var up = GlSpace.Point(camera.Transform.Up);
        bool any = false;
        foreach (var burst in Object.FindObjectsOfType<ParticleBurst>())
        {
            if (!burst.Enabled || burst.Particles.Count == 0 || (camera.CullingMask & (1 << burst.GameObject.Layer)) == 0) continue;
            // The batch opens at the first visible burst and is shared by the later ones; with
            // none, no GL state is touched.
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(_gpu.SoftDot.Id);
                Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                any = true;
            }
            foreach (var p in burst.Particles)
            {
                var c = Color32.From(ParticleBurst.DrawColor(p));
                var centre = GlSpace.Point(p.Position);
                // Half the size to each side of the centre, so a particle of size 2 reaches 1 unit
                // along each axis.
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - r - u, 0, 1); Corner(centre + r - u, 1, 1); Corner(centre + r + u, 1, 0); Corner(centre - r + u, 0, 0);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // rlgl attaches the current UV and colour to a vertex as it is issued, so they must be set
        // before Vertex3f.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Vertex(in RibbonVertex v)
    {
        var c = Color32.From(v.Color);
        var p = GlSpace.Point(v.Position);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = Color32.From(c);
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// The GpuResources object was passed in and is left to its own Dispose.
    /// </summary>
    public void Dispose()
    {
        _shadows.Dispose();
        _shader.Dispose();
    }
}
