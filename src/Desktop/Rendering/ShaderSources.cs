// GLSL 330 for the lit scene pass (with fog), its depth pre-pass, and the finishing pass (edge smoothing, vignette, grain).
namespace Nighthouse.Desktop.Rendering;

/// <summary>
/// Keeps the GLSL text of three vertex and fragment pairs as compile-time constants, with no state
/// of its own. The depth pair lays down scene depth first, and the lit pair then shades the same
/// geometry at matching positions, summing room ambient, lamps, highlights, emission and sheen
/// before the tone curve and fog. The finishing pair reads that picture back as a texture and works
/// on it pixel by pixel. Within a pair the out names of the vertex stage must match the in names of
/// the fragment stage, and uniforms are looked up by name, so a rename has to be carried through to
/// the code that sets them.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Must equal the MAX_LIGHTS define in LitFragment: that shader is a plain string, so changing
    /// this number alone leaves its uniform arrays at the old size. The shader loops up to
    /// lightCount without clamping it, so the count passed in has to stay within 0 to 12; at 0 a
    /// surface keeps only its ambient, emission and sheen. A light at or beyond its range is
    /// skipped, so a listed light with range 0 adds nothing. Nearer ones fade smoothly: with range
    /// 8 at distance 4, q is 0.25, window 0.9375, and att about 0.34 before the spot or shade
    /// factor.
    /// </summary>
    public const int MaxLights = 12;

    /// <summary>
    /// World-space position goes out beside the clip-space one because the fragment stage subtracts
    /// it from viewPos and lightPos, which must therefore be in world space too. The normal is
    /// multiplied with w = 0 so that translation cannot bend it. The tangent passes through
    /// untransformed, since it holds light and not a direction: rgb is ambient, and alpha is
    /// openness, which at 0 halves the lamps (contact 0.5) and at 1 leaves them whole. The
    /// gl_Position expression and its invariant qualifier have to stay the same as in DepthVertex;
    /// otherwise rounding may differ between the passes and surfaces could fail the depth test
    /// against themselves.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        invariant gl_Position;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragBaked;
        void main()
        {
            fragBaked = vertexTangent;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lights: position, colour × intensity, direction (spots), and (range, cos outer, cos inner, kind: 0 a bare bulb,
    // 1 a spot, 2 a bulb hanging under a shade).
    // Vertex colour carries the object's tint in rgb and its emission in alpha, so merged meshes keep both; the
    // tangent attribute carries a merged mesh's baked light.
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 12
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragBaked;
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
        uniform float baked;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float brightness;
        uniform float uvScale;
        uniform float specular;
        uniform float shininess;
        uniform float gloss;
        uniform float metallic;
        uniform float sheen;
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
            // Glossy surfaces catch more at a glancing look (tiles along a floor, glass seen edge-on); gloss is the
            // material's highlight strength, brighter for a tighter highlight (the same light in a smaller spot).
            float rim = 1.0 - facing;
            float rim2 = rim * rim;
            float strength = gloss * (1.0 + (1.0 / max(specular, 0.01) - 1.0) * rim2 * rim2 * rim * step(0.15, specular));
            // Merged static surfaces bring their room's ambient, closed in where things crowd them, and a corner
            // takes a little less of the lamps too; a moving object gets the ambient of the room it stands in.
            vec3 room = baked > 0.5 ? fragBaked.rgb : ambient;
            float contact = baked > 0.5 ? mix(1.0, fragBaked.a, 0.5) : 1.0;
            vec3 diffuse = room;
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = lightPos[i] - fragPosition;
                vec4 p = lightParams[i];
                float d = length(l);
                if (d >= p.x) continue;
                l /= max(d, 1e-4);
                // Falling off with distance as a bulb's light does, and smoothly to nothing at the light's range
                // (the window keeps a lamp's light across its room and ends it before the next).
                float q = (d * d) / (p.x * p.x);
                float window = clamp(1.0 - q * q, 0.0, 1.0);
                float att = window * window / (1.0 + 0.1 * d * d);
                if (p.w > 1.5) att *= mix(0.35, 1.0, smoothstep(-0.6, -0.1, l.y));
                else if (p.w > 0.5) att *= smoothstep(p.y, p.z, dot(-l, lightDir[i]));
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i] * att * ndl * contact;
                if (specular > 0.01)
                {
                    vec3 h = normalize(l + v);
                    shine += lightColor[i] * att * strength * pow(max(dot(n, h), 0.0), shininess) * step(0.0, ndl);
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
                colour += sheen * specColour * (diffuse * 0.6 + room * 3.0) * sky * streak * edge;
            }
            colour *= brightness;
            // Soft shoulder on the brightest channel, so a glowing shade stays warm instead of turning white.
            float peak = max(colour.r, max(colour.g, colour.b));
            colour *= (1.0 - exp(-peak * 1.1)) / max(peak, 1e-4);
            float fog = exp(-pow(dist * fogDensity, 2.0));
            // A picture's alpha lays it over what is behind; every other texture is opaque.
            finalColor = vec4(mix(fogColor, colour, fog), texel.a);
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

    /// <summary>
    /// The useful result here is the depth that the rasteriser takes from gl_Position; the colour
    /// is only a placeholder. Zero in all four channels adds nothing under ordinary alpha blending,
    /// but with blending off and colour writes on it would paint the target black. No texture is
    /// read and nothing is discarded, so a triangle writes depth over its whole area, even where
    /// its texture is transparent. A see-through picture drawn in this pass would therefore hide
    /// whatever lies behind it from the lit pass, before its alpha could blend the two.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    /// <summary>
    /// Texture coordinates have to span the whole source image, because the fragment stage
    /// multiplies them by the texture's size and truncates to choose a pixel: in a 640-wide image,
    /// the centre of column 100 arrives as 100.5 and reads texel 100. Drawn at another scale,
    /// texels would be repeated or skipped, not filtered. The vignette ignores these coordinates
    /// and divides gl_FragCoord by resolution, so that uniform must be the size of the target drawn
    /// into. At a corner dot(q, q) is 0.5, so a vignette of 0.5 leaves 1 - 0.5 * 0.5 * 2.6 = 0.35
    /// of the colour.
    /// </summary>
    public const string FinishVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Runs once a pixel of the scaled view, reading whole pixels (the software rasteriser filters every texture
    // read otherwise). Edge smoothing: where the local contrast says a pixel lies on an edge, walk along the edge to
    // both of its ends and blend across it by how far the pixel is from the nearer end, so a long shallow stair (a
    // window board, a fan blade) becomes a ramp; a lone bright or dark pixel is blended with its neighbours. Luma is
    // taken in a square-root space so edges in the dark read as strongly as lit ones. Vignette and grain come after
    // it, so the grain stays crisp and is never mistaken for an edge.
    public const string FinishFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float smoothing;
        uniform float vignette;
        uniform float grain;
        uniform float time;
        uniform vec2 resolution;
        ivec2 size;

        vec3 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }
        float lumaOf(vec3 c) { return sqrt(dot(c, vec3(0.299, 0.587, 0.114))); }
        float lumaAt(ivec2 p) { return lumaOf(at(p)); }

        vec3 smoothed(ivec2 c, vec3 centre)
        {
            vec3 north = at(c + ivec2(0, 1)), south = at(c + ivec2(0, -1)), east = at(c + ivec2(1, 0)), west = at(c + ivec2(-1, 0));
            float m = lumaOf(centre), n = lumaOf(north), s = lumaOf(south), e = lumaOf(east), w = lumaOf(west);
            float hi = max(m, max(max(n, s), max(e, w)));
            float lo = min(m, min(min(n, s), min(e, w)));
            float range = hi - lo;
            if (range < max(0.045, hi * 0.15)) return centre;

            float ne = lumaAt(c + ivec2(1, 1)), nw = lumaAt(c + ivec2(-1, 1)), se = lumaAt(c + ivec2(1, -1)), sw = lumaAt(c + ivec2(-1, -1));
            // How much the pixel stands out from its 3x3 neighbourhood: a lone pixel is blended away.
            float average = (2.0 * (n + s + e + w) + ne + nw + se + sw) / 12.0;
            float lone = smoothstep(0.0, 1.0, clamp(abs(average - m) / range, 0.0, 1.0));
            float subpixel = lone * lone * 0.75;

            // Is the edge horizontal (brightness changes up and down) or vertical? Then which side is across it.
            float across = abs(nw + sw - 2.0 * w) + 2.0 * abs(n + s - 2.0 * m) + abs(ne + se - 2.0 * e);
            float along = abs(nw + ne - 2.0 * n) + 2.0 * abs(w + e - 2.0 * m) + abs(sw + se - 2.0 * s);
            bool horizontal = across >= along;
            float side1 = horizontal ? s : w, side2 = horizontal ? n : e;
            bool first = abs(side1 - m) >= abs(side2 - m);
            float gradient = 0.25 * max(abs(side1 - m), abs(side2 - m));
            float edgeLuma = 0.5 * (m + (first ? side1 : side2));
            ivec2 over = horizontal ? ivec2(0, first ? -1 : 1) : ivec2(first ? -1 : 1, 0);
            vec3 beyond = horizontal ? (first ? south : north) : (first ? west : east);
            ivec2 dir = horizontal ? ivec2(1, 0) : ivec2(0, 1);

            // Walk both ways along the edge (the mean of this pixel's row and the one across) until its luma changes.
            const int reach[6] = int[6](1, 2, 3, 5, 8, 12);
            int k1 = 12, k2 = 12;
            float end1 = 0.0, end2 = 0.0;
            bool done1 = false, done2 = false;
            for (int i = 0; i < 6; i++)
            {
                int k = reach[i];
                if (!done1)
                {
                    ivec2 p = c - dir * k;
                    end1 = 0.5 * (lumaAt(p) + lumaAt(p + over)) - edgeLuma;
                    if (abs(end1) >= gradient) { done1 = true; k1 = k; }
                }
                if (!done2)
                {
                    ivec2 p = c + dir * k;
                    end2 = 0.5 * (lumaAt(p) + lumaAt(p + over)) - edgeLuma;
                    if (abs(end2) >= gradient) { done2 = true; k2 = k; }
                }
                if (done1 && done2) break;
            }
            float d1 = float(k1), d2 = float(k2);
            bool nearer1 = d1 < d2;
            // Blend only when the nearer end turns the way the pixel does (else this is the edge's far side).
            bool fits = ((nearer1 ? end1 : end2) < 0.0) != (m - edgeLuma < 0.0);
            float offset = fits ? 0.5 - min(d1, d2) / (d1 + d2) : 0.0;
            return mix(centre, beyond, max(offset, subpixel));
        }

        void main()
        {
            size = textureSize(texture0, 0);
            ivec2 c = ivec2(fragTexCoord * vec2(size));
            vec3 colour = at(c);
            if (smoothing > 0.5) colour = smoothed(c, colour);
            vec2 q = gl_FragCoord.xy / resolution - 0.5;
            colour *= clamp(1.0 - vignette * dot(q, q) * 2.6, 0.0, 1.0);
            float g = fract(sin(dot(gl_FragCoord.xy + vec2(time * 61.0, time * 17.0), vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(colour + (g - 0.5) * grain, 1.0);
        }
        """;
}
