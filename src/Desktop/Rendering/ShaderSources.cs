namespace Derby.Desktop.Rendering;

/// <summary>GLSL 330 sources: the lit surface shader and the depth-only shader of the shadow pass.</summary>
internal static class ShaderSources
{
    // raylib binds vertexPosition/vertexTexCoord/vertexNormal, mvp, matModel, matNormal and texture0 by name.
    // Both stages are compiled once for each set of LitShader's features, given as STILL, MOVERS and SHINE
    // (0 or 1): a software GPU pays for both sides of a branch on a per-pixel value, so the work a surface
    // does not need is left out of its program instead.
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;         // the cached map of still casters
        uniform mat4 moverVP;         // this frame's map of moving casters
        uniform vec4 uvTransform;     // xy: scale, zw: offset
        uniform float normalOffset;   // world units: lifts the shadow lookup off the surface against acne
        uniform float moverOffset;
        uniform float tintVariation;  // how far the colour drifts over large distances
        out vec3 fragPos;
        out float fragTint;
        out vec2 fragUV;
        out vec3 fragNormal;
        // Where the point falls in a shadow map: xy the texture position, z the depth, all 0 to 1. The
        // sun's cameras are orthographic, so this is linear over a triangle and needs no divide per pixel.
        out vec3 fragLight;
        out vec3 fragMover;
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPos = wp.xyz;
            fragNormal = n;
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Slow waves over the world: long surfaces and rows of scenery never read as one flat colour.
            float drift = sin(wp.x * 0.11 + wp.z * 0.073) * sin(wp.z * 0.041 - wp.x * 0.029 + 1.7) + 0.5 * sin(wp.z * 0.19 + wp.y * 0.13);
            fragTint = 1.0 + tintVariation * drift * 0.6;
        #if STILL
            fragLight = (lightVP * vec4(wp.xyz + n * normalOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
        #if MOVERS
            fragMover = (moverVP * vec4(wp.xyz + n * moverOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragMover;
        in float fragTint;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D moverMap;
        uniform vec4 moverRect;       // the part of the movers' map drawn this frame: min xy, max xy
        uniform float moverBias;
        uniform vec4 baseColor;
        uniform vec4 secondColor;
        uniform int twoTone;          // 1: the texture's green blends in the second colour, its red shades
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec3 toSun;           // unit length
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowTexel;    // the cached map's texel, as a share of its side
        uniform float shadowBias;
        uniform vec2 moverTexel;      // one texel of the movers' map, which holds a window of the view's texels
        uniform vec4 moverWindow;     // that window in a whole view's map: size xy, corner zw (shares of it)
        out vec4 finalColor;

        // The four texels around the point, each lit or not, weighed by how near the point lies to each:
        // the shadow's edge fades smoothly across a texel instead of stepping. Four plain lookups cost this
        // driver much less than a 3x3 filter with a branch, which it runs whole on every pixel.
        float filtered(sampler2D map, vec3 p, float bias, vec2 texel) {
            vec2 t = p.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * texel;
            vec4 depths = vec4(texture(map, c).r, texture(map, c + vec2(texel.x, 0.0)).r,
                               texture(map, c + vec2(0.0, texel.y)).r, texture(map, c + texel).r);
            vec4 lit = step(vec4(p.z - bias), depths);
            vec2 rows = mix(lit.xz, lit.yw, f.x);
            return mix(rows.x, rows.y, f.y);
        }

        // How much of the sun reaches the point, 0 to 1. Without branches: this driver would run both sides.
        float sunVisibility(float ndl) {
            float slope = 1.0 + 2.0 * (1.0 - ndl);
            float sun = 1.0;
        #if STILL
            // Fade out towards the map's rim so that the shadowed area never ends in a hard line; nothing
            // outside the map (the fade is 0 there).
            vec2 edge = min(fragLight.xy, 1.0 - fragLight.xy);
            float fade = fragLight.z <= 1.0 ? clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) : 0.0;
            sun = mix(1.0, filtered(shadowMap, fragLight, shadowBias * slope, vec2(shadowTexel)), fade);
        #endif
        #if MOVERS
            bool inRect = fragMover.z <= 1.0 && all(greaterThanEqual(fragMover.xy, moverRect.xy)) && all(lessThanEqual(fragMover.xy, moverRect.zw));
            // The same fade as the still map's, towards the rim of the whole view's map.
            vec2 inView = fragMover.xy * moverWindow.xy + moverWindow.zw;
            vec2 moverEdge = min(inView, 1.0 - inView);
            float moverFade = inRect ? clamp(min(moverEdge.x, moverEdge.y) * 12.0, 0.0, 1.0) : 0.0;
            sun = min(sun, mix(1.0, filtered(moverMap, fragMover, moverBias * slope, moverTexel), moverFade));
        #endif
            return ndl > 0.0 ? sun : 1.0;
        }

        // Values up to 0.8 stay as authored; brighter ones roll off towards 1 instead of clipping flat.
        vec3 shoulder(vec3 c) {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, vec3(0.8)) + over / (1.0 + over * 5.0);
        }

        void main() {
            vec4 tex = texture(texture0, fragUV);
            vec4 base = twoTone == 1 ? vec4(mix(baseColor.rgb, secondColor.rgb, tex.g) * tex.r, baseColor.a) : tex * baseColor;
            base.rgb *= fragTint;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, toSun), 0.0);
            // Light wraps a little past the terminator, so faces turned from the sun keep some shape.
            float diffuse = max((dot(n, toSun) + 0.25) / 1.25, 0.0);
        #if STILL || MOVERS
            float sun = sunVisibility(ndl);
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = viewPos - fragPos;
            vec3 rgb = base.rgb * (ambient + sunColor * diffuse * sun) + emission;
        #if SHINE
            vec3 h = normalize(toSun + normalize(toEye));
            rgb += sunColor * (pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * ndl * sun * 0.6);
        #endif
            // 1 - exp(-(density * distance)^2), from the squared distance: no square root per pixel.
            float fog = 1.0 - exp(-fogDensity * fogDensity * dot(toEye, toEye));
            finalColor = vec4(mix(shoulder(rgb), fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>raylib's own 2D vertex stage, for full-screen filters.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fast approximate anti-aliasing: blur along the edge direction found from the luma of the four
    // diagonal neighbours, and keep the narrower blur if the wider one overshoots the local contrast.
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float flash;          // a lightning flash: how far the picture is washed towards white
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        const float reduceMin = 1.0 / 128.0;
        const float reduceMul = 1.0 / 8.0;
        const float spanMax = 8.0;
        const float flatContrast = 0.06;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float lNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, toLuma);
            float lSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, toLuma);
            float lSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, toLuma);
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < flatContrast) { finalColor = vec4(mix(m, vec3(1.0), flash), 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            finalColor = vec4(mix((lB < lMin || lB > lMax) ? a : b, vec3(1.0), flash), 1.0);
        }
        """;

    // Shapes in their vertex colours alone (see ShapePrograms).
    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            finalColor = fragColor;
        }
        """;

    // The ellipse inscribed in a quad whose texture coordinates run from -1 to 1: one quad where a polygon took
    // two dozen thin triangles, each of which the software renderer sets up on the drawing thread.
    public const string EllipseFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            finalColor = dot(fragTexCoord, fragTexCoord) <= 1.0 ? fragColor : vec4(0.0);
        }
        """;

    // The filtered picture stretched over the window as it is: the interface's own program also multiplies
    // by the vertex and material colours, which a software renderer pays for on every pixel of the window.
    public const string StretchFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;
}
