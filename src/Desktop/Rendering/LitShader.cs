/*
 * Compiles the lighting shader and keeps the uniform locations through which a renderer feeds it.
 * The constructor chooses the sources: the plain variant falls back from GLSL 330 to GLSL 100,
 * while the instanced one has no fallback, so check IsValid before using it. All fragment programs
 * are assembled around FsBody, so a change to the lighting there reaches every variant. Callers
 * pass the public location fields to Set, and Dispose unloads the program. A graphics context must
 * exist before construction.
 */
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Our lit shader: a directional light with a soft wrap, hemispheric ambient between ground and sky, a faint rim,
/// emission, linear fog, and a cut-off on the first texture coordinate for ring fills (not in the instanced variant).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are those raylib binds by default; renamed, they would no
    /// longer receive data. The normal is multiplied with w = 0 so that translation doesn't affect
    /// it.
    /// </summary>
    const string Vs330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced: each instance's transform carries its colour in the slots an affine matrix leaves at zero.
    const string Vs330Instanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            // For a rotation times a scale, the inverse transpose is the matrix with each column divided by its squared length.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            fragColor = vertexColor * vec4(tint, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fragments with uv.x above arcFill are cut, so a full surface needs arcFill at its largest u.
    /// LightDir points away from the light and is used without normalising, so pass unit length.
    /// The wrap reaches 1 facing the light and 0 at a cosine of -0.4, lighting surfaces slightly
    /// turned away. Normals facing away from the eye are flipped, so both sides are lit. The
    /// highlight is the 24th power. With litAmount 0 the base colour and emission remain. FogRange
    /// holds start, end and a switch that is on above 0.5.
    /// </summary>
    const string FsBody = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float arcFill;
        uniform float litAmount;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        vec4 shade(vec3 pos, vec2 uv, vec3 nrm, vec4 vcol) {
            #ifndef NO_CUT
            if (uv.x > arcFill) discard;
            #endif
            // A vertex of alpha one half is painted: its own colour, the material's opacity.
            vec4 base = abs(vcol.a - 0.502) < 0.01 ? vec4(vcol.rgb, colDiffuse.a) : colDiffuse * vcol;
            vec3 n = normalize(nrm);
            vec3 toEye = viewPos - pos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float nv = dot(n, v);
            if (nv < 0.0) { n = -n; nv = -nv; }
            vec3 l = -lightDir;
            float nl = dot(n, l);
            float wrap = max((nl + 0.4) * 0.714, 0.0);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            // Powers by squaring: a software rasteriser pays for every pow().
            float nh = max(dot(n, normalize(l + v)), 0.0);
            float s2 = nh * nh; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
            float specular = s16 * s8 * 0.18;
            float f = 1.0 - nv;
            float rim = f * f * f * 0.15;
            vec3 litCol = base.rgb * (ambient * hemi * 1.4 + lightColor * wrap * 0.7) + lightColor * specular + skyColor * rim;
            vec3 col = mix(base.rgb, litCol, litAmount) + emission;
            if (fogRange.z > 0.5) col = mix(col, fogColor, clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0));
            return vec4(col, base.a);
        }
        """;

    /// <summary>
    /// Carries no #version line, because that has to come first and one user puts a define right
    /// after it. The inputs must match the vertex shaders' outputs in name and type.
    /// </summary>
    const string Fs330Inputs = "in vec3 fragPos;\nin vec2 fragUv;\nin vec3 fragNormal;\nin vec4 fragColor;\nout vec4 finalColor;\n"
        + FsBody + "\nvoid main() { finalColor = shade(fragPos, fragUv, fragNormal, fragColor); }\n";
    const string Fs330 = "#version 330\n" + Fs330Inputs;
    // Instances never cut: without a discard the rasteriser may test depth before shading, so hidden surfaces cost little.
    const string Fs330NoCut = "#version 330\n#define NO_CUT\n" + Fs330Inputs;

    /// <summary>
    /// Does the same as Vs330 in the older syntax; keep the two in step, or the fallback will look
    /// different.
    /// </summary>
    const string Vs100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        varying vec3 fragPos;
        varying vec2 fragUv;
        varying vec3 fragNormal;
        varying vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL ES has no default float precision in fragment shaders, hence the precision line. FsBody
    /// is shared with version 330, so it has to stay within what both versions accept.
    /// </summary>
    const string Fs100 = "#version 100\nprecision mediump float;\nvarying vec3 fragPos;\nvarying vec2 fragUv;\nvarying vec3 fragNormal;\nvarying vec4 fragColor;\n"
        + FsBody + "\nvoid main() { gl_FragColor = shade(fragPos, fragUv, fragNormal, fragColor); }\n";

    /// <summary>
    /// Owned by this object and released by Dispose.
    /// </summary>
    public Shader Shader;
    /// <summary>
    /// Uniform locations, -1 where the program has no such active uniform. In the instanced variant
    /// that can happen to arcFill, whose one use is compiled out; OpenGL ignores writes to -1.
    /// </summary>
    public readonly int Emission, Arc, Lit, LightDir, LightColor, Ambient, Sky, Ground, ViewPos, FogColor, FogRange;

    /// <summary>
    /// True when the instanced program was requested and also compiled, so it can be false after
    /// asking for it.
    /// </summary>
    public bool Instanced { get; }

    /// <summary>The plain shader, or with <paramref name="instanced"/> the one that draws many copies in one call.</summary>
    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? Vs330Instanced : Vs330, instanced ? Fs330NoCut : Fs330);
        // A failed load leaves raylib's default program or id 0. The plain variant then tries the
        // older GLSL; the instanced one stays invalid, as there is no such source for it.
        if (!Valid(Shader) && !instanced)
        {
            Raylib.UnloadShader(Shader);
            Shader = Raylib.LoadShaderFromMemory(Vs100, Fs100);
        }
        if (instanced && Valid(Shader))
        {
            // Raylib's instanced drawing takes the location of the per-instance matrix from the
            // model matrix slot, so it is pointed at the attribute here. Without this the copies
            // would not get their transforms.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Instanced = true;
        }
        // Looked up after the fallback, because locations belong to one linked program and those
        // of the first attempt would be meaningless in the second.
        Emission = Loc("emission");
        Arc = Loc("arcFill");
        Lit = Loc("litAmount");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambient");
        Sky = Loc("skyColor");
        Ground = Loc("groundColor");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
    }

    public bool IsValid => Valid(Shader);

    /// <summary>
    /// Raylib's default program counts as invalid too: it draws, but without this lighting and its
    /// uniforms.
    /// </summary>
    static bool Valid(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The value stays in the program until it is set again, so state such as emission or arcFill
    /// carries over to the next draw. Choose the overload that matches the uniform's type, float or
    /// vec3.
    /// </summary>
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Call once, while the graphics context still exists; the locations are useless afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
