namespace Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 program every scene surface is drawn with: per-pixel point and spot lights plus one directional light,
/// ambient, emission, a generated detail pattern, grime and fog. Written for Mesa's software rasteriser, where every
/// pixel instruction counts: no per-pixel branches, two texture reads, no pow(), one highlight for all lights.
/// </summary>
internal static class SceneShaderSource
{
    /// <summary>Point and spot lights one draw can use; the nearest and strongest are chosen when a scene has more.</summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Light counts the programs are made for: a draw takes the smallest that holds its lights. A loop of a count fixed
    /// when the program is compiled is unrolled; one bounded by a uniform costs the software rasteriser about as much
    /// as all eight lights even when it runs no turn.
    /// </summary>
    public static readonly int[] LightSteps = { 0, 1, 2, 4, MaxLights };

    /// <summary>The general program's vertex stage: everything lit per pixel.</summary>
    public static readonly string Vertex = VertexSource(baked: false);

    /// <summary>The general program's pixel stage with the light count as a uniform (the reference the benchmark draws with).</summary>
    public static readonly string Fragment = FragmentSource(baked: false, lights: -1);

    /// <summary>
    /// The vertex stage of static geometry with baked light: the light that does not change arrives with the vertices
    /// (ambient, occlusion, shadows and the baked lamps already in it), so a pixel only adds the lamps that move or
    /// flicker, and spends nothing on highlights.
    /// </summary>
    public static readonly string BakedVertex = VertexSource(baked: true);

    /// <summary>
    /// The pixel stage of a variant: baked or general, for a fixed number of lights (-1: as many as the uniform says),
    /// with or without the screen look (tone curve, grade, wash, vignette and grain) applied as each pixel is written.
    /// </summary>
    public static string FragmentSource(bool baked, int lights, bool screenLook = false) => FragmentTemplate(baked, lights, screenLook);

    private static string Variant(bool baked) => baked ? "#define BAKED 1" : "#define BAKED 0";

    private static string LightLimit(int lights) => lights < 0 ? "#define LIGHT_LIMIT lightCount" : $"#define LIGHT_LIMIT {Math.Min(lights, MaxLights)}";

    private static string VertexSource(bool baked) => $$"""
        #version 330
        {{Variant(baked)}}
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;        // baked light: linear rgb

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // World to the space the detail pattern is laid out in: the world itself for merged level geometry,
        // the object's own unscaled frame for things that move, so patterns stick to them.
        uniform mat4 patternSpace;
        // w = 1: project the pattern along xyz (in pattern space) over the whole mesh; round shapes need it, as
        // the axis changing from triangle to triangle cuts stripes and grain into jagged patches there.
        uniform vec4 patternFixedAxis;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragColor;
        out vec3 patternPosition;
        out vec3 bakedLight;
        // Which axis each triangle's pattern and grime are projected along, taken from one corner so a triangle never blends two.
        flat out vec3 patternAxis;
        flat out vec3 grimeAxis;
        // The depth pre-pass computes positions the same way; invariance makes the depths match exactly.
        invariant gl_Position;

        vec3 dominantAxis(vec3 n)
        {
            vec3 a = abs(n);
            if (a.x >= a.y && a.x >= a.z) return vec3(1.0, 0.0, 0.0);
            if (a.y >= a.z) return vec3(0.0, 1.0, 0.0);
            return vec3(0.0, 0.0, 1.0);
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            patternPosition = (patternSpace * world).xyz;
            patternAxis = mix(dominantAxis((patternSpace * vec4(fragNormal, 0.0)).xyz), patternFixedAxis.xyz, patternFixedAxis.w);
            grimeAxis = dominantAxis(fragNormal);
            // Vertex colours are display-encoded (gamma 2); lighting wants them linear.
            fragColor = vertexColor.rgb * vertexColor.rgb;
        #if BAKED
            bakedLight = vertexTangent.rgb;
        #else
            bakedLight = vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static string FragmentTemplate(bool baked, int lights, bool screenLook) => $$"""
        #version 330
        {{Variant(baked)}}
        {{LightLimit(lights)}}
        #define WORLD_GRIME {{(baked || lights < 0 ? 1 : 0)}}
        #define SCREEN_LOOK {{(screenLook ? 1 : 0)}}
        #define MAX_LIGHTS {{MaxLights}}
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragColor;
        in vec3 patternPosition;
        in vec3 bakedLight;
        flat in vec3 patternAxis;
        flat in vec3 grimeAxis;

        uniform sampler2D texture0;   // detail pattern: rgb multiplies the colour, a masks the highlight
        uniform sampler2D texture1;   // grime, laid over everything at a large scale

        uniform vec4 baseColor;       // linear rgb
        uniform vec3 emission;        // linear
        uniform vec4 surface;         // pattern repeats per metre, highlight strength, highlight tightness

        uniform vec3 viewPosition;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;    // where the directional light shines
        uniform vec3 sunColor;        // black when there is none
        uniform vec3 fogColor;
        uniform vec4 fogParams;       // linear slope and offset, exponential and squared-exponential rates (base 2)

        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, 1 / range squared
        uniform vec4 lightColor[MAX_LIGHTS];      // rgb * intensity, bounce fill
        uniform vec4 lightSpot[MAX_LIGHTS];       // xyz where it shines, w unused
        uniform vec4 lightCone[MAX_LIGHTS];       // cone factor = clamp(cos * x + y); x = 0, y = 1 for a point light

