namespace FlagRush.Desktop.Rendering;

/// <summary>GLSL 330 sources of the full-screen passes: edge smoothing with glow, the glow's bright pass and blur.</summary>
public static class PostShaderCode
{
    /// <summary>
    /// The final picture: where the luma of the neighbours says there is an edge, blend along it (a small FXAA-style
    /// filter of five reads, for windows without multisampling), then add the blurred glow.
    /// </summary>
    /// <remarks>Each mix of the two is its own compiled variant: the software rasteriser runs both sides of a branch.</remarks>
    public static string CompositeFragment(bool smoothEdges, bool bloom) =>
        $"#version 330\n#define SMOOTH {(smoothEdges ? 1 : 0)}\n#define BLOOM {(bloom ? 1 : 0)}\n" + CompositeBody;

    private const string CompositeBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform vec2 texel;
        uniform float bloom;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 mid = texture(texture0, uv).rgb;
            vec3 col = mid;
        #if SMOOTH
            {
                vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
                vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
                vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
                vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
                float lm = luma(mid), l1 = luma(nw), l2 = luma(ne), l3 = luma(sw), l4 = luma(se);
                float lo = min(lm, min(min(l1, l2), min(l3, l4)));
                float hi = max(lm, max(max(l1, l2), max(l3, l4)));
                if (hi - lo > max(0.04, hi * 0.12))
                {
                    // The edge runs across the steepest luma change; sample along it.
                    vec2 dir = vec2((l3 + l4) - (l1 + l2), (l1 + l3) - (l2 + l4));
                    float damp = max((l1 + l2 + l3 + l4) * 0.03, 1.0 / 128.0);
                    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + damp), -6.0, 6.0) * texel;
                    vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
                    vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
                    float lw = luma(wide);
                    col = (lw < lo || lw > hi) ? near : wide;
                }
            }
        #endif
        #if BLOOM
            col += texture(bloomTex, uv).rgb * bloom;
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>What is brighter than the threshold, read as a 2×2 box so the quarter-size copy does not shimmer.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = 0.25 * (texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(texel.x, texel.y)).rgb);
            float l = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * (max(l - 0.55, 0.0) / max(l, 1e-4)), 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian along <c>step</c> (one texel across or down).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += (texture(texture0, fragTexCoord + step * 1.385).rgb + texture(texture0, fragTexCoord - step * 1.385).rgb) * 0.316;
            c += (texture(texture0, fragTexCoord + step * 3.231).rgb + texture(texture0, fragTexCoord - step * 3.231).rgb) * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;
}
