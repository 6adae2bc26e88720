using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The lit shaders of the shapes: ambient light with a little sky from above, one sun, up to
/// <see cref="MaxPointLights"/> lamps with a soft falloff, and the shape's own glow added last.
/// Light is worked out per vertex: on a software renderer every value handed from vertex to
/// pixel costs, and the low-poly shapes look the same either way. Only the lamps on the ground
/// are worked out per pixel, where a vertex can lie far from the pool of light around a lamp.
/// Instanced shapes bring their model matrix, colour and glow per instance; merged scenery
/// brings world-space vertices with colour and glow of their own.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    /// <summary>First attribute slot of the per-instance data, well above raylib's own slots.</summary>
    public const uint InstanceAttribute = 10;

    /// <summary>Attribute slot of a merged vertex's glow (raylib's own slots take 0 to 5).</summary>
    public const uint EmissionAttribute = 10;

    private const string Lights =
        """
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        vec3 skyAndSun(vec3 n)
        {
            return ambientColor * (0.82 + 0.18 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
        }
        vec3 lamps(vec3 position, vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - position;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                float facing = max(dot(n, toLight / max(dist, 1e-4)), 0.0);
                light += pointColor[i] * fall * fall * (0.35 + 0.65 * facing);
            }
            return light;
        }
        """;

    public const string InstancedVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in vec4 instanceModel0;
        layout(location = 11) in vec4 instanceModel1;
        layout(location = 12) in vec4 instanceModel2;
        layout(location = 13) in vec4 instanceModel3;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceEmission;
        uniform mat4 matViewProjection;
        out vec4 fragShade;
        """ + Lights + """
        void main()
        {
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Rotation times scale: dividing by the squared axis lengths gives the inverse transpose.
            vec3 axes = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            vec3 n = normalize(mat3(model) * (vertexNormal / max(axes, vec3(1e-8))));
            vec3 light = skyAndSun(n) + lamps(world.xyz, n);
            fragShade = vec4(instanceColor.rgb * light + instanceEmission.rgb * instanceEmission.a, instanceColor.a);
            gl_Position = matViewProjection * world;
        }
        """;

    public const string MergedVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in vec4 vertexEmission;
        uniform mat4 matViewProjection;
        out vec4 fragShade;
        """ + Lights + """
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 light = skyAndSun(n) + lamps(vertexPosition, n);
            fragShade = vec4(vertexColor.rgb * light + vertexEmission.rgb, vertexColor.a);
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadeFragmentSource =
        """
        #version 330
        in vec4 fragShade;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragShade;
        }
        """;

    /// <summary>The ground while lamps are lit: sky and sun per vertex, the lamps per pixel.</summary>
    public const string GroundVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in vec4 vertexEmission;
        uniform mat4 matViewProjection;
        out vec4 fragShade;
        out vec3 fragColor;
        out vec3 fragPosition;
        out vec3 fragNormal;
        """ + Lights + """
        void main()
        {
            vec3 n = normalize(vertexNormal);
            fragShade = vec4(vertexColor.rgb * skyAndSun(n) + vertexEmission.rgb, vertexColor.a);
            fragColor = vertexColor.rgb;
            fragPosition = vertexPosition;
            fragNormal = n;
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    public const string GroundFragmentSource =
        """
        #version 330
        in vec4 fragShade;
        in vec3 fragColor;
        in vec3 fragPosition;
        in vec3 fragNormal;
        out vec4 finalColor;
        """ + Lights + """
        void main()
        {
            finalColor = vec4(fragShade.rgb + fragColor * lamps(fragPosition, normalize(fragNormal)), fragShade.a);
        }
        """;

    public LitShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        }

        ViewProjection = Raylib.GetShaderLocation(Shader, "matViewProjection");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public Shader Shader { get; }

    public int ViewProjection { get; }
    public int Ambient { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int PointCount { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointRange { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
