using System.Numerics;
using Raylib_cs;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// The 3D scene's shader: a directional light, sky/ground ambient and fog by depth toward the
/// background colour, in two programs that share the vertex stage (blob shadows have their own pixels). Instanced batches read each instance's matrix and colour from vertex
/// attributes; <c>instanced = 0</c> takes raylib's own per-draw uniforms (mvp, matModel, colDiffuse)
/// so that plain DrawMesh calls shade the same way.
/// </summary>
public sealed unsafe class LightingShader
{
    public const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform int instanced;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform int shading;          // 0 lit, 1 unlit, 2 blob shadow
        uniform vec3 lightDirection;  // towards the light
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec2 fogRange;

        out float fogLinear;
        out vec4 litColor;
        out vec2 localXZ;

        void main()
        {
            mat4 model = instanced == 1 ? instanceTransform : matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec4 c = instanced == 1 ? instanceColor : colDiffuse;
            if (shading == 0)
            {
                mat3 m = mat3(model);
                // The cofactor matrix turns normals right under any scale without an inverse per vertex;
                // the determinant's sign keeps them outward on mirrored instances.
                mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
                vec3 n = normalize(cofactor * vertexNormal * handedness);
                // Lit per vertex: the faces of the primitives are flat or finely rounded, and software GL
                // pays for every instruction of the pixel shader, once per pixel.
                float diffuse = max(dot(n, lightDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                c.rgb *= ambient + lightColor * diffuse;
            }
            litColor = c;
            localXZ = vertexPosition.xz;
            gl_Position = instanced == 1 ? viewProjection * world : mvp * vec4(vertexPosition, 1.0);
            // Fog by the depth in front of the camera, which is clip w: it changes linearly across a
            // face, so it is worked out here and only clamped per pixel, however long the face.
            fogLinear = (gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x);
        }
        """;

    /// <summary>
    /// The lit and unlit shapes' pixels: only the fog. The blob shadow's fall-off has a program of its own
    /// (<see cref="ShadowFragmentSource"/>): software GL runs a branch's body for every pixel, taken or not.
    /// </summary>
    public const string FragmentSource =
        """
        #version 330
        in float fogLinear;
        in vec4 litColor;

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = litColor;
            float fog = clamp(fogLinear, 0.0, 1.0);
            c.rgb = mix(c.rgb, fogColor, fog * (2.0 - fog));
            finalColor = c;
        }
        """;

    /// <summary>The blob shadow: a disc that fades out from the middle, fogged as the rest.</summary>
    public const string ShadowFragmentSource =
        """
        #version 330
        in float fogLinear;
        in vec4 litColor;
        in vec2 localXZ;

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = litColor;
            c.a *= 1.0 - smoothstep(0.18, 0.5, length(localXZ));
            float fog = clamp(fogLinear, 0.0, 1.0);
            c.rgb = mix(c.rgb, fogColor, fog * (2.0 - fog));
            finalColor = c;
        }
        """;

    /// <summary>The lit and unlit shapes' program (raylib's DrawMesh calls use it too).</summary>
    public Shader Shader => main.Shader;
    /// <summary>The blob shadows' program.</summary>
    public Shader ShadowShader => shadow.Shader;
    public int PositionAttribute { get; }
    public int NormalAttribute { get; }
    /// <summary>First of the four consecutive locations of the instance matrix.</summary>
    public int TransformAttribute { get; }
    public int ColorAttribute { get; }

    readonly Program main, shadow;
    Program? current;

    /// <summary>One linked program and where its uniforms are.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewProjection, Instanced, Shading, LightDirection, LightColor, SkyAmbient, GroundAmbient, FogColor, FogRange;

        public Program(Shader shader)
        {
            Shader = shader;
            ViewProjection = Uniform("viewProjection");
            Instanced = Uniform("instanced");
            Shading = Uniform("shading");
            LightDirection = Uniform("lightDirection");
            LightColor = Uniform("lightColor");
            SkyAmbient = Uniform("skyAmbient");
            GroundAmbient = Uniform("groundAmbient");
            FogColor = Uniform("fogColor");
            FogRange = Uniform("fogRange");
        }

        public int Attribute(string name)
        {
            int loc = Raylib.GetShaderLocationAttrib(Shader, name);
            if (loc < 0) throw new RendererException($"The lighting shader has no vertex attribute '{name}'.");
            return loc;
        }

        int Uniform(string name)
        {
            int loc = Raylib.GetShaderLocation(Shader, name);
            if (loc < 0) throw new RendererException($"The lighting shader has no uniform '{name}'.");
            return loc;
        }
    }

    LightingShader(Shader mainShader, Shader shadowShader)
    {
        main = new Program(mainShader);
        shadow = new Program(shadowShader);
        PositionAttribute = main.Attribute("vertexPosition");
        NormalAttribute = main.Attribute("vertexNormal");
        TransformAttribute = main.Attribute("instanceTransform");
        ColorAttribute = main.Attribute("instanceColor");
        // The batches' vertex arrays are laid out once, for both programs.
        foreach (var (name, loc) in new[] { ("vertexPosition", PositionAttribute), ("vertexNormal", NormalAttribute), ("instanceTransform", TransformAttribute), ("instanceColor", ColorAttribute) })
            if (shadow.Attribute(name) != loc)
                throw new RendererException($"The lighting shader's two programs put the vertex attribute '{name}' in different places.");
    }

    /// <summary>Compiles the shader; a driver that rejects it ends the program with a clear error.</summary>
    public static LightingShader Load()
    {
        var mainShader = Compile(FragmentSource);
        try
        {
            return new LightingShader(mainShader, Compile(ShadowFragmentSource));
        }
        catch (RendererException)
        {
            Raylib.UnloadShader(mainShader);
            throw;
        }
    }

    static Shader Compile(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        // raylib reports a failed compile only as a warning and hands back an unusable shader.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new RendererException(
                "The lighting shader failed to compile or link on this OpenGL driver (GLSL 330 is needed); " +
                "the driver's message is in the lines above.");
        return shader;
    }

    /// <summary>Makes the shader current and sets what stays the same for the whole frame (the fog needs only the depth, not the camera's position).</summary>
    public void Begin(in Matrix4x4 viewProjectionMatrix, Vector3 camera, Engine.Core.Color background, Lighting s, bool instancedDraws)
    {
        // GLSL reads the uniform column by column: the transpose of our row-vector matrix.
        var transposed = Matrix4x4.Transpose(viewProjectionMatrix);
        var range = new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f));
        SetFrame(shadow, transposed, range, background, s, instancedDraws);
        SetFrame(main, transposed, range, background, s, instancedDraws);
        SetInt(shadow.Shading, (int)Shading.Shadow);
        current = main;
    }

    static void SetFrame(Program p, in Matrix4x4 transposed, Vector2 range, Engine.Core.Color background, Lighting s, bool instancedDraws)
    {
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.ViewProjection, transposed);
        SetInt(p.Instanced, instancedDraws ? 1 : 0);
        SetVec3(p.LightDirection, Vector3.Normalize(s.Direction));
        SetVec3(p.LightColor, Rgb(s.LightColor));
        SetVec3(p.SkyAmbient, Rgb(s.SkyAmbient));
        SetVec3(p.GroundAmbient, Rgb(s.GroundAmbient));
        SetVec3(p.FogColor, Rgb(background));
        Rlgl.SetUniform(p.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Sets the shading of the next draws, the shadow's program for blob shadows (one of the two must be current).</summary>
    public void SetShading(Shading value)
    {
        var p = value == Shading.Shadow ? shadow : main;
        if (p != current)
        {
            Rlgl.EnableShader(p.Shader.Id);
            current = p;
        }
        if (p == main) SetInt(main.Shading, (int)value);
    }

    /// <summary>Makes the lit program current again after other drawing, with the uniforms Begin set.</summary>
    public void Resume()
    {
        Rlgl.EnableShader(main.Shader.Id);
        current = main;
    }

    /// <summary>Sets values through raylib's uniform calls, for DrawMesh, which makes the shader current itself (lit and unlit only).</summary>
    public void SetShadingForDrawMesh(Shading value)
    {
        int v = (int)value;
        Raylib.SetShaderValue(main.Shader, main.Shading, &v, ShaderUniformDataType.Int);
    }

    static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    static void SetInt(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    static void SetVec3(int loc, Vector3 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Unload()
    {
        Raylib.UnloadShader(main.Shader);
        Raylib.UnloadShader(shadow.Shader);
    }
}

/// <summary>The renderer cannot work on this machine (no GLSL 330, a shader the driver rejects).</summary>
public sealed class RendererException : Exception
{
    public RendererException(string message) : base(message) { }
}
