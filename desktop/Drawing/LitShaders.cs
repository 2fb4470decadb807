using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The lit shaders of the 3D levels, one for meshes placed one by one and one for instanced blocks, with a
/// single fragment stage: a sun, a sky-to-ground ambient light, distance fog into the horizon colour, and
/// per surface a plain colour, the block atlas in world-space tiles, or an unlit glow.
/// </summary>
internal sealed unsafe class LitShaders : IDisposable
{
    private static readonly Vec3 TowardsSun = Vec3.Normalize(new Vec3(-0.45f, 0.85f, -0.55f));
    private static readonly Vec3 SunLight = new(0.72f, 0.68f, 0.58f);
    private static readonly Vec3 SkyLight = new(0.5f, 0.58f, 0.7f);
    private static readonly Vec3 GroundLight = new(0.34f, 0.3f, 0.26f);

    private const string Placed = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out float boxTop;
        void main() {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            boxTop = (matModel * vec4(0.0, 0.5, 0.0, 1.0)).y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Instanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out float boxTop;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            boxTop = (instanceTransform * vec4(0.0, 0.5, 0.0, 1.0)).y;
            gl_Position = mvp * world;
        }
        """;

    private const string Lit = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in float boxTop;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardsSun;
        uniform vec3 sunLight;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int surface;
        out vec4 finalColor;

        // The atlas holds four tiles in a row: grass from above, grass over earth on a side, earth, stone.
        vec3 block(vec3 n) {
            vec2 uv;
            float tile;
            if (n.y > 0.5) { uv = fract(fragPosition.xz); tile = 0.0; }
            else if (n.y < -0.5) { uv = fract(fragPosition.xz); tile = 2.0; }
            else {
                float depth = boxTop - fragPosition.y;
                float across = abs(n.x) > 0.5 ? fragPosition.z : fragPosition.x;
                uv = vec2(fract(across), fract(depth));
                tile = depth < 1.0 ? 1.0 : 2.0;
            }
            return texture(texture0, vec2((tile + uv.x) * 0.25, uv.y)).rgb;
        }

        void main() {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            if (surface == 1) base *= block(n);
            vec3 colour = base;
            if (surface != 2) {
                float sun = max(dot(n, towardsSun), 0.0);
                vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
                colour = base * (ambient + sun * sunLight);
            }
            float fog = clamp((length(fragPosition - viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog * fog), colDiffuse.a);
        }
        """;

    private readonly Locations placed;
    private readonly Locations instanced;

    public LitShaders()
    {
        PlacedShader = Load(Placed);
        InstancedShader = Load(Instanced);
        InstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(InstancedShader, "instanceTransform");
        placed = new Locations(PlacedShader);
        instanced = new Locations(InstancedShader);
        foreach (var l in (Locations[])[placed, instanced])
        {
            Set(l.Shader, l.TowardsSun, TowardsSun);
            Set(l.Shader, l.SunLight, SunLight);
            Set(l.Shader, l.SkyLight, SkyLight);
            Set(l.Shader, l.GroundLight, GroundLight);
        }
    }

    public Shader PlacedShader { get; }

    public Shader InstancedShader { get; }

    /// <summary>What every draw of this camera's frame shares: where the eye is and the colour far things fade to.</summary>
    public void BeginFrame(Vec3 eye, Rgba horizon, float fogStart, float fogEnd)
    {
        var fog = new Vec3(horizon.R, horizon.G, horizon.B);
        var range = new Vec2(fogStart, fogEnd);
        foreach (var l in (Locations[])[placed, instanced])
        {
            Set(l.Shader, l.ViewPosition, eye);
            Set(l.Shader, l.FogColour, fog);
            Raylib.SetShaderValue(l.Shader, l.FogRange, range, ShaderUniformDataType.Vec2);
        }
    }

    public void UseSurface(Shader shader, Surface surface)
    {
        var l = shader.Id == PlacedShader.Id ? placed : instanced;
        if (l.Current == surface) return;
        l.Current = surface;
        Raylib.SetShaderValue(shader, l.Surface, (int)surface, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(PlacedShader);
        Raylib.UnloadShader(InstancedShader);
    }

    private static Shader Load(string vertex)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, Lit);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the 3D levels' shaders did not compile (see the graphics log)");
        return shader;
    }

    private static void Set(Shader shader, int location, Vec3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private sealed class Locations(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int TowardsSun { get; } = Raylib.GetShaderLocation(shader, "towardsSun");
        public int SunLight { get; } = Raylib.GetShaderLocation(shader, "sunLight");
        public int SkyLight { get; } = Raylib.GetShaderLocation(shader, "skyLight");
        public int GroundLight { get; } = Raylib.GetShaderLocation(shader, "groundLight");
        public int FogColour { get; } = Raylib.GetShaderLocation(shader, "fogColour");
        public int FogRange { get; } = Raylib.GetShaderLocation(shader, "fogRange");
        public int ViewPosition { get; } = Raylib.GetShaderLocation(shader, "viewPosition");
        public int Surface { get; } = Raylib.GetShaderLocation(shader, "surface");
        public Surface? Current { get; set; }
    }
}
