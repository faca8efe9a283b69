namespace FlagRush.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shaders.</summary>
public static class ShaderCode
{
    public const int MaxPointLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragShadow = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface shader. Each quality level compiles its own variant: the software rasteriser pays for every
    /// instruction whether a branch is taken or not, so unused features are left out rather than switched off.
    /// </summary>
    public static string LitFragment(int shadowTaps, bool specular, bool pointSpecular, int maxPoints, bool unlit, int detailLayers) =>
        "#version 330\n" +
        $"#define SHADOW_TAPS {shadowTaps}\n#define SPECULAR {(specular ? 1 : 0)}\n#define MAX_POINTS {maxPoints}\n#define UNLIT {(unlit ? 1 : 0)}\n" +
        $"#define DETAIL {detailLayers}\n#define POINT_SPECULAR {(specular && pointSpecular ? 1 : 0)}\n" +
        LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fillDir;
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        uniform sampler2D detailMap;
        uniform float detail;
        out vec4 finalColor;

        #if SHADOW_TAPS > 0
        float shadowTest(vec2 uv, float depth, float bias)
        {
            return texture(shadowMap, uv).r + bias < depth ? 0.0 : 1.0;
        }

        float pcf(vec2 uv, float depth, float bias)
        {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = shadowTest(c, depth, bias);
            float b = shadowTest(c + vec2(shadowTexel, 0.0), depth, bias);
            float d = shadowTest(c + vec2(0.0, shadowTexel), depth, bias);
            float e = shadowTest(c + vec2(shadowTexel, shadowTexel), depth, bias);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }

        float sunShadow(float ndl)
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            float bias = shadowTexel * (1.5 + 3.0 * (1.0 - ndl));
            // Bilinear-weighted comparisons: the four texels round the point blend by where it falls between them,
            // so an edge is a smooth ramp, not a stair of whole texels.
        #if SHADOW_TAPS < 9
            float lit = pcf(p.xy, p.z, bias);
        #else
            float o = 0.75 * shadowTexel;
            float lit = 0.25 * (pcf(p.xy + vec2(-o, -o), p.z, bias) + pcf(p.xy + vec2(o, -o), p.z, bias)
                + pcf(p.xy + vec2(-o, o), p.z, bias) + pcf(p.xy + vec2(o, o), p.z, bias));
        #endif
            // Fade out towards the border of the shadowed area instead of a hard line; nothing past it.
            return reach >= 1.0 || p.z >= 1.0 ? 1.0 : mix(lit, 1.0, smoothstep(0.8, 1.0, reach));
        }
        #endif

        void main()
        {
        #if UNLIT
            finalColor = vec4(colDiffuse.rgb + emission, colDiffuse.a);
        #else
            vec3 base = colDiffuse.rgb;
        #if DETAIL > 0
            if (detail > 0.0)
            {
                // Grain in world space, so a floor reads as ground rather than as a flat colour; the richer levels
                // add a second, broad scale of it.
        #if DETAIL > 1
                float g = texture(detailMap, fragPos.xz * 0.37).r * 0.7 + texture(detailMap, fragPos.xz * 0.05 + 0.37).r * 0.3;
        #else
                float g = texture(detailMap, fragPos.xz * 0.21).r;
        #endif
                base *= mix(1.0, 0.9 + 0.2 * g, detail);
            }
        #endif
            float dist = length(viewPos - fragPos);
            vec3 n = normalize(fragNormal);
            // The left-handed world mirrors on screen, so the faces the viewer sees are the ones GL calls back faces.
            if (gl_FrontFacing) n = -n;
            vec3 v = (viewPos - fragPos) / max(dist, 1e-4);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
        #if SHADOW_TAPS > 0
            float sh = sunShadow(ndl);
        #else
            float sh = 1.0;
        #endif
            vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // A soft sky fill from opposite the sun, so faces in shade keep their shape instead of going flat.
            amb += ambientSky * (0.45 * max(dot(n, fillDir), 0.0));
            vec3 diffuse = amb + sunColor * (ndl * sh);
            vec3 shine = vec3(0.0);
        #if SPECULAR
            float shininess = mix(8.0, 96.0, gloss);
            shine = sunColor * (pow(max(dot(n, normalize(l + v)), 0.0), shininess) * gloss * sh);
        #endif
        #if MAX_POINTS > 0
            for (int i = 0; i < MAX_POINTS; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosRange[i].xyz - fragPos;
                float len = length(d);
                float att = clamp(1.0 - len / pointPosRange[i].w, 0.0, 1.0);
                att *= att;
                vec3 pl = d / max(len, 1e-4);
                diffuse += pointColor[i] * (max(dot(n, pl), 0.0) * att);
        #if POINT_SPECULAR
                shine += pointColor[i] * (pow(max(dot(n, normalize(pl + v)), 0.0), shininess) * gloss * att);
        #endif
            }
        #endif
            vec3 col = base * diffuse + shine + emission;
            // Fog never swallows a thing whole: a car or a wall across the arena still shows as a shape.
            float fog = min(clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0), 0.72);
            finalColor = vec4(mix(col, fogColor, fog), colDiffuse.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    // The sky's smooth parts (gradient, sun glow, haze) are worked out at the corners of a screen grid and blended
    // across it; only the sun disc and the clouds, which have edges, are worked out per pixel.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunColor;
        uniform vec3 toSun;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec3 rayDir;
        out vec3 skyColor;
        void main()
        {
            vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - viewPos);
            rayDir = dir;
            float y = dir.y;
            vec3 col = y >= 0.0 ? mix(horizon, zenith, pow(y, 0.6)) : mix(horizon, ground, pow(-y, 0.45));
            col += sunColor * (pow(max(dot(dir, toSun), 0.0), 64.0) * 0.35);
            skyColor = mix(col, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.3, abs(y))));
            // On the far plane, so only pixels that no geometry covered get shaded.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 rayDir;
        in vec3 skyColor;
        uniform vec3 horizon;
        uniform vec3 sunColor;
        uniform vec3 toSun;
        uniform float sunSize;
        uniform float cloudiness;
        uniform float skyTime;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform sampler2D cloudMap;
        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(rayDir);
            float y = dir.y;
            vec3 col = skyColor;
            if (cloudiness > 0.0 && y > 0.01)
            {
                // The cloud texture holds three octaves of noise, eight coarse cells across.
                vec2 uv = dir.xz / (y + 0.08) * 0.6 + vec2(skyTime * 0.01, 0.0);
                float c = texture(cloudMap, uv * 0.125).r;
                float cover = smoothstep(1.0 - cloudiness, 1.0 - cloudiness + 0.35, c);
                vec3 cloud = mix(mix(vec3(1.0), horizon, 0.25), fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.3, y)));
                col = mix(col, cloud, cover * smoothstep(0.01, 0.2, y) * 0.85);
            }
            if (sunSize > 0.0)
            {
                float d = dot(dir, toSun);
                col += sunColor * smoothstep(cos(sunSize), cos(sunSize * 0.85), d);
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
