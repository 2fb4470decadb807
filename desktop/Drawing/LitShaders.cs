using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The lit shader of the 3D levels, for instanced meshes: a sun, a sky-to-ground ambient light, distance fog
/// into the horizon colour, and per surface a plain colour, the block atlas in world-space tiles (grass or
/// snow), or an unlit glow.
/// </summary>
internal sealed unsafe class LitShaders : IDisposable
{
    private static readonly Vec3 TowardsSun = Vec3.Normalize(new Vec3(-0.45f, 0.85f, -0.55f));
    private static readonly Vec3 SunLight = new(0.72f, 0.68f, 0.58f);
    private static readonly Vec3 SkyLight = new(0.5f, 0.58f, 0.7f);
    private static readonly Vec3 GroundLight = new(0.34f, 0.3f, 0.26f);

    // The light is worked out at the corners and blended across each face (under a software renderer the
    // pixels are the cost, and the shapes are low and flat-faced); the fog's distance stays per pixel, as the
    // meadow's faces reach far beyond the fog.
    private const string Instanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 towardsSun;
        uniform vec3 sunLight;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLight;
        flat out float boxTop;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragNormal = n;
            float sun = max(dot(n, towardsSun), 0.0);
            fragLight = mix(groundLight, skyLight, n.y * 0.5 + 0.5) + sun * sunLight;
            boxTop = (instanceTransform * vec4(0.0, 0.5, 0.0, 1.0)).y;
            gl_Position = mvp * world;
        }
        """;

    private const string Lit = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLight;
        flat in float boxTop;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int surface;
        out vec4 finalColor;

        // The atlas holds seven tiles in a row: grass from above, grass over earth on a side, earth, stone,
        // snow from above, snow over frozen earth on a side, frozen earth. Snow takes the tiles four on.
        vec3 block(vec3 n, float snow) {
            vec2 uv;
            float tile;
            if (n.y > 0.5) { uv = fract(fragPosition.xz); tile = snow; }
            else if (n.y < -0.5) { uv = fract(fragPosition.xz); tile = 2.0 + snow; }
            else {
                float depth = boxTop - fragPosition.y;
                float across = abs(n.x) > 0.5 ? fragPosition.z : fragPosition.x;
                uv = vec2(fract(across), fract(depth));
                tile = (depth < 1.0 ? 1.0 : 2.0) + snow;
            }
            return texture(texture0, vec2((tile + uv.x) / 7.0, uv.y)).rgb;
        }

        void main() {
            vec3 base = colDiffuse.rgb;
            if (surface == 1) base *= block(fragNormal, 0.0);
            else if (surface == 3) base *= block(fragNormal, 4.0);
            vec3 colour = surface == 2 ? base : base * fragLight;
            float fog = clamp((length(fragPosition - viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog * fog), colDiffuse.a);
        }
        """;

    private readonly int viewPosition;
    private readonly int fogColour;
    private readonly int fogRange;
    private readonly int surface;
    private Surface? current;

    public LitShaders()
    {
        Shader = Raylib.LoadShaderFromMemory(Instanced, Lit);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D levels' shader did not compile (see the graphics log)");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Set("towardsSun", TowardsSun);
        Set("sunLight", SunLight);
        Set("skyLight", SkyLight);
        Set("groundLight", GroundLight);
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        surface = Raylib.GetShaderLocation(Shader, "surface");
    }

    public Shader Shader { get; }

    /// <summary>What every draw of this camera's frame shares: where the eye is and the colour far things fade to.</summary>
    public void BeginFrame(Vec3 eye, Rgba horizon, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColour, new Vec3(horizon.R, horizon.G, horizon.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vec2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void UseSurface(Surface next)
    {
        if (current == next) return;
        current = next;
        Raylib.SetShaderValue(Shader, surface, (int)next, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(string name, Vec3 value) => Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}
