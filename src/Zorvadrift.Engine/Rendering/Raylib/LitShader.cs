/*
 * Compiles the mesh shader and feeds its uniforms from the engine's light, shadow and material
 * values. The constructor looks up the uniform locations once, and the setters write through them.
 * SceneRenderer calls SetScene and SetShadow for each camera, then SetSurface before each mesh
 * draw. Uniform values stay in the GL program between draws, so a value that is not set again
 * carries over to the next mesh. Textures do not pass through here: the renderer puts them in its
 * material's map slots.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// The mesh shader: wrapped diffuse from a warm sun, softly shadowed through the shadow map
/// (texture2), over a sky/ground ambient and a cool fill; a soft highlight, a rim light from
/// behind, a metal look for metallic materials, dark face edges where asked, textures (a second one, texture3, for v above 1), emission. Lighting is in (mirrored) world space.
/// The main texture (texture0) and the opacity mask (texture1, its alpha) each take their
/// material's texture scale and offset.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// raylib finds the attributes and the three matrices by these exact names and fills the
    /// matrices in DrawMesh, so renaming one leaves it unset. The normal goes in with w = 0, which
    /// keeps the translation out of it. Position and normal leave in mirrored world space, where
    /// the light vectors and viewPos must also be.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapping lets light reach past the terminator: a surface at right angles to the sun gets
    /// 0.35 / 1.35 = 0.26, which the smooth curve turns into about 0.17. The shadow map is read
    /// only where diffuse exceeds 0.02, and full shadow still leaves 0.3 of the sun. Points outside
    /// the map count as lit. The shoulder bends values above 0.8, so 1.0 becomes about 0.93;
    /// emission is added after it and is not compressed. With hasSecond on, v = 1.25 reads texture3
    /// at 0.25, without the main texture's scale and offset.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2DShadow texture2;
        uniform sampler2D texture3;
        uniform float hasSecond;
        uniform vec4 mainTexTransform;
        uniform vec4 opacityTexTransform;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 rimDir;
        uniform vec3 viewPos;
        uniform float glossiness;
        uniform float rim;
        uniform float metallic;
        uniform float edgeShade;
        uniform vec3 emission;
        uniform mat4 lightMatrix;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        // How much of the sun reaches this point: 1 lit, 0 in shadow, soft at the edges (four filtered comparisons, each of four texels).
        float Sunlight(vec3 n, vec3 toLight)
        {
            if (shadowOn < 0.5) return 1.0;
            vec4 p = lightMatrix * vec4(fragPosition, 1.0);
            vec3 q = p.xyz / p.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(n, toLight), 0.0, 1.0);
            float reference = q.z - shadowTexel * (1.0 + 2.5 * slope);
            float spread = 1.5 * shadowTexel;
            float lit = texture(texture2, vec3(q.xy + vec2(-spread, -spread), reference))
                      + texture(texture2, vec3(q.xy + vec2(spread, -spread), reference))
                      + texture(texture2, vec3(q.xy + vec2(-spread, spread), reference))
                      + texture(texture2, vec3(q.xy + vec2(spread, spread), reference));
            return lit * 0.25;
        }

        void main()
        {
            vec4 texel = hasSecond > 0.5 && fragTexCoord.y > 1.0
                ? texture(texture3, vec2(fragTexCoord.x, fragTexCoord.y - 1.0))
                : texture(texture0, fragTexCoord * mainTexTransform.xy + mainTexTransform.zw);
            float opacity = texture(texture1, fragTexCoord * opacityTexTransform.xy + opacityTexTransform.zw).a;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = normalize(-lightDir);
            vec3 toView = normalize(viewPos - fragPosition);
            float facing = max(dot(n, toView), 0.0);
            float fresnel = pow(1.0 - facing, 3.0);
            // Wrapped diffuse keeps the shadow side soft instead of black.
            float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
            float sun = diffuse > 0.02 ? mix(0.3, 1.0, Sunlight(n, toLight)) : 1.0;
            float fill = clamp((dot(n, normalize(-fillDir)) + 0.2) / 1.2, 0.0, 1.0);
            float sky = 0.85 + 0.15 * n.y;
            vec3 halfway = normalize(toLight + toView);
            vec3 base = colDiffuse.rgb * texel.rgb;
            vec3 ambient = ambientColor * sky + fillColor * fill;
            vec3 color;
            if (metallic > 0.0)
            {
                // Metal: little diffuse, a sharp highlight in its own colour, a sky-over-floor reflection and edges that fall dark.
                vec3 r = reflect(-toView, n);
                vec3 env = mix(vec3(0.16, 0.15, 0.18), vec3(0.92, 0.95, 1.0), smoothstep(-0.3, 0.7, r.y));
                float highlight = pow(max(dot(n, halfway), 0.0), 90.0) * 2.2 * sun;
                vec3 metal = base * (ambient * 0.45 + lightColor * diffuse * 0.45 * sun) + env * mix(vec3(1.0), base, 0.5) * 0.55
                           + lightColor * highlight;
                vec3 plain = base * (ambient + lightColor * diffuse * 0.7 * sun);
                color = mix(plain, metal, metallic) * (1.0 - 0.7 * metallic * pow(1.0 - facing, 1.6));
            }
            else
            {
                float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * glossiness * sun;
                color = base * (ambient + lightColor * diffuse * 0.7 * sun) + lightColor * highlight;
            }
            // The rim: a back light on the far silhouette that lifts the object off the wall behind it.
            float back = clamp(dot(n, normalize(-rimDir)) + 0.25, 0.0, 1.0);
            color += (base * 0.6 + vec3(0.45, 0.42, 0.38)) * fresnel * back * rim * 1.4;
            if (edgeShade > 0.0)
            {
                // A dark band of edgeShade pixels along the edges of each face's texture square, whatever its size on screen.
                vec2 w = max(fwidth(fragTexCoord), vec2(1e-5));
                vec2 e = min(fragTexCoord, 1.0 - fragTexCoord) / w;
                // Metal faces catch a soft slanted sheen and fall off towards their lower edge, so a flat face still reads as polished.
                float sheen = exp(-pow((fragTexCoord.x * 0.35 + fragTexCoord.y - 0.8) / 0.2, 2.0));
                color = color * mix(1.0, 0.8 + 0.35 * fragTexCoord.y, metallic) + lightColor * sheen * 0.3 * metallic * sun;
                color *= mix(0.3, 1.0, smoothstep(0.0, edgeShade, min(e.x, e.y)));
            }
            // A soft shoulder instead of a hard clip, so a bright wall under the sun keeps its texture.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            color += emission;
            finalColor = vec4(color, colDiffuse.a * texel.a * opacity);
        }
        """;

    /// <summary>The cool fill, from the side opposite the sun and a little below.</summary>
    static readonly Vector3 FillColor = new(0.09f, 0.11f, 0.16f);

    /// <summary>
    /// Uniform locations belong to this one compiled program and stay valid until Dispose. A
    /// location of -1 means the uniform was not found, and writes to it have no effect.
    /// </summary>
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _glossiness, _rim, _emission, _mainTexTransform, _opacityTexTransform;
    readonly int _fillDir, _fillColor, _rimDir, _metallic, _edgeShade, _lightMatrix, _shadowOn, _shadowTexel, _hasSecond;

    /// <summary>
    /// The struct holds a pointer to its location table, so the copy in the renderer's material
    /// shares the texture3 entry set in the constructor.
    /// </summary>
    public Raylib_cs.Shader Shader { get; }

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // The names must match the GLSL declarations letter for letter; a misspelt one gives -1
        // and its setter then does nothing, without an error.
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambientColor");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _glossiness = RL.GetShaderLocation(Shader, "glossiness");
        _rim = RL.GetShaderLocation(Shader, "rim");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _mainTexTransform = RL.GetShaderLocation(Shader, "mainTexTransform");
        _opacityTexTransform = RL.GetShaderLocation(Shader, "opacityTexTransform");
        _fillDir = RL.GetShaderLocation(Shader, "fillDir");
        _fillColor = RL.GetShaderLocation(Shader, "fillColor");
        _rimDir = RL.GetShaderLocation(Shader, "rimDir");
        _metallic = RL.GetShaderLocation(Shader, "metallic");
        _edgeShade = RL.GetShaderLocation(Shader, "edgeShade");
        _lightMatrix = RL.GetShaderLocation(Shader, "lightMatrix");
        _shadowOn = RL.GetShaderLocation(Shader, "shadowOn");
        _shadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
        _hasSecond = RL.GetShaderLocation(Shader, "hasSecond");
        // raylib binds only texture0 to texture2 by name; the second picture rides on the roughness map's slot.
        Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapRoughness] = RL.GetShaderLocation(Shader, "texture3");
    }

    /// <summary>
    /// SceneRenderer checks this once and keeps raylib's default shader in its material when it is
    /// false.
    /// </summary>
    public bool IsValid => RL.IsShaderValid(Shader);

    /// <summary>
    /// Sets the frame's light and the camera's position, both already in GL space. The fill and the rim
    /// follow the sun: the fill comes from its other side, the rim from behind, mirrored across the view.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Color light, Color ambient, Vector3 viewPosition)
    {
        // This is the direction the light travels, not the way to the sun: the shader negates it,
        // and normalizes it too.
        SetVec3(_lightDir, lightDirection);
        SetVec3(_lightColor, new Vector3(light.R, light.G, light.B));
        SetVec3(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetVec3(_viewPos, viewPosition);
        // The fixed upward 0.15 makes the fill shine from a little below and keeps the vector from
        // being zero under a vertical sun. A sun travelling (0.5, -0.8, 0.3) gives (-0.5, 0.15,
        // 0.3) before normalizing.
        SetVec3(_fillDir, Vector3.Normalize(new Vector3(-lightDirection.X, 0.15f, lightDirection.Z)));
        SetVec3(_fillColor, FillColor);
        // Only the horizontal part is reversed, so the rim still comes from above when the sun
        // does: (0.5, -0.8, 0.3) becomes (-0.5, -0.8, -0.3). The light direction must not be zero
        // here.
        SetVec3(_rimDir, Vector3.Normalize(new Vector3(-lightDirection.X, lightDirection.Y, -lightDirection.Z)));
    }

    /// <summary>The shadow map's light matrix (GL space, column-vector form), or null to draw unshadowed.</summary>
    public void SetShadow(Matrix4x4? lightMatrix, int mapSize)
    {
        // The shader compares this float with 0.5 to switch the shadow lookup on or off.
        SetFloat(_shadowOn, lightMatrix.HasValue ? 1f : 0f);
        // One texel in UV units, with the size held to at least 1 to avoid dividing by zero. The
        // shader uses it twice: to space its four samples 1.5 texels from the centre, and as the
        // depth bias, from 1 texel facing the sun to 3.5 at a grazing angle.
        SetFloat(_shadowTexel, 1f / Math.Max(1, mapSize));
        // Without a matrix the old one stays in the program, but the shader returns before reading
        // it because shadowOn is 0.
        if (lightMatrix is { } m) RL.SetShaderValueMatrix(Shader, _lightMatrix, m);
    }

    /// <summary>
    /// Writes the whole set of surface uniforms for each mesh, since a skipped one would keep the
    /// previous material's value. It must run before the DrawMesh call it is meant for.
    /// </summary>
    public void SetSurface(Material material)
    {
        SetFloat(_glossiness, material.GetFloat(Material.GlossinessProperty, 0.25f));
        SetFloat(_rim, material.GetFloat(Material.RimProperty, 0.2f));
        // The shader uses this as a blend weight and as a darkening factor; above 1 the blend
        // would overshoot and the edges could turn negative.
        SetFloat(_metallic, Math.Clamp(material.GetFloat(Material.MetallicProperty), 0f, 1f));
        // Zero switches the edge band off. A positive value is its width in pixels: at 2, the
        // factor is 0.3 on the edge, 0.65 one pixel in and 1 from two pixels on.
        SetFloat(_edgeShade, Math.Max(0f, material.GetFloat(Material.EdgeShadeProperty)));
        // The renderer binds a white texture when there is no second one, so this flag is what
        // keeps v above 1 reading the main texture instead of plain white.
        SetFloat(_hasSecond, material.SecondTexture != null ? 1f : 0f);
        var e = material.GetColor(Material.EmissionProperty);
        // Alpha acts as the strength: colour (1, 0.5, 0) with alpha 0.5 emits (0.5, 0.25, 0).
        SetVec3(_emission, new Vector3(e.R, e.G, e.B) * e.A);
        SetTextureTransform(_mainTexTransform, material, Material.MainTextureProperty);
        SetTextureTransform(_opacityTexTransform, material, Material.OpacityTextureProperty);
    }

    void SetTextureTransform(int location, Material material, string texture)
    {
        var scale = material.GetTextureScale(texture);
        var offset = material.GetTextureOffset(texture);
        // Packed as the shader reads it, scale in xy and offset in zw. Scale (2, 2) with offset
        // (0.5, 0) takes UV (0.25, 0.5) to (1, 1).
        var v = new Vector4(scale, offset.X, offset.Y);
        RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The parameter lives on the stack, so its address can be taken without pinning, and raylib
    /// reads it before the call returns.
    /// </summary>
    void SetVec3(int location, Vector3 v) => RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Vec3);

    void SetFloat(int location, float v) => RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Float);

    /// <summary>
    /// Also frees the location table that the material's copy points to, so nothing may be drawn
    /// with that material afterwards.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
