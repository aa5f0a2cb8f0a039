using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The one surface shader: directional light, ambient, texture with offset and scale, emission and linear fog.</summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uTexXform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // UV (0, 0) is the first texel of the first row: textures are stored from the top, as uploaded.
            fragTexCoord = vertexTexCoord * uTexXform.xy + uTexXform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 uTint;
        uniform vec3 uEmission;
        uniform float uLit;
        uniform float uFog;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform vec3 uViewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * uTint * fragColor;
            vec3 rgb = baseColor.rgb;
            if (uLit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -uLightDir), 0.0);
                rgb *= uAmbient + uLightColor * diffuse;
                if (uFog > 0.5)
                {
                    float d = distance(fragPosition, uViewPos);
                    float f = clamp((d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
                    rgb = mix(rgb, uFogColor, f);
                }
            }
            finalColor = vec4(rgb + uEmission, baseColor.a);
        }
        """;

    private readonly int tint, emission, lit, fog, lightDir, lightColor, ambient, fogColor, fogRange, viewPos, texXform;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        tint = Location("uTint");
        emission = Location("uEmission");
        lit = Location("uLit");
        fog = Location("uFog");
        lightDir = Location("uLightDir");
        lightColor = Location("uLightColor");
        ambient = Location("uAmbient");
        fogColor = Location("uFogColor");
        fogRange = Location("uFogRange");
        viewPos = Location("uViewPos");
        texXform = Location("uTexXform");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; raylib then uses its default one.</summary>
    public bool IsValid => Raylib_cs.Raylib.IsShaderValid(Shader) && tint >= 0;

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-camera values. Directions and positions are already in the backend's mirrored space.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Color ambientColor, bool fogOn, Color fogCol, float fogStart, float fogEnd, Vector3 viewPosition)
    {
        Set(lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Set(lightColor, Rgb(light), ShaderUniformDataType.Vec3);
        Set(ambient, Rgb(ambientColor), ShaderUniformDataType.Vec3);
        Set(fogColor, Rgb(fogCol), ShaderUniformDataType.Vec3);
        Set(fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Set(viewPos, viewPosition, ShaderUniformDataType.Vec3);
        sceneFog = fogOn;
    }

    private bool sceneFog;

    /// <summary>Per-draw material values.</summary>
    public void SetMaterial(Rendering.Material m)
    {
        var c = m.Color;
        Set(tint, new Vector4(c.R, c.G, c.B, m.Transparent ? c.A : 1f), ShaderUniformDataType.Vec4);
        Set(emission, Rgb(m.Emission), ShaderUniformDataType.Vec3);
        Set(lit, m.Unlit ? 0f : 1f, ShaderUniformDataType.Float);
        Set(fog, sceneFog && !m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        var s = m.TextureScale;
        var o = m.TextureOffset;
        Set(texXform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0)
            Raylib_cs.Raylib.SetShaderValue(Shader, location, value, type);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
