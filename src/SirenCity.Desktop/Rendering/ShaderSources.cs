namespace SirenCity.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the world: one lighting model (sun, sky ambient, exponential fog) fed by two
/// vertex stages, one per drawn object and one per batch of instances, and the sky gradient.
/// </summary>
internal static class ShaderSources
{
    // Raylib has no per-instance colour, so the instance matrix carries it: an object's
    // transform never uses the bottom row, which here holds the tint and is rebuilt as
    // (0, 0, 0, 1) before use. Instanced draws point the mesh's own vertex array at the
    // instance buffer, so every instanced shader takes the matrix at one fixed location, past
    // the mesh's attributes: left to the linker, the shadow and lit shaders chose different
    // slots and one overwrote the other's texture coordinates and normals.
    public const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main() {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Inverse-transpose of a rotation times a scale without a matrix inverse per vertex.
            vec3 s2 = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            fragNormal = mat3(m) * (vertexNormal / max(s2, vec3(1e-8)));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * world;
        }
        """;

    // Merged static geometry carries its colours in the vertices at half scale (bytes stop at
    // white); everything else has none and reads Raylib's default of white at scale 1.
    public const string SingleVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform float vertexColorScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragTint = colDiffuse * vec4(vertexColor.rgb * vertexColorScale, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogEnd;
        uniform vec3 viewPosition;
        uniform float emissive;
        #if LAMPS > 0
        uniform int lampCount;
        // Per light: centre and range; beam axis and the cosine of half its cone (below -1 for all round); colour.
        uniform vec4 lamps[LAMPS];
        uniform vec4 lampDirections[LAMPS];
        uniform vec3 lampColors[LAMPS];
        #endif
        out vec4 finalColor;
        #if SHADOWS
        uniform mat4 shadowStaticVP;
        uniform mat4 shadowNearVP;
        uniform mat4 shadowDynamicVP;
        uniform vec3 shadowNormalOffset;
        uniform sampler2DShadow texture1;
        uniform sampler2DShadow texture2;
        uniform sampler2DShadow shadowNear;
        // x: shadows on, y, z and w: a texel of the whole-city, near-city and moving maps in map units.
        uniform vec4 shadowParams;
        uniform vec3 shadowBias;
        // Where the point falls in a sun map, pushed out along its normal by a texel or so first:
        // that, not a large depth bias, keeps lit faces free of acne without lifting shadows off
        // the feet of what casts them. Worked out here rather than per vertex: the vertex stage
        // and its outputs run on one thread under a software driver, the fragments on many.
        vec3 MapCoordinates(mat4 vp, vec3 n, float offset) {
            return (vp * vec4(fragPosition + n * offset, 1.0)).xyz * 0.5 + 0.5;
        }
        // 1 inside the map (less a margin at its sides) and in front of its far plane, else 0.
        float Inside(vec3 c, float margin) {
            vec2 a = step(vec2(margin), c.xy) * step(c.xy, vec2(1.0 - margin));
            return a.x * a.y * step(c.z, 0.999);
        }
        // One compared lookup comes back filtered over its 2x2 texels (the sampler compares).
        float Tap(sampler2DShadow map, vec3 c, float bias) {
            return texture(map, vec3(c.xy, c.z - bias));
        }
        // Two lookups half a texel apart across the diagonal: an edge about two texels soft.
        float Soft(sampler2DShadow map, vec3 c, float texel, float bias) {
            vec2 o = vec2(texel * 0.5);
            float z = c.z - bias;
            return 0.5 * (texture(map, vec3(c.xy - o, z)) + texture(map, vec3(c.xy + o, z)));
        }
        // The city's sharp map near the camera, its coarse one beyond, moving things on top. No
        // branches: a software rasteriser runs both sides of every branch under a mask, so each
        // lookup is paid for wherever it is written and the cheapest shader reads each map once.
        float SunShadow(vec3 n) {
            vec3 c = MapCoordinates(shadowNearVP, n, shadowNormalOffset.y);
            vec3 s = MapCoordinates(shadowStaticVP, n, shadowNormalOffset.x);
            vec3 d = MapCoordinates(shadowDynamicVP, n, shadowNormalOffset.z);
            float far = mix(1.0, Tap(texture1, s, shadowBias.x), Inside(s, 0.0));
            float city = mix(far, Tap(shadowNear, c, shadowBias.y), Inside(c, 0.02));
            float moving = mix(1.0, Soft(texture2, d, shadowParams.w, shadowBias.z), Inside(d, 0.0));
            return mix(1.0, min(city, moving), shadowParams.x);
        }
        #else
        float SunShadow(vec3 n) { return 1.0; }
        #endif
        void main() {
            vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
            vec3 n = normalize(fragNormal);
            vec3 facing = gl_FrontFacing ? n : -n;
            float diffuse = max(dot(facing, -sunDirection), 0.0) * SunShadow(n);
            n = facing;
            vec3 ambient = mix(groundAmbient, ambientColor, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * diffuse;
            #if LAMPS > 0
            // Street lamps and headlights at night: a soft pool round each of the nearest few.
            // Compiled into the night's shaders only: a software rasteriser runs a loop's body
            // once under a mask even when it counts to nothing.
            for (int i = 0; i < lampCount; i++) {
                vec3 d = lamps[i].xyz - fragPosition;
                float r = lamps[i].w;
                float fall = max(1.0 - dot(d, d) / (r * r), 0.0);
                vec3 l = normalize(d);
                float edge = lampDirections[i].w;
                float cone = smoothstep(edge, mix(edge, 1.0, 0.35), dot(-l, lampDirections[i].xyz));
                light += lampColors[i] * (fall * fall * cone * (0.35 + 0.65 * max(dot(n, l), 0.0)));
            }
            #endif
            vec3 lit = albedo.rgb * light;
            lit = mix(lit, albedo.rgb, emissive);
            float dist = length(viewPosition - fragPosition);
            // The far plane can be pulled in (the slow-machine fallback): the last stretch before it
            // fades fully into the fog, so the city never ends in a hard edge against the sky.
            float fog = exp(-fogDensity * dist) * (1.0 - smoothstep(fogEnd * 0.6, fogEnd, dist));
            finalColor = vec4(mix(fogColor, lit, fog), albedo.a);
        }
        """;

    /// <summary>Only depth: what casts a shadow, seen from the sun.</summary>
    public const string CasterInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string CasterSingleVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CasterFragment = """
        #version 330
        out vec4 finalColor;
        void main() {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>The most street lamps one fragment adds up at night.</summary>
    public const int MaxLamps = 8;

    /// <summary>A world shader stage with its variant switches in front (<paramref name="lamps"/> false for a day without lit lamps).</summary>
    public static string Compose(string stage, bool shadows, bool lamps)
        => $"#version 330\n#define SHADOWS {(shadows ? 1 : 0)}\n#define LAMPS {(lamps ? MaxLamps : 0)}\n{stage}";

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform mat4 inverseViewProjection;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main() {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
            float h = dir.y;
            vec3 sky = h > 0.0
                ? mix(horizonColor, zenithColor, pow(h, 0.55))
                : mix(horizonColor, groundColor, min(-h * 5.0, 1.0));
            float s = max(dot(dir, -sunDirection), 0.0);
            sky += sunColor * (pow(s, 900.0) * 3.0 + pow(s, 10.0) * 0.2);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
