// GLSL 330 for the lit scene pass (with fog, vignette and grain) and its depth pre-pass.
namespace Nighthouse.Desktop.Rendering;

internal static class ShaderSources
{
    public const int MaxLights = 12;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        invariant gl_Position;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lights: position, colour × intensity, direction (spots), and (range, cos outer, cos inner, is spot).
    // Vertex colour carries the object's tint in rgb and its emission in alpha, so merged meshes keep both.
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 12
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec4 lightParams[MAX_LIGHTS];
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float brightness;
        uniform float uvScale;
        uniform float specular;
        uniform float shininess;
        uniform float metallic;
        uniform float sheen;
        uniform float vignette;
        uniform float grain;
        uniform float time;
        uniform vec2 resolution;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvScale);
            vec3 surface = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            // Metal takes little light into itself and gives its highlights its own colour.
            vec3 albedo = surface * (1.0 - 0.65 * metallic);
            vec3 specColour = mix(vec3(1.0), min(surface * 1.6, vec3(1.0)), metallic);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float facing = max(dot(n, v), 0.0);
            // Glossy surfaces catch more at a glancing look (tiles along a floor, glass seen edge-on).
            float fresnel = specular + (1.0 - specular) * pow(1.0 - facing, 5.0) * step(0.15, specular);
            // A tight highlight is a bright one: the same light gathered into a smaller spot.
            float gloss = fresnel * sqrt(shininess) * 0.25;
            vec3 diffuse = ambient;
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = lightPos[i] - fragPosition;
                vec4 p = lightParams[i];
                float d = length(l);
                if (d >= p.x) continue;
                l /= max(d, 1e-4);
                float window = clamp(1.0 - (d * d) / (p.x * p.x), 0.0, 1.0);
                float att = window * window / (1.0 + 0.1 * d * d);
                if (p.w > 0.5) att *= smoothstep(p.y, p.z, dot(-l, lightDir[i]));
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i] * att * ndl;
                if (specular > 0.01)
                {
                    vec3 h = normalize(l + v);
                    shine += lightColor[i] * att * gloss * pow(max(dot(n, h), 0.0), shininess) * step(0.0, ndl);
                }
            }
            vec3 colour = albedo * diffuse + shine * specColour + albedo * fragColor.a * 0.9;
            if (sheen > 0.0)
            {
                // A mirror's dim likeness of the room: the light here, brighter towards the ceiling's lamps in the
                // reflected direction, with soft streaks that slide as the view moves.
                vec3 r = reflect(-v, n);
                float sky = 0.45 + 0.55 * smoothstep(-0.4, 0.9, r.y);
                float streak = 0.8 + 0.2 * sin((r.x + r.z) * 11.0 + r.y * 5.0);
                float edge = 0.35 + 0.65 * pow(1.0 - facing, 2.0);
                colour += sheen * specColour * (diffuse * 0.6 + ambient * 3.0) * sky * streak * edge;
            }
            colour *= brightness;
            // Soft shoulder on the brightest channel, so a glowing shade stays warm instead of turning white.
            float peak = max(colour.r, max(colour.g, colour.b));
            colour *= (1.0 - exp(-peak * 1.1)) / max(peak, 1e-4);
            float fog = exp(-pow(dist * fogDensity, 2.0));
            colour = mix(fogColor, colour, fog);
            // Vignette and grain here, at the scaled resolution, rather than in a full-window pass.
            vec2 q = gl_FragCoord.xy / resolution - 0.5;
            colour *= clamp(1.0 - vignette * dot(q, q) * 2.6, 0.0, 1.0);
            float g = fract(sin(dot(gl_FragCoord.xy + vec2(time * 61.0, time * 17.0), vec2(12.9898, 78.233))) * 43758.5453);
            // A picture's alpha lays it over what is behind; every other texture is opaque.
            finalColor = vec4(colour + (g - 0.5) * grain, texel.a);
        }
        """;

    // The depth pre-pass: the same positions as the lit pass, so each visible pixel is then shaded once.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;
}