        #if SCREEN_LOOK
        uniform vec4 grade;           // rgb: grade times exposure; w: 1 / white point squared
        uniform vec4 tone;            // saturation, contrast, vignette, grain
        uniform vec4 wash;            // rgb the view is washed towards (times 1.6), how far
        uniform vec4 screen;          // 1 / width, 1 / height of the view, a shift that changes every frame, contrast offset
        #endif

        out vec4 finalColor;

        vec2 project(vec3 p, vec3 axis)
        {
            return axis.x * p.zy + axis.y * p.xz + axis.z * p.xy;
        }

        // Schlick's stand-in for pow(x, n): one division instead of a log and an exp.
        float highlightCurve(float x, float n)
        {
            return x / (n - n * x + x);
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            vec3 view = toEye / max(eyeDistance, 1e-4);

            vec4 detail = texture(texture0, project(patternPosition, patternAxis) * surface.x);
        #if WORLD_GRIME
            float grime = 0.55 + 0.45 * texture(texture1, project(fragPosition, grimeAxis) * 0.13 + vec2(0.37, 0.11)).r;
        #else
            // Things that move carry no world grime: it would slide over them, and on round shapes the projection
            // axis changing from one triangle to the next cuts it into jagged light and dark patches.
            float grime = 0.78;
        #endif

            vec3 albedo = baseColor.rgb * fragColor * detail.rgb * grime;
            float shine = surface.y * detail.a * grime;
            float tightness = surface.z;

        #if BAKED
            vec3 lit = bakedLight;
            vec3 direct = vec3(0.0);
        #else
            vec3 lit = ambientColor * (0.65 + 0.35 * (normal.y * 0.5 + 0.5));
            float sunDiffuse = max(dot(normal, -sunDirection), 0.0);
            vec3 direct = sunColor * sunDiffuse;
            // Where the direct light comes from on the whole, weighted by how bright each light is here:
            // one highlight from that blend stands in for one per light at a fraction of the cost.
            vec3 lightFlow = -sunDirection * dot(direct, vec3(0.3, 0.5, 0.2));
        #endif

            for (int i = 0; i < LIGHT_LIMIT; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition;
                float distanceSquared = max(dot(d, d), 1e-6);
                vec3 toLight = d * inversesqrt(distanceSquared);
                // (1 - (d / range)^2)^4: bright near the lamp, a soft pool, nothing at the range; no division.
                float falloff = clamp(1.0 - distanceSquared * lightPosition[i].w, 0.0, 1.0);
                falloff *= falloff;
                float cone = clamp(dot(-toLight, lightSpot[i].xyz) * lightCone[i].x + lightCone[i].y, 0.0, 1.0);
                float attenuation = falloff * falloff * cone * cone;
                vec3 radiance = lightColor[i].rgb * attenuation;
                float diffuse = max(dot(normal, toLight), 0.0);
                vec3 received = radiance * diffuse;
                direct += received;
                lit += radiance * lightColor[i].a;
        #if !BAKED
                lightFlow += toLight * dot(received, vec3(0.3, 0.5, 0.2));
        #endif
            }

            lit += direct;
        #if BAKED
            vec3 color = albedo * lit + emission;
        #else
            float flowLength = length(lightFlow);
            vec3 halfway = normalize(lightFlow / max(flowLength, 1e-6) + view);
            vec3 highlight = direct * highlightCurve(max(dot(normal, halfway), 0.0), tightness);

            vec3 color = albedo * lit + highlight * shine + emission;
        #endif

            float fog = clamp(eyeDistance * fogParams.x + fogParams.y, 0.0, 1.0)
                * exp2(-eyeDistance * (fogParams.z + fogParams.w * eyeDistance));
            color = mix(fogColor, color, fog);

        #if SCREEN_LOOK
            // The screen look, as each pixel is written rather than in a pass of its own over the finished view
            // (which costs the software rasteriser a quarter of a frame): exposure and grade, a tone curve, saturation,
            // the game's wash, contrast, vignette and grain, in as few operations as they go.
            // Exposure and grade come premultiplied in grade.rgb; the tone curve is Reinhard's with a white point
            // (grade.w = 1 / white²), one division: highlights roll off instead of clipping.
            color *= grade.rgb;
            color = color * (1.0 + color * grade.w) / (1.0 + color);
            float luma = dot(color, vec3(0.2126, 0.7152, 0.0722));
            color = mix(vec3(luma), color, tone.x);
            color = mix(color, luma * wash.rgb, wash.a);
            vec2 centred = gl_FragCoord.xy * screen.xy - 0.5;
            // Contrast around the middle as one multiply-add (tone.y, screen.w), the vignette a falling square.
            vec3 display = (sqrt(max(color, vec3(0.0))) * tone.y + screen.w) * (1.0 - tone.z * dot(centred, centred));
            float grain = fract(52.9829189 * fract(dot(gl_FragCoord.xy + screen.z, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(display + grain * tone.w, 1.0);
        #else
            // Encode for the display (gamma 2), with a little noise so dark gradients do not band.
            float dither = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(sqrt(max(color, vec3(0.0))) + dither / 255.0, 1.0);
        #endif
        }
        """;
}
