namespace Mistfall.Desktop.Rendering;

/// <summary>The GLSL 330 programs: lit surfaces, the sky dome and the glitch post effect.</summary>
internal static class ShaderSource
{
    // Light and fog are worked out per vertex: the low-poly look does not need more, and it keeps
    // the per-pixel work (what a software rasteriser pays most for) to a texture read and two mixes.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = dot(n, sunDir);
            float wrap = clamp((d + 0.3) / 1.3, 0.0, 1.0);
            float hemi = 0.8 + 0.2 * n.y;
            vec3 lit = ambient * hemi + sunColor * (max(d, 0.0) * 0.75 + wrap * 0.25);
            fragLight = mix(lit, vec3(1.0), unlit);
            float dist = length(worldPos - viewPos);
            fragFog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0) * fogParams.z;
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float opaque;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 col = base.rgb * fragLight + emission;
            // An opaque surface never blends with what was drawn before it, whatever alpha its
            // texture, tint or vertex colours carry: otherwise walls show what stands behind them.
            finalColor = vec4(mix(col, fogColor, fragFog), max(base.a, opaque));
        }
        """;

    // The gradient is worked out per vertex (the dome is fine enough for it); per pixel only the sun
    // is added, with multiplications instead of pow, which the software rasteriser does slowly.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec3 dir;
        out vec3 gradient;
        void main()
        {
            dir = vertexPosition;
            vec3 d = normalize(vertexPosition);
            gradient = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(d.y, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, clamp(-d.y * 6.0, 0.0, 1.0));
            // Pinned to the far plane: drawn after the opaque world, only uncovered pixels pay for it.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        in vec3 gradient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            float s = max(dot(normalize(dir), sunDir), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s12 = s4 * s4 * s4;
            float disc = smoothstep(0.9975, 0.999, s);
            finalColor = vec4(gradient + sunColor * (disc * 1.2 + s12 * 0.18), 1.0);
        }
        """;

    // Chromatic split by _Amount, a vertical frame roll by _Frame (FRAME), and sliced block shifts
    // keyed by _Pixel's two hashes (PIXEL).
    public const string GlitchFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Amount;
        uniform float _Frame;
        uniform vec4 _Pixel;
        uniform int FRAME;
        uniform int PIXEL;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec2 uv = fragTexCoord;
            if (FRAME == 1) uv.y = fract(uv.y + _Frame);
            if (PIXEL == 1)
            {
                vec2 block = floor(uv * vec2(12.0, 24.0));
                float h = hash(block + _Pixel.xy * 97.0);
                if (h < clamp((_Pixel.x + _Pixel.y) * 2.0, 0.0, 0.6))
                    uv.x = fract(uv.x + (hash(block.yx + _Pixel.yx) - 0.5) * (_Pixel.x + _Pixel.y));
            }
            float a = _Amount * 0.05;
            vec4 c = texture(texture0, uv);
            float r = texture(texture0, uv + vec2(a, 0.0)).r;
            float b = texture(texture0, uv - vec2(a, 0.0)).b;
            finalColor = vec4(r, c.g, b, 1.0);
        }
        """;

    // Edge smoothing over the finished picture: where the brightness of a pixel's corners differs
    // enough, blend along the edge's direction (a few taps either way); flat areas leave at once,
    // which is most of the screen and keeps the pass cheap on a software rasteriser.
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Half-texel offsets: the bilinear filter averages four pixels in each corner tap.
            float nw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.15)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
