using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The surface shaders: directional light, ambient, texture with offset and scale, emission and linear fog. Light and
/// the fog coordinate are worked out per vertex and the material's tint is folded in there, so a pixel only samples,
/// multiplies and mixes; lit, unlit, textured and untextured surfaces each get a program of their own, because a CPU
/// rasteriser runs both sides of a branch and pays for every varying in each triangle's set-up and each pixel. Opaque
/// lit surfaces carry the fog coordinate in the colour's alpha, which they do not need: one varying fewer.
/// </summary>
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
        uniform vec4 uTint;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec2 uFogRange;
        uniform vec3 uViewPos;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if defined(LIT) && !defined(OPAQUE)
        out float fragFog;
        #endif
        void main()
        {
            vec4 color = vertexColor * uTint;
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            color.rgb *= uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
            // Linear in distance, clamped per pixel: exact along a triangle wherever the fog starts or ends on it.
            float d = distance(vec3(matModel * vec4(vertexPosition, 1.0)), uViewPos);
            float fog = (d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001);
        #ifdef OPAQUE
            color.a = fog;
        #else
            fragFog = fog;
        #endif
        #endif
        #ifdef TEXTURED
            // UV (0, 0) is the first texel of the first row: textures are stored from the top, as uploaded.
            fragTexCoord = vertexTexCoord * uTexXform.xy + uTexXform.zw;
        #endif
            fragColor = color;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        uniform vec3 uFogColor;
        #endif
        #if defined(LIT) && !defined(OPAQUE)
        in float fragFog;
        #endif
        uniform vec3 uEmission;
        out vec4 finalColor;
        void main()
        {
        #if defined(LIT) && defined(OPAQUE)
            float fragFog = fragColor.a;
            vec4 shade = vec4(fragColor.rgb, 1.0);
        #else
            vec4 shade = fragColor;
        #endif
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * shade;
        #else
            vec4 c = shade;
        #endif
        #ifdef LIT
            c.rgb = mix(c.rgb, uFogColor, clamp(fragFog, 0.0, 1.0));
        #endif
            finalColor = vec4(c.rgb + uEmission, c.a);
        }
        """;

    /// <summary>One compiled variant and its uniform locations.</summary>
    private sealed class Program
    {
        public Program(bool lit, bool textured, bool opaque = false)
        {
            var defines = "#version 330\n" + (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "") + (opaque ? "#define OPAQUE\n" : "");
            Shader = Raylib_cs.Raylib.LoadShaderFromMemory(
                VertexSource.Replace("#version 330\n", defines, StringComparison.Ordinal),
                FragmentSource.Replace("#version 330\n", defines, StringComparison.Ordinal));
            Tint = Location("uTint");
            Emission = Location("uEmission");
            TexXform = Location("uTexXform");
            LightDir = Location("uLightDir");
            LightColor = Location("uLightColor");
            Ambient = Location("uAmbient");
            FogColor = Location("uFogColor");
            FogRange = Location("uFogRange");
            ViewPos = Location("uViewPos");
            Uploaded = new Vector4[1 + Math.Max(Math.Max(Math.Max(Tint, Emission), Math.Max(TexXform, LightDir)),
                Math.Max(Math.Max(LightColor, Ambient), Math.Max(Math.Max(FogColor, FogRange), ViewPos)))];
            Array.Fill(Uploaded, new Vector4(float.NaN));
        }

        public readonly Shader Shader;
        public readonly int Tint, Emission, TexXform, LightDir, LightColor, Ambient, FogColor, FogRange, ViewPos;

        /// <summary>The value each uniform location holds (NaN until set): one that would not change is not sent again.</summary>
        public readonly Vector4[] Uploaded;

        public bool IsValid => Raylib_cs.Raylib.IsShaderValid(Shader) && Tint >= 0;

        private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
    }

    // Indexed by (lit ? (opaque ? 4 : 2) : 0) + (textured ? 1 : 0).
    private readonly Program[] programs =
        [new(false, false), new(false, true), new(true, false), new(true, true), new(true, false, opaque: true), new(true, true, opaque: true)];
    private Vector2 fogRange;

    /// <summary>False when the driver refused a program; raylib's default shader is used then.</summary>
    public bool IsValid { get; }

    public LitShader() => IsValid = Array.TrueForAll(programs, p => p.IsValid);

    /// <summary>The values of the last <see cref="SetScene"/>.</summary>
    public Rendering.DumpScene Scene { get; private set; }

    /// <summary>Per-camera values. Directions and positions are already in the backend's mirrored space.</summary>
    public void SetScene(Vector3 lightDirection, Color light, Color ambientColor, bool fogOn, Color fogCol, float fogStart, float fogEnd, Vector3 viewPosition)
    {
        Scene = new Rendering.DumpScene
        {
            LightDirection = lightDirection,
            Light = light,
            Ambient = ambientColor,
            Fog = fogOn,
            FogColor = fogCol,
            FogStart = fogStart,
            FogEnd = fogEnd,
            ViewPosition = viewPosition,
        };
        // No fog: a range that never reaches 0 (the coordinate stays far below it).
        fogRange = fogOn ? new Vector2(fogStart, fogEnd) : new Vector2(1e30f, 2e30f);
        for (var i = 2; i < programs.Length; i++)
        {
            var p = programs[i];
            Set(p, p.LightDir, new Vector4(Vector3.Normalize(lightDirection), 0f), ShaderUniformDataType.Vec3);
            Set(p, p.LightColor, Rgb(light), ShaderUniformDataType.Vec3);
            Set(p, p.Ambient, Rgb(ambientColor), ShaderUniformDataType.Vec3);
            Set(p, p.FogColor, Rgb(fogCol), ShaderUniformDataType.Vec3);
            Set(p, p.FogRange, new Vector4(fogRange, 0f, 0f), ShaderUniformDataType.Vec2);
            Set(p, p.ViewPos, new Vector4(viewPosition, 0f), ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Sets a material's values on the program that draws it and returns that program.</summary>
    public Shader SetMaterial(Rendering.Material m, bool textured)
    {
        var p = programs[(m.Unlit ? 0 : m.Transparent ? 2 : 4) + (textured ? 1 : 0)];
        var c = m.Color;
        Set(p, p.Tint, new Vector4(c.R, c.G, c.B, m.Transparent ? c.A : 1f), ShaderUniformDataType.Vec4);
        Set(p, p.Emission, Rgb(m.Emission), ShaderUniformDataType.Vec3);
        if (textured)
        {
            var s = m.TextureScale;
            var o = m.TextureOffset;
            Set(p, p.TexXform, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
        }
        return p.Shader;
    }

    /// <summary>
    /// The unlit untextured program set to pass vertex colours through, for raylib's own shape drawing: its default
    /// shader samples a white texture for every pixel.
    /// </summary>
    public Shader VertexColors()
    {
        var p = programs[0];
        Set(p, p.Tint, Vector4.One, ShaderUniformDataType.Vec4);
        Set(p, p.Emission, Vector4.Zero, ShaderUniformDataType.Vec3);
        return p.Shader;
    }

    private static Vector4 Rgb(Color c) => new(c.R, c.G, c.B, 0f);

    /// <summary>Sends the value's first components (as many as the type has) unless the location already holds them.</summary>
    private static void Set(Program p, int location, Vector4 value, ShaderUniformDataType type)
    {
        if (location < 0 || p.Uploaded[location] == value)
            return;
        p.Uploaded[location] = value;
        Raylib_cs.Raylib.SetShaderValue(p.Shader, location, value, type);
    }

    public void Dispose()
    {
        foreach (var p in programs)
            Raylib_cs.Raylib.UnloadShader(p.Shader);
    }
}
