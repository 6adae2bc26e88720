/*
 * Wraps one GPU program built from a vertex and a fragment source, and keeps the places of its
 * uniforms so that drawing code can set them without looking names up again. The GLSL texts come
 * in pairs that must agree on what passes between the stages: the instanced, merged and shadow
 * vertex sources all hand a finished `fragShade` to `ShadeFragmentSource`, while the ground pair
 * passes the parts on and finishes the light per pixel. The `Lights` text is spliced in after the
 * declarations of each lit source, so instanced, merged and ground shapes share the same uniforms
 * and formulas. The constructor compiles and looks up, the caller then sets the uniforms and
 * draws, and `Dispose` comes last.
 */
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
    /// <summary>
    /// The arrays in `Lights` spell this size out as a literal 8, so the two have to change
    /// together. The lamp loop runs to `pointCount` without checking it, so whoever sets that
    /// uniform must keep it within this limit.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>First attribute slot of the per-instance data, well above raylib's own slots.</summary>
    public const uint InstanceAttribute = 10;

    /// <summary>Attribute slot of a merged vertex's glow (raylib's own slots take 0 to 5).</summary>
    public const uint EmissionAttribute = 10;

    /// <summary>
    /// Expects unit normals and a unit `sunDirection` that points the way the light travels, hence
    /// the minus. Ambient light runs from 1.0 on a face looking up to 0.64 on one looking down.
    /// Occlusion touches upright faces: 0.74 at height 0, 0.87 at 0.425, none from 0.85 up. A lamp
    /// fades with the square of the remaining range, so at half its range a face turned to it gets
    /// 0.25 of its colour, and one turned away 0.35 of that. Ranges must be above zero; the 1e-4
    /// avoids dividing by zero at the lamp itself.
    /// </summary>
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
        // Sides darken towards the ground they stand on: where a wall meets the floor, under a counter.
        float occlusion(vec3 position, vec3 n)
        {
            return mix(1.0, mix(0.74, 1.0, clamp(position.y / 0.85, 0.0, 1.0)), 1.0 - abs(n.y));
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

    /// <summary>
    /// Slots 10 to 15 are six vec4s, 96 bytes, and must follow the field order and stride of
    /// `InstanceData` and start at `InstanceAttribute`. The normal is divided by the squared axis
    /// length because the model matrix multiplies the scale in once more: with a scale of 2 along
    /// x, its x part becomes 1/4 and then 1/2, the inverse scale a normal needs. This holds for
    /// rotation and scale, not for shear. The glow's alpha is its strength and is multiplied in
    /// here.
    /// </summary>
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
            vec3 light = skyAndSun(n) * occlusion(world.xyz, n) + lamps(world.xyz, n);
            fragShade = vec4(instanceColor.rgb * light + instanceEmission.rgb * instanceEmission.a, instanceColor.a);
            gl_Position = matViewProjection * world;
        }
        """;

    /// <summary>
    /// Positions and normals are already in world space, so they go straight into the light
    /// formulas without a model matrix. Only the rgb of the glow is read, so its strength must be
    /// multiplied in before the vertices are stored, unlike the per-instance glow. The literal slot
    /// 10 has to match `EmissionAttribute`.
    /// </summary>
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
            vec3 light = skyAndSun(n) * occlusion(vertexPosition, n) + lamps(vertexPosition, n);
            fragShade = vec4(vertexColor.rgb * light + vertexEmission.rgb, vertexColor.a);
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Soft shadows and pools of lamp light: the vertex's own colour, its alpha scaled by <c>strength</c>.</summary>
    public const string ShadowVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matViewProjection;
        uniform float strength;
        out vec4 fragShade;
        void main()
        {
            fragShade = vec4(vertexColor.rgb, vertexColor.a * strength);
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Adds no light of its own, only writes out the interpolated colour. It links with any vertex
    /// source here that writes a vec4 named `fragShade`, so a change of that name or type has to be
    /// made in all of them.
    /// </summary>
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

    /// <summary>
    /// The ground: sky and sun per vertex, the surface's detail (planks, tiles, slabs, asphalt,
    /// grass, cloth, roofing; brick and plaster on the upright faces of the walls drawn with it)
    /// and the lamps per pixel. The detail is worked out from the world
    /// position, so it stays put while the camera moves and needs no texture.
    /// </summary>
    public const string GroundVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in vec4 vertexEmission;
        uniform mat4 matViewProjection;
        out vec3 fragLight;
        out vec3 fragColor;
        out vec3 fragEmission;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out float fragSurface;
        """ + Lights + """
        void main()
        {
            vec3 n = normalize(vertexNormal.xyz);
            fragLight = skyAndSun(n) * occlusion(vertexPosition, n);
            fragColor = vertexColor.rgb;
            fragEmission = vertexEmission.rgb;
            fragPosition = vertexPosition;
            fragNormal = n;
            fragSurface = floor(vertexNormal.w * 127.0 + 0.5);
            fragSurface = fragSurface < -0.5 ? 127.0 - fragSurface : fragSurface;
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface code holds a kind (code / 16) and a size, (code mod 16 + 2) * 0.1. Codes above
    /// 127 arrive as negative normal w: -6/127 is unpacked to 133, kind 8 with bricks 0.7 long in
    /// courses 0.252 high. It is passed flat, since a blend of two codes would name a third
    /// surface. Faces looking up take `detail`, where kinds without a pattern return 1.0; upright
    /// faces need a code from 128 up, with kind 8 as brick and higher kinds as plaster. Code 0
    /// keeps the plain colour. Alpha is written as 1, so the vertex alpha has no effect.
    /// </summary>
    public const string GroundFragmentSource =
        """
        #version 330
        in vec3 fragLight;
        in vec3 fragColor;
        in vec3 fragEmission;
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in float fragSurface;
        out vec4 finalColor;
        """ + Lights + """
        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        float joint(float f, float width)
        {
            return smoothstep(0.0, width, min(f, 1.0 - f));
        }
        float detail(vec2 q, float code)
        {
            int kind = int(code / 16.0);
            float tile = (mod(code, 16.0) + 2.0) * 0.1;
            if (kind == 1)
            {
                // Planks along x, in staggered lengths, with a faint grain.
                float row = floor(q.y / tile);
                float along = q.x + hash(vec2(row, 7.0)) * 5.0;
                float v = hash(vec2(row, floor(along / 2.4)));
                float gaps = mix(0.74, 1.0, joint(fract(q.y / tile), 0.06) * joint(fract(along / 2.4), 0.01));
                return (0.9 + 0.17 * v) * gaps * (0.98 + 0.02 * sin(along * 21.0 + v * 40.0 + sin(q.y * 9.0) * 2.0));
            }
            if (kind == 2)
            {
                vec2 f = fract(q / tile);
                return (0.94 + 0.09 * hash(floor(q / tile))) * mix(0.8, 1.0, joint(f.x, 0.04) * joint(f.y, 0.04));
            }
            if (kind == 3)
            {
                // Slabs in rows, every other row half a slab along.
                float row = floor(q.y / tile);
                vec2 s = vec2(q.x / (tile * 1.6) + mod(row, 2.0) * 0.5, q.y / tile);
                vec2 f = fract(s);
                return (0.95 + 0.07 * hash(floor(s) + 3.0)) * mix(0.86, 1.0, joint(f.x, 0.025) * joint(f.y, 0.04));
            }
            if (kind == 4)
            {
                return 0.93 + 0.1 * hash(floor(q * 14.0)) + 0.08 * (noise(q * 0.6) - 0.5);
            }
            if (kind == 5)
            {
                return 0.88 + 0.16 * noise(q * 1.1) + 0.06 * hash(floor(q * 8.0));
            }
            if (kind == 6)
            {
                vec2 w = fract(q * 24.0);
                return 0.95 + 0.05 * step(0.5, w.x) * step(0.5, w.y) + 0.04 * hash(floor(q * 6.0));
            }
            if (kind == 7)
            {
                // Rows of shingles, darker at each row's lower edge.
                float row = floor(q.y / tile);
                float f = fract(q.y / tile);
                float v = hash(vec2(floor(q.x / (tile * 1.4) + mod(row, 2.0) * 0.5), row));
                return (0.88 + 0.12 * v) * (0.8 + 0.2 * smoothstep(0.0, 0.3, f)) * joint(fract(q.x / (tile * 1.4) + mod(row, 2.0) * 0.5), 0.03);
            }
            return 1.0;
        }
        vec3 wall(vec3 colour, vec2 q, float code)
        {
            int kind = int(code / 16.0);
            float brick = (mod(code, 16.0) + 2.0) * 0.1;
            if (kind == 8)
            {
                // Courses of bricks, every other one half a brick along, in light mortar.
                float course = brick * 0.36;
                float row = floor(q.y / course);
                vec2 s = vec2(q.x / brick + mod(row, 2.0) * 0.5, q.y / course);
                float v = hash(floor(s) + vec2(5.0, row));
                float mortar = joint(fract(s.x), 0.035) * joint(fract(s.y), 0.09);
                return mix(vec3(0.82, 0.78, 0.72), colour * (0.84 + 0.24 * v), mortar);
            }
            // Plaster: soft blotches and a fine trowel grain.
            return colour * (0.95 + 0.07 * noise(q * 2.2) + 0.03 * noise(q * 9.0));
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 colour = fragColor;
            if (fragSurface > 0.5 && n.y > 0.5)
            {
                // Large areas are never one flat colour.
                colour *= detail(fragPosition.xz, fragSurface) * (0.95 + 0.1 * noise(fragPosition.xz * 0.13));
            }
            else if (fragSurface > 127.5 && abs(n.y) < 0.5)
            {
                // Along the face and up it; a wall is never one flat colour either.
                vec2 q = vec2(dot(fragPosition.xz, vec2(n.z, -n.x)), fragPosition.y);
                colour = wall(colour, q, fragSurface) * (0.95 + 0.1 * noise(fragPosition.xz * 0.21 + 7.0));
            }

            finalColor = vec4(colour * (fragLight + lamps(fragPosition, n)) + fragEmission, 1.0);
        }
        """;

    /// <summary>
    /// Needs a current OpenGL context, so the window must be open first. No uniform is set here;
    /// the caller has to fill them in before drawing.
    /// </summary>
    public LitShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // raylib reports a failed compile by handing back its own default shader instead of
        // throwing, and that one counts as valid. Without the comparison of ids, a failure would
        // go unnoticed and shapes would be drawn unlit.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        }

        // A name the linked program does not use gives -1, and OpenGL ignores values set at -1.
        // That is why one list of lookups serves every pair of sources: the shadow program, for
        // instance, has only this matrix and `strength`, and the rest come back as -1.
        ViewProjection = Raylib.GetShaderLocation(Shader, "matViewProjection");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        // The bare name of an array gives the place of its first element; the lamps are uploaded
        // from there as a run, and the same index in the position, colour and range arrays must
        // mean the same lamp.
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        // Among the sources here only `ShadowVertexSource` declares this, so it is -1 for the lit
        // programs.
        Strength = Raylib.GetShaderLocation(Shader, "strength");
    }

    public Shader Shader { get; }

    /// <summary>
    /// These places belong to this program alone; another `LitShader` may have different numbers
    /// for the same names.
    /// </summary>
    public int ViewProjection { get; }
    public int Ambient { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int PointCount { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointRange { get; }
    public int Strength { get; }

    /// <summary>
    /// Copies of `Shader` refer to the same GPU program, so none may be used after this. It has to
    /// run while the OpenGL context still exists, before the window is closed.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
