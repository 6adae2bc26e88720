using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The lit shader for every shape: ambient light with a little sky from above, one sun, up to
/// <see cref="MaxPointLights"/> lamps with a soft falloff, and the shape's own glow added last.
/// Two vertex stages feed it: instanced shapes bring their model matrix, colour and glow per
/// instance; merged scenery brings world-space vertices with colour and glow of their own.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    /// <summary>First attribute slot of the per-instance data, well above raylib's own slots.</summary>
    public const uint InstanceAttribute = 10;

    /// <summary>Attribute slot of a merged vertex's glow (raylib's own slots take 0 to 5).</summary>
    public const uint EmissionAttribute = 10;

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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        void main()
        {
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Rotation times scale: dividing by the squared axis lengths gives the inverse transpose.
            vec3 axes = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            fragNormal = mat3(model) * (vertexNormal / max(axes, vec3(1e-8)));
            fragPosition = world.xyz;
            fragColor = instanceColor;
            fragEmission = instanceEmission.rgb * instanceEmission.a;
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        void main()
        {
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            fragColor = vertexColor;
            fragEmission = vertexEmission.rgb;
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambientColor * (0.82 + 0.18 * n.y);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                if (fall > 0.0)
                {
                    float facing = max(dot(n, toLight / max(dist, 1e-4)), 0.0);
                    light += pointColor[i] * fall * fall * (0.35 + 0.65 * facing);
                }
            }
            finalColor = vec4(fragColor.rgb * light + fragEmission, fragColor.a);
        }
        """;

    public LitShader(string vertexSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);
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
