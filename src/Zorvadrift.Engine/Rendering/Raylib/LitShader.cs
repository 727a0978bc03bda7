using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// The mesh shader: wrapped diffuse from the sun over a sky/ground ambient, a soft
/// highlight and a rim light, textures, emission. Lighting is in (mirrored) world space.
/// The main texture (texture0) and the opacity mask (texture1, its alpha) each take their
/// material's texture scale and offset.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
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

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 mainTexTransform;
        uniform vec4 opacityTexTransform;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float glossiness;
        uniform float rim;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * mainTexTransform.xy + mainTexTransform.zw);
            float opacity = texture(texture1, fragTexCoord * opacityTexTransform.xy + opacityTexTransform.zw).a;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = normalize(-lightDir);
            vec3 toView = normalize(viewPos - fragPosition);
            // Wrapped diffuse keeps the shadow side soft instead of black.
            float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
            float sky = 0.85 + 0.15 * n.y;
            vec3 halfway = normalize(toLight + toView);
            float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * glossiness;
            float edge = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * rim;
            vec3 base = colDiffuse.rgb * texel.rgb;
            vec3 color = base * (ambientColor * sky + lightColor * diffuse * 0.7)
                       + lightColor * highlight + (base + 0.35) * edge * 0.5 + emission;
            finalColor = vec4(color, colDiffuse.a * texel.a * opacity);
        }
        """;

    readonly int _lightDir, _lightColor, _ambient, _viewPos, _glossiness, _rim, _emission, _mainTexTransform, _opacityTexTransform;

    public Raylib_cs.Shader Shader { get; }

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambientColor");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _glossiness = RL.GetShaderLocation(Shader, "glossiness");
        _rim = RL.GetShaderLocation(Shader, "rim");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _mainTexTransform = RL.GetShaderLocation(Shader, "mainTexTransform");
        _opacityTexTransform = RL.GetShaderLocation(Shader, "opacityTexTransform");
    }

    public bool IsValid => RL.IsShaderValid(Shader);

    /// <summary>Sets the frame's light and the camera's position, both already in GL space.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Color ambient, Vector3 viewPosition)
    {
        SetVec3(_lightDir, lightDirection);
        SetVec3(_lightColor, new Vector3(light.R, light.G, light.B));
        SetVec3(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetVec3(_viewPos, viewPosition);
    }

    public void SetSurface(Material material)
    {
        SetFloat(_glossiness, material.GetFloat(Material.GlossinessProperty, 0.25f));
        SetFloat(_rim, material.GetFloat(Material.RimProperty, 0.2f));
        var e = material.GetColor(Material.EmissionProperty);
        SetVec3(_emission, new Vector3(e.R, e.G, e.B) * e.A);
        SetTextureTransform(_mainTexTransform, material, Material.MainTextureProperty);
        SetTextureTransform(_opacityTexTransform, material, Material.OpacityTextureProperty);
    }

    void SetTextureTransform(int location, Material material, string texture)
    {
        var scale = material.GetTextureScale(texture);
        var offset = material.GetTextureOffset(texture);
        var v = new Vector4(scale, offset.X, offset.Y);
        RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Vec4);
    }

    void SetVec3(int location, Vector3 v) => RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Vec3);

    void SetFloat(int location, float v) => RL.SetShaderValue(Shader, location, &v, Raylib_cs.ShaderUniformDataType.Float);

    public void Dispose() => RL.UnloadShader(Shader);
}
